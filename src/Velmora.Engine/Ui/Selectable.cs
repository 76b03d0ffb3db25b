using System.Numerics;
using Velmora.Engine.Input;

namespace Velmora.Engine.Ui;

/// <summary>
/// A UI element the player can point at, press and reach with the keyboard or a controller. Its state shows as a
/// tint on its target graphic (by default the image on its node) and, when <see cref="PressScale"/> is below 1,
/// as a slight shrink while pressed, which makes a tap feel physical.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _target;
    private bool _targetSet;
    private Color _fromTint = Color.White;
    private Color _toTint = Color.White;
    private float _fadeElapsed;
    private bool _tintStarted;
    private float _scale = 1f;
    private Vector3 _baseScale = Vector3.One;
    private float _submitFlash;

    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Seconds a colour change takes (unscaled, so a paused game's menus still answer).</summary>
    public float FadeDuration { get; set; } = 0.1f;
    /// <summary>Scale of the node while pressed; 1 leaves the scale alone.</summary>
    public float PressScale { get; set; } = 1f;

    /// <summary>The graphic that shows the state; defaults to the image (or any graphic) on this node.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetSet) _target = Node.GetComponent<Image>() ?? (Graphic?)Node.GetComponent<Graphic>();
            return _target;
        }
        set
        {
            _target = value;
            _targetSet = true;
        }
    }

    public Selectable? SelectOnUp { get; set; }
    public Selectable? SelectOnDown { get; set; }
    public Selectable? SelectOnLeft { get; set; }
    public Selectable? SelectOnRight { get; set; }

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }

    public bool IsSelected => Node.Scene.Host?.Input.Selected == this;

    /// <summary>Active, enabled, interactable, and no canvas group above it says otherwise.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var n = Node; n != null; n = n.Parent)
            {
                var comps = n.Components;
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] is CanvasGroup { Interactable: false, Enabled: true }) return false;
            }
            return true;
        }
    }

    public SelectionState State
    {
        get
        {
            if (!IsInteractableInHierarchy) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside || _submitFlash > 0) return SelectionState.Pressed;
            var input = Node.Scene.Host?.Input;
            if (input != null && input.Selected == this && input.LastControllerType != ControllerType.Mouse)
                return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Makes this the element the keyboard and controller act on.</summary>
    public void Select()
    {
        if (Node.Scene.Host is { } host) host.Input.Selected = this;
    }

    /// <summary>The neighbour in a direction (Up, Down, Left or Right), or null.</summary>
    public Selectable? Neighbour(InputActions direction) => direction switch
    {
        InputActions.Up => SelectOnUp,
        InputActions.Down => SelectOnDown,
        InputActions.Left => SelectOnLeft,
        InputActions.Right => SelectOnRight,
        _ => null,
    };

    /// <summary>The Action key on the selected element: briefly shows the press, then acts.</summary>
    public void Submit()
    {
        if (!IsInteractableInHierarchy) return;
        _submitFlash = 0.1f;
        OnSubmit();
    }

    protected virtual void OnSubmit() { }

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractableInHierarchy) return;
        IsPointerDown = true;
        Select();
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    protected internal override void Update()
    {
        var dt = Host.Time.UnscaledDeltaTime;
        if (_submitFlash > 0) _submitFlash -= dt;
        var state = State;
        ApplyTint(state, dt);
        ApplyScale(state, dt);
    }

    private Color ColorOf(SelectionState s) => s switch
    {
        SelectionState.Disabled => DisabledColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Highlighted or SelectionState.Selected => HighlightedColor,
        _ => NormalColor,
    };

    private void ApplyTint(SelectionState state, float dt)
    {
        var g = TargetGraphic;
        if (g == null) return;
        var want = ColorOf(state);
        if (!_tintStarted)
        {
            _tintStarted = true;
            _fromTint = _toTint = want;
            _fadeElapsed = FadeDuration;
        }
        else if (want != _toTint)
        {
            _fromTint = g.Tint;
            _toTint = want;
            _fadeElapsed = 0;
        }
        else _fadeElapsed += dt;
        var t = FadeDuration <= 0 ? 1f : Math.Clamp(_fadeElapsed / FadeDuration, 0f, 1f);
        g.Tint = Color.Lerp(_fromTint, _toTint, t);
    }

    private void ApplyScale(SelectionState state, float dt)
    {
        if (PressScale == 1f && _scale == 1f) return;
        var want = state == SelectionState.Pressed ? PressScale : 1f;
        if (_scale == 1f && want == 1f) return;
        // Remember the node's own scale when a press begins so tweens on it are not undone afterwards.
        if (_scale == 1f) _baseScale = Node.LocalScale;
        var step = FadeDuration <= 0 ? 1f : dt / FadeDuration * MathF.Abs(1f - PressScale);
        _scale = _scale < want ? MathF.Min(want, _scale + step) : MathF.Max(want, _scale - step);
        if (MathF.Abs(_scale - 1f) < 1e-4f) _scale = 1f;
        Node.LocalScale = _baseScale * _scale;
    }

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        _submitFlash = 0;
        if (_scale != 1f)
        {
            _scale = 1f;
            Node.LocalScale = _baseScale;
        }
        var g = TargetGraphic;
        if (g != null) g.Tint = Color.White;
        _tintStarted = false;
    }
}
