using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Field;

/// <summary>
/// The selection frame of keyboard and controller play. It marks a cell of the field or a button of the
/// interface: directions move it from cell to cell (wrapping round a row or a column) or along the buttons'
/// navigation links, Action taps what is under it and, on the field, picks an element up and drops it on another
/// cell. Every open dialog is a modality level that remembers its own target, so closing one brings the frame back.
/// It is the one navigator of the scene: the engine's own button navigation is off while it runs, and the input
/// system's selection always holds its target, so buttons show themselves selected as before.
/// </summary>
public sealed class Cursor : Component, ISelectionCursor
{
    // A key's action reaches the handlers before any component's update, so a screen that also answers back (the
    // crystal shop) still sees the lock it set and the frame does not act under it.
    public float transitionTime = 0.12f;
    public float oversizeScale = 1.12f;
    /// <summary>Where the frame goes when it leaves the field downward, and the main screen's target when its own is gone.</summary>
    public Selectable? initialTarget;
    /// <summary>The placeholder that stands for the field as a target.</summary>
    public Selectable? field;
    public ElementMoveArrow? arrow;
    /// <summary>The cursor's drawing layer, enabled while a keyboard or controller is in use.</summary>
    public Canvas? canvas;
    public Vector3Int fieldPosition;
    public RectTransform? rectTransform;
    public Vector2 currentPosition;
    public Selectable? currentLevelTarget;

    private GameConfig? config;
    private IGameLoop? gameManager;
    private FieldData? fieldData;
    private FieldDrawer? fieldDrawer;
    private EventManager? eventManager;
    private int _modalityLevel;
    private readonly Dictionary<int, Selectable> _targets = new();
    // The first object a level's dialog moved the frame to: where the frame goes when that level's target is gone.
    private readonly Dictionary<int, Selectable> _defaults = new();
    private ControllerType previousControllerType = ControllerType.Mouse;
    private Element? _held;
    private Selectable? _seenSelected;
    private Vector2 _currentSize;
    private bool _placed;
    private Action<InputActions>? _onAction;

    public bool forbidExit { get; set; }

    /// <summary>Set while a change of target is being announced.</summary>
    public bool selectionChanged { get; private set; }

    /// <summary>The element picked up by the frame, if any.</summary>
    public Element? Held => _held is { IsDestroyed: false, IsActiveAndEnabled: true } ? _held : null;

    public bool IsShown => canvas is { Enabled: true };

    /// <summary>The services the registry hands over when it builds the scene.</summary>
    public void Setup(GameConfig config, IGameLoop? gameManager, FieldData fieldData, FieldDrawer? fieldDrawer, EventManager eventManager)
    {
        this.config = config;
        this.gameManager = gameManager;
        this.fieldData = fieldData;
        this.fieldDrawer = fieldDrawer;
        this.eventManager = eventManager;
    }

    /// <summary>The current level's target; a target destroyed meanwhile gives way to the level's default.</summary>
    public Selectable? Target
    {
        get
        {
            _targets.TryGetValue(_modalityLevel, out var stored);
            if (stored != null && !Gone(stored)) return stored;
            var fallback = Fallback();
            if (fallback != null && fallback != stored) Target = fallback;
            return fallback;
        }
        set
        {
            if (value == null) return;
            _targets.TryGetValue(_modalityLevel, out var stored);
            if (stored == value) return;
            _targets[_modalityLevel] = value;
            Announce(value);
        }
    }

    public int GetModalityLevel() => _modalityLevel;

    public int ModalityLevelUp()
    {
        _modalityLevel++;
        _targets.Remove(_modalityLevel);
        _defaults.Remove(_modalityLevel);
        return _modalityLevel;
    }

    public int ModalityLevelDown()
    {
        _targets.Remove(_modalityLevel);
        _defaults.Remove(_modalityLevel);
        if (_modalityLevel > 0) _modalityLevel--;
        if (Held != null) Deselect();
        var target = Target;
        // The restored level's target is the input's selection again; it was chosen before, so nothing is announced.
        Host.Input.Selected = target == field ? null : target;
        _seenSelected = Host.Input.Selected;
        Place(false);
        return _modalityLevel;
    }

