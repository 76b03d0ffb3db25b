using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Tweening;
using Velmora.Engine.World;
using Velmora.Game.Analytics;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Platform;
using Velmora.Game.Ui;

namespace Velmora.Game.Field;

/// <summary>
/// An object on a field cell: a closed box or an open element of a family and level. Boxes open when tapped;
/// open elements are dragged onto empty cells (a move), onto other elements (a swap, or a merge when equal)
/// or off the field (destroyed, or asked about when valuable), and pay their profit at every sweep.
/// </summary>
public class Element : Drag, IPointerDownHandler, IPointerUpHandler
{
    public const string ROCKET_LUNCH = "rocket_lunch4";
    public const string EVOLVE_FX = "idle";
    private const float MoveTime = 0.15f;
    private const float FallTime = 0.5f;
    private const int DragOrder = 50;
    private const int RowOrderOffset = 4;

    public ElementId id;
    public ProfitPopUp? profitPopUp;
    public bool spawnedOnStart;
    public bool isFalling;
    /// <summary>How far above its cell a new box starts its fall, in world units.</summary>
    public float fallHeight = 3f;
    public string finalElement1 = "sun";
    public string finalElement2 = "phoenix";
    public bool canWobbleAnim;
    public BoxType box;

    /// <summary>The picture; its node carries the scale and wobble animations.</summary>
    public SpriteRenderer? spriteRenderer;
    public BoxCollider2D? touchArea;
    /// <summary>The small disc in the picture's corner with the level on it, shown while <see cref="ElementLevels"/> says so.</summary>
    public SpriteRenderer? levelBadge;
    public WorldLabel? levelText;

    private Cell? _startCell;
    private ElementDataManager? elementDataManager;
    private ResourceManager? resourceManager;
    private IGameLoop? gameManager;
    private FieldDrawer? fieldDrawer;
    private FieldData? fieldData;
    private FXManager? fxManager;
    private EventManager? eventManager;
    private AnalyticsManager? analyticsManager;
    private AudioManager? audioManager;
    private VibrationManager? vibrationManager;
    private BoostManager? boostManager;
    private SkinController? skinController;
    private IFieldSaves? saveLoad;
    private ISkinCollection? collections;
    private ElementLevels? levels;
    private ReducedMotion? motion;
    private Action? _onLevelsChanged;
    // The level the badge's text was last written for, so a sweep or a move writes no new string.
    private int _badgeIndex = -1;

    private Tween? _moveTween;
    private Tween? _scaleTween;
    private float _jumpTime = -1f;
    private const float JumpDuration = 0.5f;
    private Action? _onTutorialCompleted;
    private IFirstTutorial? tutorial;
    // The touch-down's looks are on and wait for the release to end them.
    private bool _pressLooks;
    // Bumped each time the pool hands the object out again, so late callbacks of an earlier life do nothing.
    private int _life;

    // The wobble is a damped swing of the picture's scale, advanced by the frame so that paying at every sweep
    // makes no garbage.
    private float _wobbleTime = -1f;
    private const float WobbleDuration = 0.35f;

    public ElementType Type
    {
        get => id.type;
        set => id.type = value;
    }

    public int Index
    {
        get => id.index;
        set
        {
            id.index = value;
            UpdateSprite();
        }
    }

    public ElementId.SKIN ElementSkin => id.skin;

    public BoxType Box
    {
        get => box;
        set
        {
            box = value;
            UpdateSprite();
        }
    }

