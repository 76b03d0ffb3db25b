using System.Numerics;
using Velmora.Engine.Ui;
using Velmora.Engine.World;

namespace Velmora.Engine.Input;

/// <summary>
/// Turns the devices' state into pointer events on UI and world objects and into named actions, once a frame
/// before any component updates.
/// <para>
/// Pointer: the front-most UI raycast target wins, canvases from the highest sort order down; when no UI is hit,
/// the world collider with the highest order under the pointer (ties to the last created) through the main camera.
/// UI events go to the nearest node at or above the hit that handles them; world events to the collider's node.
/// A press that moves more than <see cref="DragThreshold"/> pixels becomes a drag: no click then, and the drag
/// stays with the object pressed even when the pointer leaves it. Presses and releases are taken one by one from
/// <see cref="InputFrame.GetPointerTransition"/>, so several in one frame (a quick tap) each give their down, up
/// and click.
/// </para>
/// <para>
/// Actions: pressed and released edges of <see cref="InputFrame.Held"/>, plus <see cref="InputFrame.Pulses"/> as a
/// one-frame press. Back counts as pressed when it is let go before <see cref="LongBackSeconds"/>; held that long it
/// gives LongBack once instead, so a long press never also closes a window.
/// </para>
/// </summary>
public sealed class InputSystem
{
    private readonly GameHost _host;
    private readonly PointerEventData _event = new();
    private readonly List<Canvas> _canvases = new();
    private List<Node> _hover = new();
    private List<Node> _nextHover = new();
    private Scene? _scene;

    private bool _hadPointer;
    private Vector2 _lastPosition;
    private bool _prevDown;
    private Vector2 _pressPosition;
    private Vector2 _pressWorld;
    private bool _pressIsWorld;
    private Node? _pressNode;
    private Node? _upHandler;
    private Node? _clickHandler;
    private Node? _dragHandler;
    private bool _dragging;

    private InputActions _prevHeld;
    private InputActions _held;
    private InputActions _down;
    private InputActions _up;
    private double _backHeldFor;
    private bool _longBackFired;
    private Selectable? _selected;
    private readonly char[] _typed = new char[InputFrame.MaxTypedChars];
    private int _typedCount;

    public InputSystem(GameHost host)
    {
        _host = host;
    }

    /// <summary>Filled by the host before each frame. Pulses and the wheel are used up by the frame that reads them.</summary>
    public InputFrame Next { get; } = new();

    /// <summary>Pixels a press may move and still be a click.</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>Seconds (unscaled) Back must be held to give LongBack.</summary>
    public float LongBackSeconds { get; set; } = 0.8f;
    /// <summary>When set, world objects take no new pointer events (a dialog is open over the field).</summary>
    public bool BlockWorld { get; set; }

