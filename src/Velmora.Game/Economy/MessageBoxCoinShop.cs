using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>
/// The coin shop's dialog: one row per offer (the multipliers, then the time warps, then the ad-watch booster while
/// it is not owned) in a scrolled list of alternating colours, tabs that follow the row at the top of the list and
/// scroll to their offers, and the panel that shows what was bought. It slides the footer away while it is up.
/// </summary>
public sealed class MessageBoxCoinShop : MessageBox
{
    public const string GotoParam = "goto";
    public const string LogText = "MessageBoxCoinShop : OnItemPurchased";
    /// <summary>Canvas units between the top of the list's window and the centre of a row it scrolls to.</summary>
    public const float RowScrollMargin = 140;
    public const float ScrollTime = 0.2f;
    public const float GotoDelay = 0.1f;

    public ScrollView? scrollRect;
    public RectTransform? contentRectTransform;
    /// <summary>The footer to slide away while the shop is up and to bring back when it closes.</summary>
    public Footer? footer;
    /// <summary>Where the rows are placed.</summary>
    public Node? buttonContainer;
    /// <summary>Makes one row under the node it is given; the builder's row template.</summary>
    public Func<Node, CoinShopItem>? itemTemplate;
    /// <summary>A row's height and the gap between two rows, as the template lays them out.</summary>
    public float itemHeight = 150;
    public float itemSpacing = 10;
    public Color color1 = Color.White;
    public Color color2 = Color.White;
    public string? ItemPurchasedFX;
    public CoinsShopPurchaseResultDialog? resultDialog;
    public CoinsShopTabsModeController? tabsController;
    /// <summary>Switches the rows off while the result panel is up.</summary>
    public CanvasGroup? rowsGate;

    public readonly List<Button> buttons = new();
    public readonly List<CoinShopItem> coinShopItems = new();
    public Selectable? selectedButton;
    /// <summary>Which colour the next row takes; the alternation runs on across rebuilds.</summary>
    public bool colorTrigger;
    /// <summary>The row at the top of the list's window; -1 before the first look.</summary>
    public int lastItem = -1;

    private GameConfig config = null!;
    private CoinShop coinShop = null!;
    private BoostManager? boostManager;
    private Action? createButtons, quietClose, onSelectionChanged;
    private Selectable? lastSelected;
    private bool listeningToSelection;
    private bool resultWasShown;

    /// <summary>Whether a buy press counts now: the shop is open, not closing, and no result is on screen.</summary>
    public bool AcceptsPurchases => IsOpened && !IsClosing && resultDialog is not { IsShown: true };

    protected override void Awake()
    {
        base.Awake();
        var registry = ServiceRegistry.Of(this);
        config = registry.Need<GameConfig>(this);
        coinShop = registry.Need<CoinShop>(this);
        boostManager = registry.Find<BoostManager>();
        createButtons = CreateButtons;
        quietClose = QuietClose;
        onSelectionChanged = ScrollToSelection;
        eventManager?.StartListening(GameEvent.LOADING_COMPLETED, createButtons);
    }

    protected override void Start()
    {
        eventManager?.StartListening(GameEvent.CLOSE_COIN_SHOP, quietClose!);
        tabsController?.SelectFirst();
    }

    protected override void OnDestroy()
    {
        eventManager?.StopListening(GameEvent.LOADING_COMPLETED, createButtons!);
        eventManager?.StopListening(GameEvent.CLOSE_COIN_SHOP, quietClose!);
        StopListeningToSelection();
    }

    /// <summary>
    /// The offers the list shows, in its order: every multiplier, then every time warp, each in the configuration's
    /// order, then the first ad-watch booster unless it is owned. No other kind is sold here.
    /// </summary>
    public static List<Commodity> Order(IReadOnlyList<Commodity> offers, bool boosterOwned)
    {
        var list = new List<Commodity>();
        foreach (var offer in offers)
            if (offer.type == CommodityType.MULTIPLIER_FOR_COINS) list.Add(offer);
        foreach (var offer in offers)
            if (offer.type == CommodityType.TIMEWARP_FOR_COINS) list.Add(offer);
        if (!boosterOwned)
            foreach (var offer in offers)
                if (offer.type == CommodityType.AD_WATCH_BOOSTER)
                {
                    list.Add(offer);
                    break;
                }
        return list;
    }

