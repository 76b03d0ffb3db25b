using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Platform;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// The crystal shop's screen: a panel that slides up from the bottom with one scrolled row of cards, the bonus
/// chest and the multiplier beside the newest levels on sale, every element level of both families and a
/// coming-soon card at the end. It is a screen of its own, not a dialog: while it is up the footer slides away
/// and taps on the field's elements are held, and the field is framed higher to stay in sight above it.
/// </summary>
public sealed class CrystalShopUI : Component
{
    public const float SlideSeconds = 0.3f;
    /// <summary>Back does nothing this long after opening, so a double tap on the shop button cannot close it again.</summary>
    public const float OpeningSeconds = 1f;
    public const float ScrollSeconds = 0.2f;
    /// <summary>A level reached while the shop is open is shown this long after.</summary>
    public const float NewElementDelay = 0.2f;
    public const string LevelTerm = "level";
    /// <summary>Where the tutorial keeps whether the shop step is under way.</summary>
    public const string ShopTutorialStepKey = "tutorial04";

    public ScrollView? scrollRect;
    public RectTransform? contentRectTransform;
    public Footer? footer;
    public Node? buttonContainer;
    /// <summary>Makes one card under the container, dressed and without an offer.</summary>
    public Func<Node, CrystalShopItem>? buttonTemplate;
    public Color color1 = Color.White;
    public Color color2 = Color.White;
    public Button? backBtn;
    /// <summary>Fades the whole panel: nothing of it is drawn while it is down below the screen.</summary>
    public CanvasGroup? panelGroup;
    public CrystalShopItem? selectedButton;
    public string? appearSound;
    public string? disappearSound;
    /// <summary>How wide the coming-soon card is laid out.</summary>
    public float comingSoonWidth = 300;

    /// <summary>Queues a box of the kind; false while the game is still loading. Set by the scene builder.</summary>
    public Func<BoxType, bool>? AddBoxToQueue;
    /// <summary>How many bonus chests and multipliers the player has taken in the shop. Set by the scene builder.</summary>
    public Func<int>? BonusChestPurchases;
    public Func<int>? MultiplierPurchases;
    /// <summary>The picture a shop offer names.</summary>
    public Func<string, Sprite?>? FindPicture;

    public readonly List<CrystalShopItem> buttons = new();
    public bool colorTrigger = true;
    public bool animationComplete;
    public bool newElementOpened;
    public float lastOpenedPos;

    public EventManager? eventManager;
    public CrystalShop? crystalShop;
    public ElementDataManager? elementDataManager;
    public GameConfig? config;
    public BoostManager? boostManager;
    public IElementClickLock? clickLock;
    public WindowsManager? windowsManager;
    public AudioManager? audioManager;
    public VibrationManager? vibrationManager;
    /// <summary>The guide that leads the first purchase; leaving the shop before it sets the guide at rest.</summary>
    public IShopTutorial? tutorial;
    /// <summary>The element buttons made with the scene, laid out here once the game has loaded.</summary>
    public CrystalShopItems? elementItems;

    /// <summary>True from the start of showing until the closing slide has ended.</summary>
    public bool IsOpened { get; private set; }

    public CrystalShopItem? BonusChestButton { get; private set; }
    public CrystalShopItem? MultiplierButton { get; private set; }