    public bool PointerOverUi { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool IsDragging => _dragging;
    public Vector2 PointerScreenPosition { get; private set; }
    /// <summary>The node hit when the current press went down (null when none or not pressed).</summary>
    public Node? CurrentPressTarget => _pressNode;
    /// <summary>The UI node or world object under the pointer this frame.</summary>
    public Node? PointerTarget { get; private set; }
    public ControllerType LastControllerType { get; private set; } = ControllerType.Mouse;

    /// <summary>The element the keyboard and controller act on: directions move it along its neighbours, Action clicks it.</summary>
    public Selectable? Selected
    {
        get => _selected is { IsDestroyed: true } ? null : _selected;
        set => _selected = value;
    }

    /// <summary>
    /// Whether the engine itself moves <see cref="Selected"/> along the neighbours and submits it on Action. A game
    /// with a navigator of its own switches this off, so that each press moves the selection once.
    /// </summary>
    public bool NavigationEnabled { get; set; } = true;

    /// <summary>Raised once for each action pressed this frame, after pointer events and navigation.</summary>
    public event Action<InputActions>? ActionPressed;

    public InputActions ActionsDown => _down;
    public InputActions ActionsHeld => _held;
    public InputActions ActionsUp => _up;

    /// <summary>
    /// A text field has the keyboard: the host then sends typed characters (<see cref="InputFrame.AddTyped"/>) and
    /// lets the letter and number keys type instead of moving, acting or pressing their hotkeys; arrows, Enter,
    /// Escape and F1 keep their actions. The field that takes the keyboard gives it back when it closes.
    /// </summary>
    public bool TextEntry { get; set; }

    /// <summary>The characters typed this frame (see <see cref="InputFrame.GetTyped"/>); none while <see cref="TextEntry"/> is off.</summary>
    public int TypedCount => _typedCount;

    public char GetTyped(int index)
    {
        if ((uint)index >= (uint)_typedCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _typed[index];
    }

    /// <summary>Whether any of the actions was pressed this frame.</summary>
    public bool GetActionDown(InputActions action) => (_down & action) != 0;
    public bool GetAction(InputActions action) => (_held & action) != 0;
    public bool GetActionUp(InputActions action) => (_up & action) != 0;

    internal void Process(Scene? scene)
    {
        var frame = Next;
        if (scene != _scene)
        {
            // A new scene owns none of the old scene's presses, hovers or selection.
            ForgetPointer();
            _selected = null;
            _scene = scene;
        }
        var delta = _hadPointer ? frame.PointerPosition - _lastPosition : Vector2.Zero;
        // Characters typed while no field listened belong to nothing: a field that opens later starts empty.
        _typedCount = 0;
        if (TextEntry)
            for (var i = 0; i < frame.TypedCount; i++) _typed[_typedCount++] = frame.GetTyped(i);
        frame.ClearTyped();
        UpdateActions(frame);
        UpdateDevice(frame, delta);
        if (scene != null && scene.IsRunning && !scene.IsUnloaded)
        {
            UiLayout.LayoutAll(scene, _host.Screen);
            UpdatePointer(scene, frame);
            if (NavigationEnabled) Navigate();
        }
        else
        {
            PointerOverUi = false;
            PointerTarget = null;
            IsPointerDown = frame.PointerDown;
        }
        _prevDown = frame.PointerDown;
        _lastPosition = frame.PointerPosition;
        _hadPointer = true;
        frame.ClearPointerTransitions();
        frame.Pulses = InputActions.None;
        frame.Wheel = 0;
        RaiseActions();
    }

    // ---- actions ----

    private void UpdateActions(InputFrame frame)
    {
        var held = frame.Held;
        var rawDown = held & ~_prevHeld;
        var rawUp = _prevHeld & ~held;
        var down = rawDown & ~InputActions.Back;
        if ((held & InputActions.Back) != 0)
        {
            _backHeldFor += _host.Time.UnscaledDeltaTime;
            // The tolerance keeps 48 frames of 1/60 s counting as 0.8 s despite float steps.
            if (!_longBackFired && _backHeldFor >= LongBackSeconds - 1e-5)
            {
                _longBackFired = true;
                down |= InputActions.LongBack;
            }
        }
        if ((rawUp & InputActions.Back) != 0 && !_longBackFired) down |= InputActions.Back;
        if ((held & InputActions.Back) == 0)
        {
            _backHeldFor = 0;
            _longBackFired = false;
        }
        down |= frame.Pulses & ~InputActions.Any;
        if (rawDown != 0 || frame.Pulses != 0) down |= InputActions.Any;
        _down = down;
        _up = rawUp;
        _held = _longBackFired ? held | InputActions.LongBack : held;
        _prevHeld = held;
    }

    private void UpdateDevice(InputFrame frame, Vector2 delta)
    {
        if (frame.Device is { } device) LastControllerType = device;
        else if (frame.PointerPresent && delta != Vector2.Zero || frame.PointerDown && !_prevDown || frame.PointerTransitionCount > 0
                 || frame.Wheel != 0)
            LastControllerType = ControllerType.Mouse;
        else if ((_down & ~InputActions.Any) != 0) LastControllerType = ControllerType.Keyboard;
    }

    private void Navigate()
    {
        var selected = Selected;
        if (selected == null) return;
        for (var bit = InputActions.Up; bit <= InputActions.Right; bit = (InputActions)((int)bit << 1))
        {
            if ((_down & bit) == 0) continue;
            var next = selected.Neighbour(bit);
            // Skip past neighbours that are switched off, the way a focus ring skips greyed-out buttons.
            for (var guard = 0; next != null && !next.IsInteractableInHierarchy && guard < 32; guard++) next = next.Neighbour(bit);
            if (next != null) selected = next;
        }
        _selected = selected;
        if ((_down & InputActions.Action) != 0 && selected.IsInteractableInHierarchy) selected.Submit();
    }

    private void RaiseActions()
    {
        if (_down == 0 || ActionPressed == null) return;
        for (var bit = 1; bit <= (int)InputActions.Slot7; bit <<= 1)
            if (((int)_down & bit) != 0) ActionPressed?.Invoke((InputActions)bit);
    }

    // ---- pointer ----

    private void ForgetPointer()
    {
        _hover.Clear();
        _pressNode = _upHandler = _clickHandler = _dragHandler = null;
        _dragging = false;
        PointerTarget = null;
        PointerOverUi = false;
    }

    private void UpdatePointer(Scene scene, InputFrame frame)
    {
        var camera = MainCamera(scene);
        UiLayout.CollectCanvases(scene, _canvases);
        var e = _event;
        e.Camera = camera;
        e.ScrollDelta = 0;

        // Every press and release since the last frame counts, in order and where it happened: a tap that came and
        // went between two frames is a click like any other.
        var pressed = _prevDown;
        for (var i = 0; i < frame.PointerTransitionCount; i++)
        {
            var t = frame.GetPointerTransition(i);
            if (t.Down == pressed) continue;
            var (hitAt, worldAt) = Aim(scene, camera, t.Position, frame.PointerPresent);
            if (t.Down) BeginPress(hitAt, worldAt);
            else
            {
                MovePress(t.Position);
                EndPress(hitAt, worldAt);
            }
            pressed = t.Down;
        }

        var pos = frame.PointerPosition;
        var (hit, hitWorld) = Aim(scene, camera, pos, frame.PointerPresent);
        // A host that reports only the state at the frame still gets its press or release from the change.
        var down = frame.PointerDown;
        if (pressed) MovePress(pos);
        if (down && !pressed) BeginPress(hit, hitWorld);
        else if (!down && pressed) EndPress(hit, hitWorld);
        IsPointerDown = down;

        if (frame.Wheel != 0 && hit != null)
        {
            var target = hitWorld ? (HasHandler<IScrollHandler>(hit) ? hit : null) : FindHandler<IScrollHandler>(hit);
            if (target != null)
            {
                e.ScrollDelta = frame.Wheel;
                Execute<IScrollHandler>(target, hitWorld, static (h, ev) => h.OnScroll(ev));
                e.ScrollDelta = 0;
            }
        }
    }

    /// <summary>Puts the pointer at a screen point: what it hits there, the event's positions, enter and exit.</summary>
    private (Node? Hit, bool HitWorld) Aim(Scene scene, Camera? camera, Vector2 pos, bool present)
    {
        var screen = _host.Screen;
        Node? hit = null;
        var hitWorld = false;
        if (present)
        {
            hit = UiRaycast.Raycast(_canvases, screen, pos, out _);
            if (hit == null && !BlockWorld && camera != null)
            {
                hit = WorldRaycast(scene, camera.ScreenToWorld(pos, screen))?.Node;
                hitWorld = hit != null;
            }
        }
        PointerScreenPosition = pos;
        PointerTarget = hit;
        PointerOverUi = hit != null && !hitWorld;

        var e = _event;
        e.Delta = _hadPointer ? pos - _lastPosition : Vector2.Zero;
        _lastPosition = pos;
        _hadPointer = true;
        e.ScreenPosition = pos;
        e.WorldPosition = camera != null ? camera.ScreenToWorld(pos, screen) : Vector2.Zero;
        e.Current = hit;
        e.CurrentIsUi = PointerOverUi;

        UpdateHover(hit, hitWorld);
        return (hit, hitWorld);
    }

    private void UpdateHover(Node? hit, bool hitWorld)
    {
        var next = _nextHover;
        next.Clear();
        if (hit != null)
        {
            if (hitWorld) next.Add(hit);
            else
                for (var n = hit; n != null; n = n.Parent)
                    next.Add(n);
        }
        for (var i = 0; i < _hover.Count; i++)
        {
            var n = _hover[i];
            if (!next.Contains(n)) Execute<IPointerExitHandler>(n, n.Rect == null, static (h, ev) => h.OnPointerExit(ev));
        }
        for (var i = next.Count - 1; i >= 0; i--)
        {
            var n = next[i];
            if (!_hover.Contains(n)) Execute<IPointerEnterHandler>(n, hitWorld, static (h, ev) => h.OnPointerEnter(ev));
        }
        (_hover, _nextHover) = (next, _hover);
    }

    private void BeginPress(Node? hit, bool hitWorld)
    {
        var e = _event;
        _pressPosition = e.ScreenPosition;
        _pressWorld = e.WorldPosition;
        _pressNode = hit;
        _pressIsWorld = hitWorld;
        _dragging = false;
        e.PressScreenPosition = _pressPosition;
        e.PressWorldPosition = _pressWorld;
        e.PressTarget = hit;
        e.Dragging = false;
        if (hit == null)
        {
            _upHandler = _clickHandler = _dragHandler = null;
            e.DragTarget = null;
            return;
        }
        var downHandler = Handler<IPointerDownHandler>(hit, hitWorld);
        _upHandler = Handler<IPointerUpHandler>(hit, hitWorld);
        _clickHandler = Handler<IPointerClickHandler>(hit, hitWorld);
        _dragHandler = Handler<IDragHandler>(hit, hitWorld) ?? Handler<IBeginDragHandler>(hit, hitWorld);
        e.DragTarget = _dragHandler;
        if (downHandler != null) Execute<IPointerDownHandler>(downHandler, hitWorld, static (h, ev) => h.OnPointerDown(ev));
    }

    private void MovePress(Vector2 pos)
    {
        var e = _event;
        if (!_dragging && Vector2.DistanceSquared(pos, _pressPosition) > DragThreshold * DragThreshold)
        {
            _dragging = true;
            e.Dragging = true;
            if (_dragHandler != null)
            {
                // Whoever takes the drag takes the press too: the button under a scrolled finger lets go at once.
                if (_upHandler != null && _upHandler != _dragHandler)
                {
                    Execute<IPointerUpHandler>(_upHandler, _pressIsWorld, static (h, ev) => h.OnPointerUp(ev));
                    _upHandler = null;
                }
                if (CanDeliver(_pressIsWorld))
                    Execute<IBeginDragHandler>(_dragHandler, _pressIsWorld, static (h, ev) => h.OnBeginDrag(ev));
            }
        }
        if (_dragging && _dragHandler != null && e.Delta != Vector2.Zero && CanDeliver(_pressIsWorld))
            Execute<IDragHandler>(_dragHandler, _pressIsWorld, static (h, ev) => h.OnDrag(ev));
    }

    private void EndPress(Node? hit, bool hitWorld)
    {
        var e = _event;
        e.Dragging = _dragging;
        // Releases and drag ends still reach a world object pressed before the world was blocked, so it is not left
        // half-dragged under a dialog; it gets no click though.
        if (_upHandler != null) Execute<IPointerUpHandler>(_upHandler, _pressIsWorld, static (h, ev) => h.OnPointerUp(ev));
        if (!_dragging && _clickHandler != null && hit != null && hitWorld == _pressIsWorld && CanDeliver(hitWorld)
            && Handler<IPointerClickHandler>(hit, hitWorld) == _clickHandler)
            Execute<IPointerClickHandler>(_clickHandler, hitWorld, static (h, ev) => h.OnPointerClick(ev));
        if (_dragging && _dragHandler != null)
            Execute<IEndDragHandler>(_dragHandler, _pressIsWorld, static (h, ev) => h.OnEndDrag(ev));
        _pressNode = _upHandler = _clickHandler = _dragHandler = null;
        _dragging = false;
        e.Dragging = false;
        e.PressTarget = null;
        e.DragTarget = null;
    }

    private bool CanDeliver(bool world) => !world || !BlockWorld;

    // ---- handlers ----

    private static Node? Handler<T>(Node hit, bool world) where T : class =>
        world ? (HasHandler<T>(hit) ? hit : null) : FindHandler<T>(hit);

    private static bool HasHandler<T>(Node node) where T : class
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    private static Node? FindHandler<T>(Node start) where T : class
    {
        for (var n = start; n != null; n = n.Parent)
            if (HasHandler<T>(n)) return n;
        return null;
    }

    private void Execute<T>(Node node, bool world, Action<T, PointerEventData> call) where T : class
    {
        if (node.IsDestroyed) return;
        var e = _event;
        e.IsWorld = world;
        if (world) e.Canvas = null;
        else
        {
            var canvas = node.GetComponentInParent<Canvas>();
            e.Canvas = canvas;
            e.CanvasPosition = canvas != null ? canvas.ScreenToCanvas(e.ScreenPosition, _host.Screen) : Vector2.Zero;
        }
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T handler && comps[i].IsActiveAndEnabled) call(handler, e);
    }

    // ---- world ----

    private static Camera? MainCamera(Scene scene)
    {
        var all = scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is Camera cam && cam.IsActiveAndEnabled) return cam;
        return null;
    }

    private static Collider2D? WorldRaycast(Scene scene, Vector2 world)
    {
        Collider2D? best = null;
        var colliders = scene.Colliders;
        // Colliders are in creation order, so ">=" hands ties to the one created last.
        for (var i = 0; i < colliders.Count; i++)
        {
            var col = colliders[i];
            if (col.IsActiveAndEnabled && (best == null || col.Order >= best.Order) && col.OverlapPoint(world)) best = col;
        }
        return best;
    }
}
