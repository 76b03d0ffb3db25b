namespace Velmora.Engine.Input;

/// <summary>Each frame the pointer moves during a drag this object took.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
