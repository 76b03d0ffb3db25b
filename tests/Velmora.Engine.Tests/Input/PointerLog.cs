/*
 * Records the pointer events that reach a node, so that tests can compare who got which event and
 * in what order. Several of these can write into one list, which then shows the order across nodes
 * as well.
 */
using Velmora.Engine.Input;

namespace Velmora.Engine.Tests.Input;

/// <summary>Writes every pointer event it gets as "name:event" into a shared list.</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Into { get; set; } = new();
    public PointerEventData? LastDrag { get; private set; }
    public System.Numerics.Vector2 LastDragPosition { get; private set; }

    private void Add(string what) => Into.Add(Name + ":" + what);

    public void OnPointerDown(PointerEventData e) => Add("down");
    public void OnPointerUp(PointerEventData e) => Add("up");
    public void OnPointerClick(PointerEventData e) => Add("click");
    public void OnPointerEnter(PointerEventData e) => Add("enter");
    public void OnPointerExit(PointerEventData e) => Add("exit");
    public void OnBeginDrag(PointerEventData e) => Add("begin");

    public void OnDrag(PointerEventData e)
    {
        LastDrag = e;
        // Copied as a value at the moment of the drag, so it stays correct even if the event
        // object changes later.
        LastDragPosition = e.Position;
        Add("drag");
    }

    public void OnEndDrag(PointerEventData e) => Add("end");
    public void OnScroll(PointerEventData e) => Add("scroll");
}
