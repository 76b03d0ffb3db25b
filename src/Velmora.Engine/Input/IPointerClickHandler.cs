namespace Velmora.Engine.Input;

/// <summary>Down and up on this same object without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
