namespace Velmora.Engine.Input;

/// <summary>The pointer of a drag this object took was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
