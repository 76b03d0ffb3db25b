using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.StateMachines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Rewards;
using Velmora.Game.Ui;

namespace Velmora.Game.Tutorial;

/// <summary>
/// The two guided tutorials: a hand on its own layer shows a new player how to get a crate, open it and merge,
/// and later how to buy an element in the crystal shop. The guide is a state machine of an idle state and five
/// steps; while a step runs the other HUD buttons are out of the way and, during the first tutorial, the chest
/// button fills only by taps. Progress lives in three saved keys.
/// </summary>
public sealed class TutorialManager : Component, IFirstTutorial, IShopTutorial, ITutorialPointer
{
    /// <summary>1 once the first tutorial is done.</summary>
    public const string FirstTutorialCompleteKey = FieldDrawer.TutorialCompleteKey;
    /// <summary>1 once the shop tutorial has started.</summary>
    public const string ShopTutorialStartedKey = CrystalShopUI.ShopTutorialStepKey;
    /// <summary>1 once the shop tutorial is done.</summary>
    public const string ShopTutorialCompleteKey = CrystalShop.ShopTutorialCompleteKey;

    public const string TapTapTapTerm = "tutorial_taptaptap";
    public const string OpenCrateTerm = "tutorial_open_crate";
    public const string MergeSimilarTerm = "tutorial_merge_similar";

    /// <summary>A family's highest level both must reach before the shop tutorial.</summary>
    public const int ShopTutorialMinLevel = 4;

    /// <summary>The hand; its pivot is the fingertip.</summary>
    public RectTransform? pointer;
    /// <summary>The hand's picture, turned over near the right edge so that it stays on the screen.</summary>
    public RectTransform? pointerPicture;
    /// <summary>The ripple under the fingertip.</summary>
    public Image? circle;
    /// <summary>The element to merge, carried by the hand in the merge step.</summary>
    public Image? elementImage;
    public ChestButton? chestButton;
    public RectTransform? chestButtonPosition;
    public RectTransform? crystalShopButtonPosition;
    /// <summary>The HUD buttons put away while a step runs.</summary>
    public Node?[] buttonsToDisable = Array.Empty<Node?>();
    /// <summary>The tutorial layer, shown only while a step runs.</summary>
    public Canvas? canvas;
    public CrystalShopUI? crystalShopUI;
    public Label? tutorialLabel;
    /// <summary>The box the label sits in, shown and hidden with it.</summary>
    public Node? tutorialLabelBox;

    /// <summary>The two elements of the merge lesson, chosen when a crate opens.</summary>
    public Element? element1;
    public Element? element2;

    /// <summary>The element the game loop placed last. Set by the scene builder.</summary>
    public Func<Element?>? LastCreatedElement;

    public EventManager? eventManager;
    public FieldData? fieldData;
    public CrystalShop? crystalShop;
    public ElementDataManager? elementDataManager;
    public FieldDrawer? fieldDrawer;
    public GameConfig? config;
    public WindowsManager? windowsManager;

    // The buttons this guide put away, so that it brings back only those and leaves the ones their own rules hide.
    private readonly bool[] hidden = new bool[16];
    private Action? onEmptyLevel, onResourceChanged;
    // What the configuration said before the guide took the filling over; at rest the guide gives it back.
    private bool configuredNoChestFill;

    public StateMachine Machine { get; private set; } = null!;