    public void MoveToObject(Selectable? target, bool instant)
    {
        if (target != null && _modalityLevel > 0) _defaults.TryAdd(_modalityLevel, target);
        Target = target;
        Place(instant);
    }

    protected override void Awake()
    {
        _onAction = OnInput;
    }

    protected override void OnEnable()
    {
        Host.Input.NavigationEnabled = false;
        Host.Input.ActionPressed += _onAction;
        ShowLayer(Host.Input.LastControllerType != ControllerType.Mouse);
    }

    protected override void OnDisable()
    {
        Host.Input.ActionPressed -= _onAction;
        Host.Input.NavigationEnabled = true;
    }

    protected override void Update()
    {
        // Whoever selects a button themselves (a shop choosing its row, a press of the pointer) moves the frame there.
        var selected = Host.Input.Selected;
        if (selected != _seenSelected)
        {
            _seenSelected = selected;
            if (selected != null) Target = selected;
            else if (Target != field) ForgetTarget();
        }
        var type = Host.Input.LastControllerType;
        if (type != previousControllerType) OnAnyAction();
        // A hidden frame is placed afresh when it shows again.
        if (IsShown) Place(false);
    }

    private void OnInput(InputActions action)
    {
        // The press that brings the keyboard back shows the frame first, so it moves as every later press does.
        if (Host.Input.LastControllerType != previousControllerType) OnAnyAction();
        switch (action)
        {
            case InputActions.Up:
            case InputActions.Down:
            case InputActions.Left:
            case InputActions.Right:
                Move(action);
                break;
            case InputActions.Action:
                OnAction();
                break;
            case InputActions.Back:
                OnBack();
                break;
            case InputActions.LongBack:
                OnLongBack();
                break;
            case InputActions.Any:
                OnAnyAction();
                break;
        }
    }

    public void OnUp() => Move(InputActions.Up);
    public void OnDown() => Move(InputActions.Down);
    public void OnLeft() => Move(InputActions.Left);
    public void OnRight() => Move(InputActions.Right);

    private void Move(InputActions direction)
    {
        if (!IsShown) return;
        var target = Target;
        if (target == null) return;
        if (target == field) MoveOnField(direction);
        else
        {
            var next = Neighbour(target, direction);
            if (next != null) Target = next;
            else if (direction == InputActions.Up && _modalityLevel == 0 && field != null)
            {
                ClampFieldPosition();
                Target = field;
            }
        }
        if (Target == field && Held != null && fieldDrawer != null) arrow?.SetEnd(fieldDrawer.CellWorldPosition(fieldPosition));
        Place(false);
    }

    private void MoveOnField(InputActions direction)
    {
        var data = fieldData;
        if (data == null) return;
        ClampFieldPosition();
        var x = fieldPosition.X;
        var row = fieldPosition.Y;
        switch (direction)
        {
            case InputActions.Up:
                // The next row up that has a cell in this column, from the top round to the bottom; alone, it stays.
                for (var step = 1; step < data.Rows.Count; step++)
                {
                    var r = ((row - step) % data.Rows.Count + data.Rows.Count) % data.Rows.Count;
                    if (data.GetCell(x, r) == null) continue;
                    fieldPosition = new Vector3Int(x, r, fieldPosition.Z);
                    break;
                }
                break;
            case InputActions.Down:
                for (var r = row + 1; r < data.Rows.Count; r++)
                {
                    if (data.GetCell(x, r) == null) continue;
                    fieldPosition = new Vector3Int(x, r, fieldPosition.Z);
                    return;
                }
                // Past the column's last cell the frame leaves the field and lets go of the element.
                Deselect();
                if (initialTarget != null) Target = initialTarget;
                break;
            case InputActions.Left:
            case InputActions.Right:
                var length = data.GetRowLength(row);
                if (length <= 0) return;
                var next = direction == InputActions.Left ? (x == 0 ? length - 1 : x - 1) : (x + 1 >= length ? 0 : x + 1);
                fieldPosition = new Vector3Int(next, row, fieldPosition.Z);
                break;
        }
    }