    /// <summary>Builds the rows afresh: at load, and when the booster was bought and its row must go.</summary>
    public void CreateButtons()
    {
        foreach (var old in coinShopItems)
        {
            old.Release();
            Scene.Destroy(old.Node);
        }
        buttons.Clear();
        coinShopItems.Clear();
        if (itemTemplate == null || buttonContainer == null) return;
        Button? previous = null;
        foreach (var offer in Order(config.commodities, boostManager is { AdWatchBooster: not 0 }))
        {
            var item = itemTemplate(buttonContainer);
            item.Node.Name = nameof(CoinShopItem) + coinShopItems.Count;
            item.Node.LocalScale = Vector3.One;
            item.Setup(this, offer, eventManager!, coinShop, boostManager);
            if (item.background != null) item.background.Color = colorTrigger ? color2 : color1;
            colorTrigger = !colorTrigger;
            var button = item.buyButton;
            if (button != null)
            {
                if (previous != null)
                {
                    previous.SelectOnDown = button;
                    button.SelectOnUp = previous;
                }
                previous = button;
                buttons.Add(button);
            }
            coinShopItems.Add(item);
        }
        selectedButton = buttons.Count > 0 ? buttons[0] : null;
        defaultButton = selectedButton;
        lastItem = -1;
        // A rebuild while the shop is up removed the row the keyboard was on: it goes to the first row.
        if (IsOpened) selectedButton?.Select();
        lastSelected = selectedButton;
    }

    public override void Show(Dictionary<string, object>? param)
    {
        listeningToSelection = true;
        eventManager?.StartListening(GameEvent.UI_SELECTION_CHANGED, onSelectionChanged!);
        resultDialog?.HideNow();
        RefreshRowsGate();
        footer?.Hide();
        lastItem = -1;
        selectedButton ??= buttons.Count > 0 ? buttons[0] : null;
        defaultButton = selectedButton;
        base.Show(param);
        if (param != null && param.TryGetValue(GotoParam, out var value) && KindOf(value) is { } kind)
        {
            var row = FirstRowOf(kind);
            if (row >= 0) Host.Tweens.DelayedCall(GotoDelay, () => ScrollToRow(row), ignoreTimeScale: true).SetTarget(this);
        }
        (selectedButton ?? (buttons.Count > 0 ? buttons[0] : null))?.Select();
        lastSelected = Host.Input.Selected;
        eventManager?.TriggerEvent(GameEvent.COIN_SHOP_OPENED);
    }

    protected override void Update()
    {
        base.Update();
        if (!IsOpened) return;
        RefreshRowsGate();
        FollowTopRow();
        // The keyboard was on the panel's OK button; with the panel gone it goes back to the row it came from.
        var resultShown = resultDialog is { IsShown: true };
        if (resultWasShown && !resultShown) selectedButton?.Select();
        resultWasShown = resultShown;
        // Moving along the rows with the keyboard or a controller brings the chosen row into view.
        var selected = Host.Input.Selected;
        if (selected == lastSelected) return;
        lastSelected = selected;
        if (Host.Input.LastControllerType != ControllerType.Mouse) ScrollToSelection();
    }

    /// <summary>The index of the first row of <paramref name="kind"/>, -1 when the list has none.</summary>
    public int FirstRowOf(CommodityType kind)
    {
        for (var i = 0; i < coinShopItems.Count; i++)
            if (coinShopItems[i].commodity?.type == kind) return i;
        return -1;
    }

    /// <summary>A tab's click: the first row of its kind near the top of the window, or the first row when there is none.</summary>
    public void ScrollToFirstRowOf(CommodityType kind) => ScrollToRow(Math.Max(FirstRowOf(kind), 0));

    /// <summary>Brings row <paramref name="index"/> near the top of the list's window.</summary>
    public void ScrollToRow(int index) => MoveContent(RowCentre(index) - RowScrollMargin);