    /// <summary>The current state's name; null before the first frame.</summary>
    public string? CurrentStateName => Machine?.Current?.GetType().Name;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager ??= registry.Need<EventManager>(this);
        fieldData ??= registry.Need<FieldData>(this);
        config ??= registry.Need<GameConfig>(this);
        crystalShop ??= registry.Find<CrystalShop>();
        elementDataManager ??= registry.Find<ElementDataManager>();
        fieldDrawer ??= registry.Find<FieldDrawer>();
        windowsManager ??= registry.Find<WindowsManager>();
        configuredNoChestFill = config.noChestFill;
        AddStates();
        onEmptyLevel = OnEmptyLevelBuilt;
        onResourceChanged = TutorialStep_04;
        // A new game builds its field in the game manager's start, before this machine's first frame: the change
        // waits behind the idle state instead of being lost.
        eventManager.StartListening(GameEvent.EMPTY_LEVEL_BUILT, onEmptyLevel);
        eventManager.StartListening(GameEvent.RESOURCE_VALUE_CHANGED, onResourceChanged);
    }

    protected override void Start()
    {
        // A game left during the shop tutorial would otherwise never see it again.
        var prefs = Host.Preferences;
        if (!IsShopTutorialComplete() && prefs.GetInt(ShopTutorialStartedKey, 0) == 1) prefs.SetInt(ShopTutorialStartedKey, 0);
    }

    protected override void Update() => Machine.Update();

    protected override void OnDestroy()
    {
        if (onEmptyLevel != null) eventManager?.StopListening(GameEvent.EMPTY_LEVEL_BUILT, onEmptyLevel);
        if (onResourceChanged != null) eventManager?.StopListening(GameEvent.RESOURCE_VALUE_CHANGED, onResourceChanged);
        // A step open when the scene ends is not left: leaving the merge step would record the tutorial done, and
        // its listeners end with the scene's event hub.
    }

    // A store that already records the first tutorial done keeps a new field free of it.
    private void OnEmptyLevelBuilt()
    {
        if (!IsFirstTutorialComplete()) Machine.ChangeState<TutorialStep01>();
    }

    public void AddStates()
    {
        Machine = new StateMachine(Host.Log);
        Machine.Add(new TutorialIdleState(this));
        Machine.Add(new TutorialStep01(this));
        Machine.Add(new TutorialStep02(this));
        Machine.Add(new TutorialStep03(this));
        Machine.Add(new TutorialStep04(this));
        Machine.Add(new TutorialStep05(this));
        Machine.SetInitialState<TutorialIdleState>();
    }

    // ---- progress ----

    public bool IsFirstTutorialComplete() => Host.Preferences.GetInt(FirstTutorialCompleteKey, 0) == 1;

    public void EndFirstTutorial()
    {
        Host.Preferences.SetInt(FirstTutorialCompleteKey, 1);
        eventManager?.TriggerEvent(GameEvent.TUTORIAL_COMPLETED);
    }

    public bool IsShopTutorialComplete() => Host.Preferences.GetInt(ShopTutorialCompleteKey, 0) == 1;

    public void EndShopTutorial() => Host.Preferences.SetInt(ShopTutorialCompleteKey, 1);

    public void ChangeToIdle() => Machine.ChangeState<TutorialIdleState>();

    // ---- the shop tutorial's trigger ----

    /// <summary>
    /// On every crystal change: when there is room for the bought element, both families have grown far enough,
    /// the shop tutorial has not started, an element can be bought right now and no dialog is up, the guide
    /// leads to the shop. The chest button stands still from then until the purchase.
    /// </summary>
    public void TutorialStep_04()
    {
        if (fieldData?.HasFreeCell() != true) return;
        if (MaxUnlocked(ElementType.Inanimate) < ShopTutorialMinLevel || MaxUnlocked(ElementType.Life) < ShopTutorialMinLevel) return;
        if (Host.Preferences.GetInt(ShopTutorialStartedKey, 0) == 1) return;
        if (!AnElementCanBeBought()) return;
        if (Machine.IsIn<TutorialStep04>()) return;
        if (windowsManager?.AnyDlgIsShow == true) return;
        // Refused while another change waits: nothing is marked, and the next crystal change tries again.
        if (!Machine.ChangeState<TutorialStep04>()) return;
        if (chestButton != null) chestButton.Enabled = false;
        Host.Preferences.SetInt(ShopTutorialStartedKey, 1);
    }

    /// <summary>Whether the shop's row holds an unlocked element on sale for crystals the wallet can pay: what step 5 points at.</summary>
    public bool AnElementCanBeBought()
    {
        var wallets = crystalShop?.ResourceManager;
        if (crystalShopUI == null || crystalShop == null || wallets == null) return false;
        foreach (var item in crystalShopUI.buttons)
        {
            if (item.mode != ShopElementMode.NORMAL || item.commodity is not CrystalShopCommodityElement element) continue;
            if (wallets.CanAfford(crystalShop.GetElementPrice(element.elementId))) return true;
        }
        return false;
    }

    private int MaxUnlocked(ElementType type) => elementDataManager?.GetMaxUnlocked(type) ?? -1;

    // ---- what the steps show ----

    /// <summary>Puts the HUD buttons away (false) or brings back those this guide put away (true).</summary>
    public void SetButtonsEnabled(bool value)
    {
        for (var i = 0; i < buttonsToDisable.Length && i < hidden.Length; i++)
        {
            var node = buttonsToDisable[i];
            if (node == null) continue;
            if (!value)
            {
                if (!node.ActiveSelf) continue;
                node.SetActive(false);
                hidden[i] = true;
            }
            else if (hidden[i])
            {
                node.SetActive(true);
                hidden[i] = false;
            }
        }
    }

    public void SetLayerShown(bool shown) => canvas?.Node.SetActive(shown);

    public bool LayerShown => canvas?.Node.ActiveSelf == true;

    public void setTutorialText(string term)
    {
        if (tutorialLabel == null) return;
        tutorialLabel.Text = Host.Localization.Get(term);
        (tutorialLabelBox ?? tutorialLabel.Node).SetActive(true);
    }

    public void disableTutorialText()
    {
        if (tutorialLabel == null) return;
        (tutorialLabelBox ?? tutorialLabel.Node).SetActive(false);
    }

    public void DisablePointer() => pointer?.Node.SetActive(false);

    public void EnablePointer() => pointer?.Node.SetActive(true);

    public void SetChestButtonInteractable(bool value)
    {
        if (chestButton?.button != null) chestButton.button.Interactable = value;
    }

    /// <summary>True: the chest button fills only by taps. False: it fills as configured again.</summary>
    public void SetNoChestFill(bool value)
    {
        if (config != null) config.noChestFill = value || configuredNoChestFill;
    }

    // ---- the pointer ----

    /// <summary>The hand's tap: a quick press and a ripple spreading under the fingertip, for ever.</summary>
    public Sequence? PlayTapAnimation()
    {
        if (pointer == null) return null;
        var hand = pointer.Node;
        hand.LocalScale = Vector3.One;
        var s = Host.Tweens.Sequence().SetTarget(this);
        var ripple = circle;
        if (ripple != null)
            s.AppendCallback(() =>
            {
                ripple.Color = Color.White.WithAlpha(0.7f);
                ripple.Node.LocalScale = Vector3.Zero;
            });
        s.Append(hand.DoScale(0.85f, 0.05f));
        s.Append(hand.DoScale(1f, 0.4f));
        if (ripple != null)
        {
            s.Join(ripple.DoFade(0f, 0.45f));
            s.Join(ripple.Node.DoScale(1f, 0.45f));
        }
        return s.SetLoops(-1).SetEase(Ease.OutSine);
    }

    /// <summary>The hand's drag: pressed on the first cell, carried to the second in a second and a half, lifted; for ever.</summary>
    public Sequence? PlayDragAnimation(Vector2 from, Vector2 to)
    {
        if (pointer == null) return null;
        var hand = pointer.Node;
        hand.LocalScale = Vector3.One;
        var s = Host.Tweens.Sequence().SetTarget(this);
        s.AppendCallback(() => PlacePointer(from));
        s.Append(hand.DoScale(0.85f, 0.05f));
        s.Append(hand.DoMove(new Vector3(to, hand.Position.Z), 1.5f));
        s.Append(hand.DoScale(1f, 0.05f));
        return s.SetLoops(-1);
    }

    /// <summary>Puts the fingertip on a point of the tutorial layer.</summary>
    public void PlacePointer(Vector2 at)
    {
        if (pointer == null) return;
        var hand = pointer.Node;
        var to = new Vector3(at, hand.Position.Z);
        if (hand.Position != to) hand.Position = to;
        if (pointerPicture == null || canvas == null) return;
        var reach = pointerPicture.Size.X * (1f - pointerPicture.Pivot.X);
        var flip = at.X + reach > canvas.Rect.Size.X * 0.5f ? -1f : 1f;
        var picture = pointerPicture.Node;
        if (picture.LocalScale.X != flip) picture.LocalScale = new Vector3(flip, 1f, 1f);
    }

    /// <summary>Puts the fingertip on the middle of a button of another canvas.</summary>
    public void PlacePointerOn(RectTransform? target)
    {
        if (target != null) PlacePointer(ScreenToLayer(ScreenCenterOf(target)));
    }

    /// <summary>The middle of an element's start cell on the tutorial layer.</summary>
    public Vector2 CellOnLayer(Element element)
    {
        var cell = element.GetParentCell();
        if (cell == null || fieldDrawer == null) return Vector2.Zero;
        return ScreenToLayer(fieldDrawer.CellScreenPosition(cell.position));
    }

    private Vector2 ScreenToLayer(Vector2 screen) => canvas == null ? screen : canvas.ScreenToCanvas(screen, Host.Screen);

    private Vector2 ScreenCenterOf(RectTransform target)
    {
        var owner = target.Node.GetComponentInParent<Canvas>();
        var center = target.CanvasCenter;
        return owner == null ? center : owner.CanvasToScreen(center, Host.Screen);
    }
}