    /// <summary>Action: drops the picked-up element on the selected cell, picks one up, opens a box, or presses the button.</summary>
    public void OnAction()
    {
        var target = Target;
        if (target == null) return;
        if (target != field)
        {
            if (target.IsInteractableInHierarchy) target.Submit();
            return;
        }
        // A dialog or the shop's screen over the field holds the taps on elements, and the frame's with them.
        if (gameManager is { lockElementClicks: true }) return;
        ClampFieldPosition();
        var cell = fieldData?.GetCell(fieldPosition);
        var held = Held;
        if (held != null)
        {
            held.StoreCurrentCell();
            if (cell != null) held.DragTo(cell, true);
            Deselect();
            return;
        }
        var element = cell?.element;
        if (element == null || element.IsDestroyed || element.isFalling) return;
        if (element.box == BoxType.NONE)
        {
            Select(element);
            fieldDrawer?.DrawSelection(fieldPosition);
            if (cell != null) fieldDrawer?.HighlightSimilarElements(cell);
        }
        element.Action();
    }

    private WindowsManager? windows;

    /// <summary>Back: drops a held element; over a closable dialog closes it; on the main screen asks to leave for the menu.</summary>
    public void OnBack()
    {
        if (Held != null)
        {
            Deselect();
            return;
        }
        // Over a dialog, back closes it as its close button would, once that button is there to press: a dialog
        // busy with a spin or a video hides it, and back waits as the pointer must.
        if (_modalityLevel > 0)
        {
            windows ??= ServiceRegistry.Of(this).Find<WindowsManager>();
            if (windows?.OpenDialog is { IsClosing: false, btnClose: { isVisible: true, Button.IsInteractableInHierarchy: true } } open)
                open.OnClickClose();
            return;
        }
        if (config is not { mainMenuEnabled: true }) return;
        if (forbidExit)
        {
            forbidExit = false;
            return;
        }
        // The shop's screen holds the field and takes the back for itself.
        if (gameManager is { lockElementClicks: true }) return;
        eventManager?.TriggerEvent(GameEvent.ASK_TO_EXIT);
    }

    /// <summary>
    /// A long back on an open element asks whether to destroy it; only once the first tutorial is over, as a drag off
    /// the field does, and never on a box or a chest, which the question would destroy unopened.
    /// </summary>
    public void OnLongBack()
    {
        if (Target != field || gameManager is { lockElementClicks: true }) return;
        if (Host.Preferences.GetInt(FieldDrawer.TutorialCompleteKey) != 1) return;
        var element = fieldData?.GetCell(fieldPosition)?.element;
        if (element == null || element.IsDestroyed || element.box != BoxType.NONE || element.isFalling) return;
        Select(element);
        eventManager?.TriggerEvent(GameEvent.ASK_TO_DESTROY_ELEMENT);
    }

    /// <summary>Any input: a key or a pad shows the frame (letting go of what the pointer left picked up), a pointer hides it.</summary>
    public void OnAnyAction()
    {
        var type = Host.Input.LastControllerType;
        if (type == ControllerType.Mouse)
        {
            arrow?.Hide();
            ShowLayer(false);
        }
        else
        {
            if (previousControllerType == ControllerType.Mouse && Held != null) Deselect();
            ShowLayer(true);
        }
        previousControllerType = type;
    }

    /// <summary>Picks the element up: it becomes the game's selected element and the arrow starts from it.</summary>
    public void Select(Element element)
    {
        element.StoreCurrentCell();
        _held = element;
        if (gameManager != null) gameManager.SelectedElement = element;
        var at = element.Node.Position;
        arrow?.SetStart(at);
        arrow?.SetEnd(at);
    }

    /// <summary>Lets go of the picked-up element: the cell's frame, the highlight and the arrow go.</summary>
    public void Deselect()
    {
        fieldDrawer?.HideSelection();
        fieldDrawer?.ClearSimilarHighlight();
        // Only the cursor's own pick: an element the pointer chose stays the one the dialogs act on.
        if (gameManager != null && _held != null && gameManager.SelectedElement == _held) gameManager.SelectedElement = null;
        _held = null;
        arrow?.Hide();
    }

    // ---- targets ----