    /// <summary>Centres the selected row's buy button in the list's window, while the shop is on screen.</summary>
    public void ScrollToSelection()
    {
        if (canvas is { Enabled: false }) return;
        if (Host.Input.Selected is Button selected && buttons.Contains(selected)) selectedButton = selected;
        var index = selectedButton is Button button ? buttons.IndexOf(button) : -1;
        if (index < 0) return;
        MoveContent(RowCentre(index) - ViewHeight * 0.5f);
    }

    /// <summary>A row's buy button was pressed: it becomes the selection and comes into view.</summary>
    public void OnRowPressed(CoinShopItem item)
    {
        if (item.buyButton == null) return;
        selectedButton = item.buyButton;
        if (Host.Input.Selected != item.buyButton) item.buyButton.Select();
        lastSelected = item.buyButton;
        ScrollToSelection();
    }

    /// <summary>What the shop calls back after a time warp or the booster was bought: the result panel shows it.</summary>
    public void OnItemPurchased(Commodity commodity)
    {
        MyDebug.Log(LogText);
        if (commodity.type == CommodityType.AD_WATCH_BOOSTER) CreateButtons();
        resultDialog?.Show(commodity);
        RefreshRowsGate();
        resultWasShown = resultDialog is { IsShown: true };
        if (resultWasShown) resultDialog?.btnOk?.Select();
    }

    /// <summary>The sound of a purchase that shows no result panel (a multiplier).</summary>
    public void PlayPurchasedSound() => audioManager?.Play(ItemPurchasedFX);

    /// <summary>The height of the rows together, as the list lays them out.</summary>
    public float ContentHeight => coinShopItems.Count == 0 ? 0 : coinShopItems.Count * (itemHeight + itemSpacing) - itemSpacing;

    private float ViewHeight => scrollRect?.Viewport?.Size.Y ?? 0;

    private float RowCentre(int index) => index * (itemHeight + itemSpacing) + itemHeight * 0.5f;

    // The list slides to the offset, held within its travel: a list shorter than its window stays at the top.
    private void MoveContent(float offset)
    {
        var content = contentRectTransform;
        if (content == null) return;
        var y = ScrollClamp.Offset(offset, ContentHeight, ViewHeight);
        scrollRect?.StopMovement();
        Host.Tweens.Kill(content);
        content.DoAnchorPos(new Vector2(content.AnchoredPosition.X, y), ScrollTime);
    }

    // Every tab compatible with the kind of the row at the top of the window is lit.
    private void FollowTopRow()
    {
        var content = contentRectTransform;
        var pitch = itemHeight + itemSpacing;
        if (content == null || pitch <= 0 || coinShopItems.Count == 0) return;
        var top = (int)(MathF.Max(itemHeight * 0.5f + content.AnchoredPosition.Y, 0) / pitch);
        top = Math.Min(top, coinShopItems.Count - 1);
        if (top == lastItem) return;
        lastItem = top;
        if (tabsController == null || coinShopItems[top].commodity is not { } offer) return;
        foreach (var tab in tabsController.tabs) tab.selected = tab.IsCompatible(offer.type);
    }

    private void RefreshRowsGate()
    {
        if (rowsGate != null) rowsGate.Interactable = resultDialog is not { IsShown: true };
    }

    private static CommodityType? KindOf(object value) => value switch
    {
        CommodityType kind => kind,
        int number when Enum.IsDefined((CommodityType)number) => (CommodityType)number,
        _ => null,
    };

    // The shop closes itself after a multiplier was bought: the purchase has nothing more to show.
    private void QuietClose() => Close();

    protected override void OnClosing(bool immediate)
    {
        StopListeningToSelection();
        Host.Tweens.Kill(this);
        // A warp still pouring is paid in full as the shop goes.
        resultDialog?.HideNow();
        footer?.Show();
        // The back that closed the shop must not also ask to leave the game.
        if (cursor != null) cursor.forbidExit = true;
    }

    private void StopListeningToSelection()
    {
        if (!listeningToSelection) return;
        listeningToSelection = false;
        eventManager?.StopListening(GameEvent.UI_SELECTION_CHANGED, onSelectionChanged!);
    }
}
