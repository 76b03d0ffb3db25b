using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.World;

namespace Velmora.Game.Field;

/// <summary>
/// Dragging by the pointer. One object is dragged at a time: <see cref="draggedItem"/> is that object, and a
/// drag that starts while another one runs does not take the pointer.
/// </summary>
public abstract class Drag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // The one object being dragged, shared by every draggable on the field.
    [ThreadStatic] private static Drag? t_draggedItem;

    public static Drag? draggedItem
    {
        get => t_draggedItem != null && t_draggedItem.IsDestroyed ? null : t_draggedItem;
        protected set => t_draggedItem = value;
    }

    public bool dragEnabled = true;
    public Vector3 startPosition;
    public Vector3 currentPos;
    public Vector3 centerOffset;
    protected Camera? m_cam;

    protected Camera? Cam => m_cam ??= Scene.FindObjectOfType<Camera>();

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!dragEnabled || draggedItem != null) return;
        draggedItem = this;
        _ = Cam;
        // The drag starts only once the pointer has moved past the engine's threshold; the offset is taken from
        // where the pointer went down, so the element stays under the point of it that was grabbed.
        var pointer = eventData.PressWorldPosition;
        var position = Node.Position;
        centerOffset = new Vector3(position.X - pointer.X, position.Y - pointer.Y, 0);
        startPosition = position;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (draggedItem != this || !dragEnabled) return;
        var pointer = eventData.WorldPosition;
        var z = Node.Position.Z;
        currentPos = new Vector3(pointer.X + centerOffset.X, pointer.Y + centerOffset.Y, z);
        Node.Position = currentPos;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (draggedItem == this) draggedItem = null;
    }

    protected override void OnDisable()
    {
        // An element that leaves the field mid-drag (merged, destroyed, the scene ending) lets go of the pointer.
        if (draggedItem == this) draggedItem = null;
    }
}
