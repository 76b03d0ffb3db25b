using System.Numerics;
using Velmora.Engine.Ui;
using Velmora.Engine.World;

namespace Velmora.Engine.Input;

/// <summary>
/// What a pointer handler learns about the pointer. The input system keeps one instance and refills it before
/// each call, so handlers must copy what they want to keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, y down from the top left.</summary>
    public Vector2 ScreenPosition { get; internal set; }
    /// <summary>Screen pixels the pointer moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current press went down, in screen pixels.</summary>
    public Vector2 PressScreenPosition { get; internal set; }

    /// <summary>The pointer in the space of <see cref="Canvas"/> (the canvas of the object receiving the event).</summary>
    public Vector2 CanvasPosition { get; internal set; }
    /// <summary>The pointer in the world through the main camera (zero without a camera).</summary>
    public Vector2 WorldPosition { get; internal set; }
    /// <summary>Where the press went down in the world.</summary>
    public Vector2 PressWorldPosition { get; internal set; }
    /// <summary><see cref="CanvasPosition"/> for UI receivers, <see cref="WorldPosition"/> for world ones.</summary>
    public Vector2 Position => IsWorld ? WorldPosition : CanvasPosition;

    /// <summary>Whether the receiver is a world object (a collider's node) rather than UI.</summary>
    public bool IsWorld { get; internal set; }
    public Canvas? Canvas { get; internal set; }
    public Camera? Camera { get; internal set; }

    /// <summary>The node that was hit when the pointer went down (the graphic or collider's node).</summary>
    public Node? PressTarget { get; internal set; }
    /// <summary>The node that handles the drag of the current press, if any.</summary>
    public Node? DragTarget { get; internal set; }
    public bool Dragging { get; internal set; }

    /// <summary>The UI node or world object under the pointer now.</summary>
    public Node? Current { get; internal set; }
    public bool CurrentIsUi { get; internal set; }

    /// <summary>Wheel notches this frame (positive away from the player).</summary>
    public float ScrollDelta { get; internal set; }
}