    private readonly List<CrystalShopItem> ownButtons = new();
    private Action? onLoaded, onNewElement, onOpen, onSelectionChanged, onDialogClosed, onBack, onOpened, onClosedSlide, onNewElementShown;
    private bool afterOpenPending;
    private Selectable? lastSelected;
    private Tweener? slide;
    private float culledAt = float.NaN, culledView = float.NaN;
    private bool cullAgain = true;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager ??= registry.Need<EventManager>(this);
        crystalShop ??= registry.Need<CrystalShop>(this);
        elementDataManager ??= registry.Need<ElementDataManager>(this);
        config ??= registry.Need<GameConfig>(this);
        audioManager ??= registry.Need<AudioManager>(this);
        vibrationManager ??= registry.Need<VibrationManager>(this);
        boostManager ??= registry.Find<BoostManager>();
        clickLock ??= registry.Find<IElementClickLock>();
        windowsManager ??= registry.Find<WindowsManager>();
        tutorial ??= registry.Find<IShopTutorial>();
        elementItems ??= Node.Scene.FindObjectOfType<CrystalShopItems>(includeInactive: true);
        onLoaded = CreateButtons;
        onNewElement = OnNewElementUnlocked;
        onOpen = Show;
        onSelectionChanged = ScrollToSelection;
        onDialogClosed = KeepElementsHeld;
        onBack = Close;
        onOpened = () => animationComplete = true;
        onClosedSlide = OnClosedSlide;
        onNewElementShown = SelectNewElement;
        eventManager.StartListening(GameEvent.LOADING_COMPLETED, onLoaded);
        eventManager.StartListening(GameEvent.NEW_ELEMENT_UNLOCKED, onNewElement);
        eventManager.StartListening(GameEvent.OPEN_CRYSTAL_SHOP, onOpen);
        backBtn?.OnClick.AddListener(onBack);
        // Below the screen until asked for.
        var rect = Node.Rect;
        if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -rect.SizeDelta.Y);
        backBtn?.Node.SetActive(false);
        if (panelGroup != null) panelGroup.Alpha = 0;
    }

    protected override void OnDestroy()
    {
        eventManager?.StopListening(GameEvent.LOADING_COMPLETED, onLoaded!);
        eventManager?.StopListening(GameEvent.NEW_ELEMENT_UNLOCKED, onNewElement!);
        eventManager?.StopListening(GameEvent.OPEN_CRYSTAL_SHOP, onOpen!);
        eventManager?.StopListening(GameEvent.UI_SELECTION_CHANGED, onSelectionChanged!);
        eventManager?.StopListening(GameEvent.DIALOG_CLOSED, onDialogClosed!);
        if (onBack != null) backBtn?.OnClick.RemoveListener(onBack);
    }

    protected override void Update()
    {
        if (afterOpenPending)
        {
            afterOpenPending = false;
            AfterOpening();
        }
        if (!IsOpened || contentRectTransform == null) return;
        lastOpenedPos = contentRectTransform.AnchoredPosition.X;
        CullCards();
        // Keyboard and controller moves go from card to card; the row follows the selection.
        var selected = Host.Input.Selected;
        if (selected != lastSelected)
        {
            lastSelected = selected;
            ScrollToSelection();
        }
        if (Host.Input.GetActionDown(InputActions.Back) && windowsManager?.AnyDlgIsShow != true) Close();
    }

    // ---- the row ----

    /// <summary>
    /// Lays out the row: the two video offers the configuration holds, then for each level from 1 up each family's
    /// element of that level in catalogue order, ending at the first level neither family has, then coming soon.
    /// </summary>
    public void CreateButtons()
    {
        foreach (var own in ownButtons)
            if (!own.Node.IsDestroyed) Node.Scene.Destroy(own.Node);
        ownButtons.Clear();
        buttons.Clear();
        colorTrigger = true;
        BonusChestButton = MultiplierButton = null;
        var shop = crystalShop!;
        if (FirstOffer(CommodityType.BONUS_CHEST_FOR_AD) is { } chestOffer)
        {
            BonusChestButton = AddOwnButton("BonusChest", new CrystalShopCommodityBonusChest(shop, chestOffer, FindPicture?.Invoke(chestOffer.icon),
                kind => AddBoxToQueue?.Invoke(kind) == true, () => BonusChestPurchases?.Invoke() ?? 0));
        }
        if (FirstOffer(CommodityType.MULTIPLIER_FOR_AD) is { } multiplierOffer)
        {
            MultiplierButton = AddOwnButton("Multiplier", new CrystalShopCommodityMultiplierBoost(shop, boostManager, multiplierOffer,
                FindPicture?.Invoke(multiplierOffer.icon), () => MultiplierPurchases?.Invoke() ?? 0));
        }
        var catalogue = elementDataManager!;
        var level = Host.Localization.Get(LevelTerm);
        for (var a = 1; ; a++)
        {
            var any = false;
            foreach (var family in catalogue.data)
            {
                if (a >= family.elements.Count) continue;
                any = true;
                var id = new ElementId(family.type, a, ElementId.SKIN.MAN);
                var item = elementItems?.Find(family.type, a);
                if (item == null)
                {
                    item = MakeButton(nameof(CrystalShopItem) + "_" + family.type + "_" + a.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    item.elementId = id;
                    item.commodity = new CrystalShopCommodityElement(shop, id);
                    ownButtons.Add(item);
                }
                if (item.levelLabel != null) item.levelLabel.Text = level + " " + (a + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                AddButton(item);
            }
            if (!any) break;
        }
        var soon = AddOwnButton("ComingSoon", new CrystalShopCommodityEmpty());
        if (soon.Node.Rect is { } soonRect) soonRect.SizeDelta = new Vector2(comingSoonWidth, soonRect.SizeDelta.Y);
        // The first card is where the keyboard starts once the shop opens; the hidden row takes no selection before.
        if (buttons.Count > 0) selectedButton = buttons[0];
        eventManager!.TriggerEvent(GameEvent.CRYSTAL_SHOP_FILED);
    }

    private Commodity? FirstOffer(CommodityType type)
    {
        foreach (var offer in config!.commodities)
            if (offer.type == type) return offer;
        return null;
    }

    private CrystalShopItem MakeButton(string name)
    {
        var item = (buttonTemplate ?? throw new InvalidOperationException(nameof(CrystalShopUI) + " has no button template"))(buttonContainer ?? Node);
        item.Node.Name = name;
        return item;
    }

    private CrystalShopItem AddOwnButton(string what, ICrystalShopCommodity commodity)
    {
        var item = MakeButton(nameof(CrystalShopItem) + "_" + what);
        item.commodity = commodity;
        ownButtons.Add(item);
        AddButton(item);
        return item;
    }

    // The card joins the end of the row, takes the next of the two colours and becomes its left neighbour's right one.
    private void AddButton(CrystalShopItem item)
    {
        Attach(item);
        if (item.background != null) item.background.Color = colorTrigger ? color1 : color2;
        colorTrigger = !colorTrigger;
        buttons.Add(item);
        Link();
    }

    private void Attach(CrystalShopItem item)
    {
        var node = item.Node;
        node.SetParent(buttonContainer ?? Node);
        node.SetAsLastSibling();
        node.LocalScale = Vector3.One;
        if (node.Rect != null) node.Rect.AnchoredPosition = Vector2.Zero;
    }

    // Left and right go from card to card in row order; down leaves the row for the back button.
    private void Link()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i].button;
            if (b == null) continue;
            b.SelectOnLeft = i > 0 ? buttons[i - 1].button : null;
            b.SelectOnRight = i + 1 < buttons.Count ? buttons[i + 1].button : null;
            b.SelectOnUp = backBtn;
        }
        if (backBtn != null && buttons.Count > 0) backBtn.SelectOnDown = buttons[0].button;
    }

    /// <summary>A card's short name in the row: "I3" or "L3" for an element (family initial, catalogue index), else its offer.</summary>
    public static string RowName(CrystalShopItem item) => item.commodity switch
    {
        CrystalShopCommodityElement e => (e.elementId.type == ElementType.Inanimate ? "I" : "L") + e.elementId.index.ToString(System.Globalization.CultureInfo.InvariantCulture),
        CrystalShopCommodityBonusChest => "Bonus",
        CrystalShopCommodityMultiplierBoost => "Multiplier",
        _ => "ComingSoon",
    };

    /// <summary>The highest level on sale in either family (at least 0): three below the family's best element.</summary>
    public static int HighestOnSale(int maxUnlockedLife, int maxUnlockedInanimate) =>
        Math.Max(0, Math.Max(maxUnlockedLife - ElementDataManager.ForSaleBelowMax, maxUnlockedInanimate - ElementDataManager.ForSaleBelowMax));

    /// <summary>
    /// Moves the bonus chest and then the multiplier to place k = 2m − 1 of the row, so that with both present they
    /// stand right before the two cards of level m; nothing moves while k ≤ 0. A k past the row puts them at its
    /// end (a catalogue with one long family has fewer cards than 2m).
    /// </summary>
    public static void Order<T>(List<T> row, T? bonusChest, T? multiplier, int m) where T : class
    {
        var k = 2 * m - 1;
        if (k <= 0) return;
        MoveTo(row, bonusChest, k);
        MoveTo(row, multiplier, k);
    }

    private static void MoveTo<T>(List<T> row, T? item, int k) where T : class
    {
        if (item == null || !row.Remove(item)) return;
        row.Insert(Math.Min(k, row.Count), item);
    }

    private void OrderButtons()
    {
        var catalogue = elementDataManager!;
        var m = HighestOnSale(catalogue.GetMaxUnlocked(ElementType.Life), catalogue.GetMaxUnlocked(ElementType.Inanimate));
        Order(buttons, BonusChestButton, MultiplierButton, m);
        foreach (var item in buttons) Attach(item);
        Link();
        cullAgain = true;
    }

    // ---- opening and closing ----

    /// <summary>Slides the panel up, frames the field above it and puts the row where the player will want it.</summary>
    public void Show()
    {
        if (IsOpened) return;
        IsOpened = true;
        if (panelGroup != null) panelGroup.Alpha = 1;
        cullAgain = true;
        backBtn?.Node.SetActive(true);
        vibrationManager?.Haptic(HapticKind.LightImpact);
        audioManager?.Play(appearSound);
        animationComplete = false;
        footer?.Hide();
        eventManager!.StartListening(GameEvent.UI_SELECTION_CHANGED, onSelectionChanged!);
        eventManager.StartListening(GameEvent.DIALOG_CLOSED, onDialogClosed!);
        if (clickLock != null) clickLock.lockElementClicks = true;
        SlideTo(0);
        eventManager.TriggerEvent(GameEvent.CRYSTAL_SHOP_OPENED);
        OrderButtons();
        selectedButton?.button?.Select();
        lastSelected = Host.Input.Selected;
        afterOpenPending = true;
        Host.Scheduler.Delay(OpeningSeconds, onOpened!, ignoreTimeScale: true, owner: this);
    }

    /// <summary>The back button: slides the panel away and brings the footer back; ignored while the panel is still opening.</summary>
    public void Close()
    {
        if (!IsOpened || !animationComplete) return;
        animationComplete = false;
        eventManager!.TriggerEvent(GameEvent.CRYSTAL_SHOP_CLOSED);
        eventManager.StopListening(GameEvent.UI_SELECTION_CHANGED, onSelectionChanged!);
        eventManager.StopListening(GameEvent.DIALOG_CLOSED, onDialogClosed!);
        var height = Node.Rect?.SizeDelta.Y ?? 0;
        SlideTo(-height)?.OnComplete(onClosedSlide!);
        footer?.Show();
        // Leaving the shop before the first purchase starts the shop's tutorial over.
        var prefs = Host.Preferences;
        if (prefs.GetInt(CrystalShop.ShopTutorialCompleteKey, 0) != 1)
        {
            tutorial?.ChangeToIdle();
            prefs.SetInt(ShopTutorialStepKey, 0);
        }
        backBtn?.Node.SetActive(false);
        // Arrow keys must not wander along a row that is sliding out of sight.
        if (SelectionIsInShop()) Host.Input.Selected = null;
        vibrationManager?.Haptic(HapticKind.LightImpact);
        audioManager?.Play(disappearSound);
        if (clickLock != null && windowsManager?.AnyDlgIsShow != true) clickLock.lockElementClicks = false;
    }

    private void OnClosedSlide()
    {
        IsOpened = false;
        if (panelGroup != null) panelGroup.Alpha = 0;
    }

    /// <summary>
    /// Cards wholly outside the row's view are not drawn: a row of sixty-odd cards with their texts would otherwise
    /// cost every frame the shop is up. Worked out again only when the row or the view has moved.
    /// </summary>
    private void CullCards()
    {
        var x = contentRectTransform!.AnchoredPosition.X;
        var view = scrollRect?.Viewport?.Size.X ?? 0;
        if (!cullAgain && x == culledAt && view == culledView) return;
        cullAgain = false;
        culledAt = x;
        culledView = view;
        var layout = contentRectTransform.Node.GetComponent<HorizontalLayoutGroup>();
        var spacing = layout?.Spacing ?? 0;
        var left = layout?.Padding.Left ?? 0;
        for (var i = 0; i < buttons.Count; i++)
        {
            var item = buttons[i];
            var w = item.Node.Rect?.SizeDelta.X ?? 0;
            var from = left + x;
            var seen = from + w > 0 && from < view;
            left += w + spacing;
            if (item.cull != null) item.cull.Alpha = seen ? 1 : 0;
        }
    }

    private Tweener? SlideTo(float y)
    {
        var rect = Node.Rect;
        if (rect == null) return null;
        slide?.Kill();
        slide = rect.DoAnchorPos(new Vector2(rect.AnchoredPosition.X, y), SlideSeconds).SetEase(Ease.OutCubic);
        return slide;
    }

    // A dialog over the shop lets go of the field's elements when it closes; the shop is still up.
    private void KeepElementsHeld()
    {
        if (IsOpened && clickLock != null) clickLock.lockElementClicks = true;
    }

    private void AfterOpening()
    {
        if (newElementOpened)
        {
            foreach (var item in buttons) item.stickerNewElement?.SetActive(false);
            SelectNewElement();
        }
        else if (crystalShop!.NumOfElementsAvailableForAd <= 0)
        {
            if (contentRectTransform != null) MoveRow(lastOpenedPos);
        }
        else
        {
            var forAd = -1;
            for (var i = 0; i < buttons.Count && forAd < 0; i++)
                if (buttons[i].commodity is CrystalShopCommodityElement && buttons[i].mode == ShopElementMode.FOR_AD) forAd = i;
            if (forAd >= 0) Select(buttons[Math.Min(forAd + 1, buttons.Count - 1)]);
        }
        newElementOpened = false;
    }

    private void OnNewElementUnlocked()
    {
        newElementOpened = true;
        if (IsOpened) Host.Scheduler.Delay(NewElementDelay, onNewElementShown!, owner: this);
    }

    /// <summary>The newest card on sale of the family that just grew, its sticker shown; the first card when there is none.</summary>
    public void SelectNewElement()
    {
        if (buttons.Count == 0) return;
        var family = elementDataManager!.lastUnlocked.type;
        var chosen = buttons[0];
        for (var i = buttons.Count - 1; i >= 0; i--)
        {
            var item = buttons[i];
            if (item.commodity is CrystalShopCommodityElement && item.mode == ShopElementMode.NORMAL && item.elementId.type == family)
            {
                chosen = item;
                break;
            }
        }
        Select(chosen);
        chosen.stickerNewElement?.SetActive(true);
    }

    // ---- selection and scrolling ----

    private void Select(CrystalShopItem item)
    {
        selectedButton = item;
        item.button?.Select();
        lastSelected = Host.Input.Selected;
        ScrollTo(item);
    }

    private bool SelectionIsInShop()
    {
        var selected = Host.Input.Selected;
        return selected != null && (selected == backBtn || selected.Node.IsChildOf(Node));
    }

    private void ScrollToSelection()
    {
        var selected = Host.Input.Selected;
        if (selected == null) return;
        foreach (var item in buttons)
        {
            if (item.button != selected) continue;
            selectedButton = item;
            ScrollTo(item);
            return;
        }
    }

    /// <summary>Glides the row so that the card stands in the middle of the view, as far as the row's ends allow.</summary>
    public void ScrollTo(CrystalShopItem item)
    {
        var index = buttons.IndexOf(item);
        if (index < 0 || contentRectTransform == null) return;
        var view = scrollRect?.Viewport?.Size.X ?? 0;
        MoveRow(-RowOffset(index, view));
    }

    /// <summary>How far the row is scrolled (0 at its start) to centre the card at <paramref name="index"/> in a view so wide.</summary>
    public float RowOffset(int index, float viewWidth)
    {
        var layout = contentRectTransform?.Node.GetComponent<HorizontalLayoutGroup>();
        var spacing = layout?.Spacing ?? 0;
        var left = layout?.Padding.Left ?? 0;
        var right = layout?.Padding.Right ?? 0;
        float start = left, total = left + right, centre = 0;
        for (var i = 0; i < buttons.Count; i++)
        {
            var w = buttons[i].Node.Rect?.SizeDelta.X ?? 0;
            if (i == index) centre = start + w * 0.5f;
            start += w + spacing;
            total += w + (i > 0 ? spacing : 0);
        }
        return ScrollClamp.Centred(centre, total, viewWidth);
    }

    private void MoveRow(float x)
    {
        var content = contentRectTransform!;
        scrollRect?.StopMovement();
        Host.Tweens.Kill(content);
        content.DoAnchorPos(new Vector2(x, content.AnchoredPosition.Y), ScrollSeconds).SetEase(Ease.OutCubic);
    }

    // ---- the tutorial's hooks ----

    /// <summary>The first element card on sale for crystals the wallet can pay, marked as the tutorial's; none when there is none.</summary>
    public CrystalShopItem? GetAvailableItem()
    {
        var shop = crystalShop!;
        foreach (var item in buttons)
        {
            if (item.commodity is not CrystalShopCommodityElement element || item.mode != ShopElementMode.NORMAL) continue;
            if (shop.ResourceManager?.CanAfford(shop.GetElementPrice(element.elementId)) != true) continue;
            item.tutorialMode = true;
            return item;
        }
        return null;
    }

    /// <summary>Selects and shows the tutorial's card; the selection stays where it is when there is none.</summary>
    public void ScrollToAvailableItem()
    {
        if (GetAvailableItem() is { } item) Select(item);
    }

    /// <summary>Switches every card but the tutorial's on or off.</summary>
    public void SetEnabledNonTutorialButtons(bool enabled)
    {
        foreach (var item in buttons)
            if (!item.tutorialMode && item.button != null) item.button.Interactable = enabled;
    }
}