    /// <summary>What an open element pays at one sweep before the multiplier: 2.15 (Life) or 2.05 (Inanimate) to a power of its level.</summary>
    public double Profit => FieldRules.Profit(id);

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        elementDataManager = registry.Find<ElementDataManager>();
        resourceManager = registry.Find<ResourceManager>();
        gameManager = registry.Find<IGameLoop>();
        fieldDrawer = registry.Find<FieldDrawer>();
        fieldData = registry.Need<FieldData>(this);
        fxManager = registry.Find<FXManager>();
        eventManager = registry.Need<EventManager>(this);
        audioManager = registry.Need<AudioManager>(this);
        vibrationManager = registry.Need<VibrationManager>(this);
        boostManager = registry.Find<BoostManager>();
        skinController = registry.Find<SkinController>();
        saveLoad = registry.Need<IFieldSaves>(this);
        collections = registry.Find<ISkinCollection>();
        analyticsManager = registry.Need<AnalyticsManager>(this);
        tutorial = registry.Find<IFirstTutorial>();
        levels = registry.Find<ElementLevels>();
        motion = registry.Find<ReducedMotion>();
        if (levels != null)
        {
            _onLevelsChanged = UpdateBadge;
            levels.Changed += _onLevelsChanged;
        }

        spriteRenderer ??= Node.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        touchArea ??= GetComponent<BoxCollider2D>();
        var skin = skinController?.currentSkin;
        if (touchArea != null)
            touchArea.Size = skin == null || skin.colliderSizeX == 0
                ? new Vector2(3, 3)
                : new Vector2(skin.colliderSizeX, skin.colliderSizeY);