    private Selectable? Fallback()
    {
        if (_modalityLevel == 0) return initialTarget is { } initial && !Gone(initial) ? initial : null;
        return _defaults.TryGetValue(_modalityLevel, out var d) && !Gone(d) ? d : null;
    }

    // Only a destroyed target is gone: a hidden one (a panel's button for a frame before its owner chooses the next)
    // stays, else the fallback would overrule the owner's own choice.
    private bool Gone(Selectable target) => target != field && target.IsDestroyed;

    // A screen that clears the selection (the shop's row sliding away) sends the frame to the level's default.
    private void ForgetTarget()
    {
        _targets.Remove(_modalityLevel);
        var fallback = Fallback();
        if (fallback != null) Target = fallback;
    }

    private void Announce(Selectable value)
    {
        currentLevelTarget = value;
        Host.Input.Selected = value == field ? null : value;
        _seenSelected = Host.Input.Selected;
        selectionChanged = true;
        eventManager?.TriggerEvent(GameEvent.UI_SELECTION_CHANGED);
        selectionChanged = false;
    }

    private static Selectable? Neighbour(Selectable from, InputActions direction)
    {
        var next = from.Neighbour(direction);
        // Past neighbours that are switched off or hidden, as a focus ring skips greyed-out buttons.
        for (var guard = 0; next != null && !next.IsInteractableInHierarchy && guard < 32; guard++) next = next.Neighbour(direction);
        return next;
    }

    /// <summary>Keeps the selected cell on the field: a cell that no longer exists gives way to the nearest one of the last rows.</summary>
    private void ClampFieldPosition()
    {
        var data = fieldData;
        if (data == null || data.Rows.Count == 0 || data.GetCell(fieldPosition) != null) return;
        for (var r = Math.Min(Math.Max(fieldPosition.Y, 0), data.Rows.Count - 1); r >= 0; r--)
        {
            var length = data.GetRowLength(r);
            if (length <= 0) continue;
            fieldPosition = new Vector3Int(Math.Clamp(fieldPosition.X, 0, length - 1), r, fieldPosition.Z);
            return;
        }
    }

    // ---- the frame ----

    private void ShowLayer(bool shown)
    {
        if (canvas == null) return;
        canvas.Enabled = shown;
        if (rectTransform != null && rectTransform.Node != canvas.Node) rectTransform.Node.SetActive(shown);
        if (shown) _placed = false;
    }

    /// <summary>Puts the frame on the target: at once, or gliding there over about <see cref="transitionTime"/>.</summary>
    private void Place(bool instant)
    {
        var rect = rectTransform;
        var layer = canvas;
        if (rect == null || layer == null) return;
        var target = Target;
        if (target == null) return;
        var screen = Host.Screen;
        Vector2 centre, size;
        if (target == field)
        {
            if (fieldDrawer == null || fieldData == null || fieldData.Rows.Count == 0) return;
            ClampFieldPosition();
            var at = fieldDrawer.CellScreenPosition(fieldPosition);
            var right = fieldDrawer.CellScreenPosition(new Vector3Int(fieldPosition.X + 1, fieldPosition.Y, fieldPosition.Z));
            var side = Vector2.Distance(at, right) * 1.1f / layer.ScaleFactor;
            centre = layer.ScreenToCanvas(at, screen);
            size = new Vector2(side, side);
        }
        else
        {
            if (target.Node.Rect is not { } targetRect) return;
            var bounds = UiInspector.ScreenRectOf(targetRect, screen);
            centre = layer.ScreenToCanvas(bounds.Center, screen);
            size = bounds.Size / layer.ScaleFactor * oversizeScale;
        }
        if (instant || !_placed || transitionTime <= 0)
        {
            currentPosition = centre;
            _currentSize = size;
            _placed = true;
        }
        else
        {
            // Most of the way within the transition time, whatever the frame rate.
            var k = 1f - MathF.Exp(-3f * Host.Time.UnscaledDeltaTime / transitionTime);
            currentPosition += (centre - currentPosition) * k;
            _currentSize += (size - _currentSize) * k;
        }
        rect.AnchoredPosition = currentPosition;
        rect.SizeDelta = _currentSize;
    }
}