        if (!TutorialIsComplete && eventManager != null)
        {
            _onTutorialCompleted = OnTutorialCompleted;
            eventManager.StartListening(GameEvent.TUTORIAL_COMPLETED, _onTutorialCompleted);
        }
    }

    protected override void Start()
    {
        canWobbleAnim = true;
    }

    protected override void OnDestroy()
    {
        if (_onTutorialCompleted != null) eventManager?.StopListening(GameEvent.TUTORIAL_COMPLETED, _onTutorialCompleted);
        if (levels != null && _onLevelsChanged != null) levels.Changed -= _onLevelsChanged;
    }

    private void OnTutorialCompleted()
    {
        if (Node.ActiveInHierarchy) ReturnToStartCell();
    }

    // The tutorial knows; a stage without one goes by the stored flag.
    private bool TutorialIsComplete => tutorial?.IsFirstTutorialComplete() ?? Host.Preferences.GetInt(FieldDrawer.TutorialCompleteKey) == 1;

    private Node PictureNode => spriteRenderer?.Node ?? Node;

    protected override void Update()
    {
        if (_jumpTime >= 0) StepJump();
        if (_wobbleTime < 0) return;
        _wobbleTime += Host.Time.DeltaTime;
        var t = _wobbleTime / WobbleDuration;
        if (t >= 1f)
        {
            _wobbleTime = -1f;
            PictureNode.LocalScale = Vector3.One;
            return;
        }
        var swing = MathF.Sin(t * MathF.PI * 4f) * 0.14f * (1f - t);
        PictureNode.LocalScale = new Vector3(1f + swing, 1f - swing, 1f);
    }

    /// <summary>Makes a pooled object a fresh element: no running animations, normal size, nothing of its last life.</summary>
    public void ResetForReuse()
    {
        _life++;
        var tweens = Host.Tweens;
        tweens.Kill(Node);
        tweens.Kill(PictureNode);
        _moveTween = _scaleTween = null;
        _wobbleTime = -1f;
        _jumpTime = -1f;
        PictureNode.LocalPosition = Vector3.Zero;
        PictureNode.LocalScale = Vector3.One;
        EnableIcon();
        profitPopUp?.Hide();
        isFalling = false;
        spawnedOnStart = false;
        dragEnabled = true;
        canWobbleAnim = true;
        _pressLooks = false;
        if (touchArea != null) touchArea.Enabled = true;
        _startCell = null;
        id = default;
        box = BoxType.NONE;
    }

    // ---- the look ----

    public void UpdateSprite()
    {
        if (spriteRenderer == null) return;
        var skin = skinController?.currentSkin;
        if (box != BoxType.NONE)
        {
            spriteRenderer.Sprite = skin == null ? null : box switch
            {
                BoxType.BOX => skin.boxSprite,
                BoxType.CHEST => skin.chestSprite,
                BoxType.BONUS_CHEST => skin.bonusChestSprite,
                BoxType.CROSS_PROMO_CHEST => skin.crossPromoChestSprite,
                _ => skin.goldChestSprite,
            };
            UpdateBadge();
            return;
        }
        spriteRenderer.Sprite = elementDataManager?.GetElementData(id)?.GetSprite(id);
        UpdateBadge();
    }

    /// <summary>Whether the level badge is up: on an open element with its picture showing, while levels are shown.</summary>
    public bool BadgeShown => levelBadge != null && levelBadge.Node.ActiveSelf;

    /// <summary>The level as the badge reads it (one above the index), or empty while it is down.</summary>
    public string BadgeText => BadgeShown && levelText != null ? levelText.Text : "";

    private void UpdateBadge()
    {
        if (levelBadge == null) return;
        var show = (levels?.Shown ?? true) && box == BoxType.NONE && spriteRenderer is { Enabled: true, Sprite: not null };
        levelBadge.Node.SetActive(show);
        if (!show || levelText == null || _badgeIndex == id.index) return;
        _badgeIndex = id.index;
        levelText.Text = (id.index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Drawing order on the field: lower rows in front.</summary>
    private void SetOrder(int order)
    {
        if (spriteRenderer != null) spriteRenderer.SortingOrder = order;
        // The same order as the picture: drawn after it as its child, under the rows in front.
        if (levelBadge != null) levelBadge.SortingOrder = order;
        if (levelText != null) levelText.SortingOrder = order;
        if (touchArea != null) touchArea.Order = order;
        profitPopUp?.SetOrder(order + 100);
    }

    /// <summary>Takes the drawing order of the row of its cell, as an element settled there without falling.</summary>
    public void SetRowOrder() => SetOrder(RowOrder(_startCell));

    private int RowOrder(Cell? cell) => (cell == null || fieldData == null ? 0 : fieldData.GetRowId(cell)) + RowOrderOffset;

    public void DisableIcon()
    {
        if (spriteRenderer != null) spriteRenderer.Enabled = false;
        UpdateBadge();
    }

    public void EnableIcon()
    {
        if (spriteRenderer != null) spriteRenderer.Enabled = true;
        UpdateBadge();
    }

    // ---- cells ----

    public void StoreCurrentCell() => _startCell = GetCellByPosition();

    public Cell? GetStartCell()
    {
        _startCell ??= GetCellByPosition();
        return _startCell;
    }

    public Cell? GetParentCell() => _startCell;

    public void SetCell(Cell? cell) => _startCell = cell;

    /// <summary>The field cell under the element's centre, or none.</summary>
    public Cell? GetCellByPosition()
    {
        if (fieldDrawer == null || fieldData == null) return null;
        var p = fieldDrawer.WorldToFieldPosition(new Vector2(Node.Position.X, Node.Position.Y));
        return fieldData.GetCell(p.X, p.Y);
    }

    private Vector3 CellPosition(Cell cell)
    {
        var w = fieldDrawer?.CellWorldPosition(cell.position) ?? Vector3.Zero;
        return new Vector3(w.X, w.Y, Node.Position.Z);
    }

    // ---- falling ----

    public void Fall()
    {
        dragEnabled = false;
        isFalling = true;
        audioManager?.Play(ArtNames.Sounds.ChestDrop);
        var cell = _startCell;
        SetOrder(RowOrder(cell));
        var target = cell != null ? CellPosition(cell) : Node.Position;
        Node.Position = target + new Vector3(0, fallHeight, 0);
        _moveTween?.Kill();
        _moveTween = Node.DoMove(target, FallTime).SetEase(Ease.OutBounce).OnComplete(Landed);
    }

    private void Landed()
    {
        _moveTween = null;
        if (_startCell != null) Node.Position = CellPosition(_startCell);
        FinishFall();
    }

    private void FinishFall()
    {
        isFalling = false;
        vibrationManager?.Haptic(HapticKind.HeavyImpact);
        eventManager?.TriggerEvent(GameEvent.CHEST_LANDED);
    }

    // ---- touch ----

    public void OnPointerDown(PointerEventData eventData)
    {
        if (gameManager != null && gameManager.lockElementClicks) return;
        _pressLooks = true;
        if (gameManager != null) gameManager.SelectedElement = this;
        canWobbleAnim = false;
        StopWobble();
        ScaleTo(1.15f, 0.1f, null);
        vibrationManager?.Haptic(HapticKind.Selection);
        if (box == BoxType.NONE && _startCell != null) fieldDrawer?.HighlightSimilarElements(_startCell);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var looks = _pressLooks;
        _pressLooks = false;
        if (gameManager != null && gameManager.lockElementClicks)
        {
            // A dialog that opened while the finger rested here refuses the tap's action, but the press's looks
            // (the highlight, the raised picture, the held wobble) end with the finger all the same.
            if (looks)
            {
                fieldDrawer?.ClearSimilarHighlight();
                ScaleDown();
            }
            return;
        }
        fieldDrawer?.ClearSimilarHighlight();
        Action();
    }

    private void ScaleDown() => ScaleTo(1f, 0.1f, () => canWobbleAnim = true);

    /// <summary>A tap: opens a box; an open element only settles back to its size.</summary>
    public void Action()
    {
        ScaleDown();
        var m = elementDataManager?.GetMaxUnlocked(id.type) ?? -1;
        switch (FieldRules.Tap(box, id.index, m))
        {
            case BoxTap.Unbox:
                Unbox();
                break;
            case BoxTap.OfferBonusChest:
                eventManager?.TriggerEvent(GameEvent.BONUS_CHEST_OPENED);
                analyticsManager?.EventOpenGacha(BoxType.BONUS_CHEST);
                break;
            case BoxTap.BecomeBonusChest:
                eventManager?.TriggerEvent(GameEvent.CROSS_PROMO_CHEST_OPENED);
                Box = BoxType.BONUS_CHEST;
                break;
            case BoxTap.OfferGoldChest:
                eventManager?.TriggerEvent(GameEvent.GOLD_CHEST_OPENED);
                analyticsManager?.EventOpenGacha(BoxType.GOLD_CHEST);
                break;
            case BoxTap.OfferFreeGoldChest:
                eventManager?.TriggerEvent(GameEvent.GOLD_CHEST_FREE_OPENED);
                analyticsManager?.EventOpenGacha(BoxType.GOLD_CHEST);
                break;
        }
    }

    /// <summary>Turns the box into its element.</summary>
    public void Unbox()
    {
        // Once a second look is collected, the boxes that hold a chosen element bring it out in that look; the
        // standard chest keeps the normal one.
        if (box is BoxType.BOX or BoxType.BONUS_CHEST or BoxType.GOLD_CHEST or BoxType.GOLD_CHEST_FREE
            && collections != null && collections.IsSkinOpened(id))
            id.skin = ElementId.SKIN.WOMAN;
        box = BoxType.NONE;
        UpdateSprite();
        vibrationManager?.Haptic(HapticKind.Success);
        dragEnabled = true;
        saveLoad?.SaveElements();
        audioManager?.Play(ArtNames.Sounds.ChestOpen);
        eventManager?.TriggerEvent(GameEvent.ELEMENT_UNBOXED);
    }

    private void ScaleTo(float scale, float time, Action? done)
    {
        _scaleTween?.Kill();
        var tween = PictureNode.DoScale(scale, time);
        if (done != null) tween.OnComplete(done);
        _scaleTween = tween;
    }

    private void StopWobble()
    {
        if (_wobbleTime < 0) return;
        _wobbleTime = -1f;
        PictureNode.LocalScale = Vector3.One;
    }

    public void Wobble()
    {
        if (_scaleTween is { IsActive: true } || motion is { On: true }) return;
        _wobbleTime = 0f;
    }

    /// <summary>Two hops of the picture that remind the player a chest is waiting to be opened.</summary>
    public virtual void ChestJumpAnim()
    {
        if (motion is { On: true }) return;
        if (_jumpTime < 0) _jumpTime = 0f;
    }

    private void StepJump()
    {
        _jumpTime += Host.Time.DeltaTime;
        var t = _jumpTime / JumpDuration;
        if (t >= 1f)
        {
            _jumpTime = -1f;
            PictureNode.LocalPosition = Vector3.Zero;
            return;
        }
        // The second hop is lower than the first.
        var hop = t < 0.6f ? MathF.Sin(t / 0.6f * MathF.PI) * 0.28f : MathF.Sin((t - 0.6f) / 0.4f * MathF.PI) * 0.1f;
        PictureNode.LocalPosition = new Vector3(0, hop, 0);
    }

    // ---- dragging ----

    public override void OnBeginDrag(PointerEventData eventData)
    {
        // A box still falling (even one tapped open on the way) belongs to the cell it lands on, not to the cell it
        // is passing over; taking that one would land it there or merge it away and leave its own cell holding a
        // hidden element. So the cell is only taken when the element is really picked up.
        var takesPointer = !isFalling && dragEnabled && draggedItem == null;
        if (takesPointer) _startCell = GetCellByPosition() ?? _startCell;
        SetOrder(DragOrder);
        AttachDestroyIcon();
        if (takesPointer) base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (draggedItem != this || !dragEnabled) return;
        base.OnDrag(eventData);
        var cell = CellUnderPointer(eventData);
        if (cell != null && fieldData!.CellExists(cell.position))
        {
            ShowDestroyIcon(false);
            fieldDrawer?.DrawSelection(cell.position);
        }
        else
        {
            fieldDrawer?.HideSelection();
            ShowDestroyIcon(true);
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        DetachDestroyIcon();
        // Only the element that took the pointer is dropped; one that was moving or falling keeps its course.
        var wasDragged = draggedItem == this;
        if (box != BoxType.NONE || !wasDragged)
        {
            if (wasDragged) draggedItem = null;
            if (!wasDragged) SetOrder(RowOrder(_startCell));
            return;
        }
        fieldDrawer?.HideSelection();
        var cell = CellUnderPointer(eventData);
        if (cell != null && fieldData!.CellExists(cell.position))
        {
            DragTo(cell, false);
        }
        else
        {
            var m = elementDataManager?.GetMaxUnlocked(id.type) ?? -1;
            switch (FieldRules.DropOffField(id.index, m, TutorialIsComplete))
            {
                case DropResult.Destroy:
                    DestroyElement();
                    break;
                case DropResult.AskToDestroy when SomeoneAsksToDestroy():
                    eventManager!.TriggerEvent(GameEvent.ASK_TO_DESTROY_ELEMENT);
                    break;
                default:
                    ReturnToStartCell();
                    break;
            }
        }
        draggedItem = null;
    }

    // The player aims with the finger: the cell under it is the one shown and dropped on, wherever on the element
    // it was grabbed.
    private Cell? CellUnderPointer(PointerEventData eventData)
    {
        if (fieldDrawer == null || fieldData == null) return null;
        var p = fieldDrawer.WorldToFieldPosition(eventData.WorldPosition);
        return fieldData.GetCell(p.X, p.Y);
    }

    // The destroy question needs its dialog; without one the element goes home instead of waiting off the field.
    private bool SomeoneAsksToDestroy() =>
        eventManager != null
        && eventManager.eventDictionary.TryGetValue(GameEvent.ASK_TO_DESTROY_ELEMENT, out var e)
        && (e.listenersEmptyParam.Length > 0 || e.listenersParams.Length > 0);

    private void AttachDestroyIcon()
    {
        var icon = fieldDrawer?.destroyIconTransform;
        if (icon == null) return;
        icon.SetParent(Node);
        icon.LocalPosition = Vector3.Zero;
        icon.LocalScale = Vector3.One;
    }

    private void DetachDestroyIcon()
    {
        var icon = fieldDrawer?.destroyIconTransform;
        if (icon == null || icon.Parent != Node) return;
        icon.SetParent(fieldDrawer!.Node);
        ShowDestroyIcon(false);
    }

    private void ShowDestroyIcon(bool show)
    {
        var icon = fieldDrawer?.destroyIconSpriteRenderer;
        if (icon != null) icon.Enabled = show;
    }

    // ---- dropping ----

    public void DragTo(Cell target, bool withMove)
    {
        var other = target.element;
        var content = other == null ? CellContent.Nothing
            : other == this ? CellContent.Itself
            : other.box != BoxType.NONE ? CellContent.ClosedBox
            : CellContent.OpenElement;
        var final = content == CellContent.OpenElement && IsFinalPair(other!);
        switch (FieldRules.Drop(target.type, content, id, other?.id ?? default, final))
        {
            case DropResult.Move:
                MoveToCell(target);
                break;
            case DropResult.Swap:
                Swap(target);
                break;
            case DropResult.Merge:
            case DropResult.FinalPair:
                if (withMove) MoveAndMerge(target, final);
                else Merge(target, final);
                fxManager?.ShowMergeFX(CellPosition(target));
                break;
            default:
                ReturnToStartCell();
                break;
        }
        saveLoad?.SaveElements();
    }

    private string? Key(Element e) => elementDataManager?.GetElementData(e.id)?.key;

    private bool IsFinalPair(Element other) => FieldRules.IsFinalPair(Key(this), Key(other), finalElement1, finalElement2);

    public void MoveToCell(Cell cell, Action? then = null)
    {
        if (_startCell != null && _startCell.element == this) _startCell.element = null;
        cell.element = this;
        _startCell = cell;
        dragEnabled = false;
        SetOrder(RowOrder(cell));
        MoveTo(cell, then);
        audioManager?.Play(ArtNames.Sounds.Move);
    }

    public void Swap(Cell target)
    {
        var other = target.element!;
        var from = _startCell;
        SetOrder(RowOrder(target));
        target.element = this;
        _startCell = target;
        if (from != null)
        {
            from.element = other;
            other._startCell = from;
            other.SetOrder(other.RowOrder(from));
            other.MoveTo(from, null);
        }
        MoveTo(target, null);
        audioManager?.Play(ArtNames.Sounds.Move);
    }

    public void ReturnToStartCell()
    {
        // A falling element is already on its way there; a move would only cut its landing short.
        if (isFalling) return;
        if (_startCell != null && _startCell.element != null) MoveToCell(_startCell);
    }

    public void MoveAndMerge(Cell cell, bool final)
    {
        dragEnabled = false;
        SetOrder(RowOrder(cell));
        MoveTo(cell, () => Merge(cell, final));
    }

    private void MoveTo(Cell cell, Action? then)
    {
        _moveTween?.Kill();
        // A box opened on its way down can be swapped before it lands; the move replaces the fall, and the
        // element counts as landed (and pays) from here on instead of falling for ever.
        if (isFalling) FinishFall();
        _moveTween = Node.DoMove(CellPosition(cell), MoveTime).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            _moveTween = null;
            dragEnabled = true;
            ShowDestroyIcon(false);
            then?.Invoke();
            eventManager?.TriggerEvent(GameEvent.ELEMENT_MOVED);
        });
    }

    /// <summary>This element merges into the one on the target cell and leaves the field.</summary>
    public void Merge(Cell target, bool final)
    {
        var result = target.element;
        if (result != null && result != this)
        {
            if (!final) result.Evolution();
            else result.LunchRocket(target);
        }
        if (final) dragEnabled = false;
        if (_startCell != null && _startCell.element == this) _startCell.element = null;
        _startCell = null;
        Node.SetActive(false);
        audioManager?.Play(ArtNames.Sounds.Merge);
        vibrationManager?.Haptic(HapticKind.Success);
        eventManager?.TriggerEvent(GameEvent.MERGE);
    }

    /// <summary>
    /// The final merge: the element flies off as a rocket. It leaves the field the moment it starts: its cell is
    /// free at once (to drop into, for a new chest, for the save) and nothing can press, swap or merge it on its way.
    /// </summary>
    public void LunchRocket(Cell cell)
    {
        var picture = PictureNode;
        dragEnabled = false;
        if (cell.element == this) cell.element = null;
        if (_startCell == cell) _startCell = null;
        if (touchArea != null) touchArea.Enabled = false;
        var life = _life;
        var start = picture.LocalPosition;
        var tweens = Node.Tweens();
        var rocket = tweens.Sequence();
        rocket.Append(picture.DoPunchScale(new Vector3(0.3f, 0.3f, 0), 0.3f, 6, 0.5f));
        rocket.Append(picture.DoLocalMove(start + new Vector3(0, 8f, 0), 1.1f).SetEase(Ease.InCubic));
        rocket.OnComplete(() =>
        {
            if (life != _life) return;
            picture.LocalPosition = start;
            dragEnabled = true;
            Node.SetActive(false);
        });
    }

    /// <summary>Raises the element one level (never past the top of its family).</summary>
    public void Evolution()
    {
        var count = elementDataManager?.GetElementsCount(id.type) ?? id.index + 2;
        id.index = Math.Min(id.index + 1, count - 1);
        id.skin = ElementId.SKIN.MAN;
        // The roll comes before the new level is recorded, so a level reached for the first time never rolls.
        var newSkin = false;
        if (collections != null && collections.TryGiveSkin(id))
        {
            id.skin = ElementId.SKIN.WOMAN;
            newSkin = collections.OpenSkin(id, ElementId.SKIN.WOMAN);
        }
        if (elementDataManager != null)
        {
            elementDataManager.lastMerge = id;
            elementDataManager.SetMaxUnlocked(id);
        }
        saveLoad?.SaveCollection();
        UpdateSprite();
        StartEvolveFX();
        // The new-element dialog answers this with its collection opening.
        if (newSkin) eventManager?.TriggerEvent(GameEvent.NEW_SKIN_OPENED);
        Wobble();
    }

    public void StartEvolveFX()
    {
        PictureNode.DoPunchScale(new Vector3(0.25f, 0.25f, 0), 0.35f, 5, 0.6f);
    }

    public void DestroyElement()
    {
        ShowDestroyIcon(false);
        audioManager?.Play(ArtNames.Sounds.Destroy);
        if (_startCell != null && _startCell.element == this) _startCell.element = null;
        _startCell = null;
        Node.SetActive(false);
        // Saved as after a move, so the element is gone from the store too and a restart does not bring it back.
        saveLoad?.SaveElements();
        eventManager?.TriggerEvent(GameEvent.ELEMENT_DESTROYED);
    }

    // ---- earning ----

    /// <summary>Pays this element's profit times the total multiplier into its family's wallet.</summary>
    public virtual void GiveProfit()
    {
        if (isFalling || box != BoxType.NONE) return;
        var amount = Profit * (boostManager?.TotalMultiplier ?? 1);
        resourceManager?.AddResourceValue(id.type, amount);
        // A calm screen credits the amount without its rising pop-up.
        if (motion is not { On: true }) profitPopUp?.Show(resourceManager?.GetResourceIcon(id.type), amount);
        if (canWobbleAnim) Wobble();
    }
}
