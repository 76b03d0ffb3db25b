using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// The offer of the next field cell: for crystals (OK, enabled while the wallet holds the price) or, while the
/// field is small, for a rewarded video. It opens when a box finds no room and when the pay cell is tapped. In
/// the look with a pay cell the purchase goes through the pay cell; in the other it adds the next cell directly.
/// </summary>
public sealed class MessageBoxBuyTile : MessageBox
{
    public const string TitleTerm = "buy_tile_title";
    public const string TextTerm = "buy_tile_text";
    public const string VideoCaptionTerm = "buy_tile_video";

    public Button? buttonOk;
    public Button? buttonAd;
    public Button? buttonCancel;
    /// <summary>A grass cell's picture, shown when the cell on offer is grass.</summary>
    public Image? grassImage;
    /// <summary>The icon of the wallet that pays.</summary>
    public Image? resourceImage;
    public Label? priceLabel;
    public WaitAdAnim? waitAdAnim;

    /// <summary>The next cell's price, taken again whenever the buttons refresh.</summary>
    public CrystalPrice price;
    /// <summary>What confirming does in the look with a pay cell; empty in the other look.</summary>
    public Action<bool>? buyTileCallback;
    public bool adMode;
    /// <summary>The game loop's pay-cell purchase; set by the scene builder.</summary>
    public Action<bool>? payCellPurchase;

    public CrystalShop? crystalShop;
    public ResourceManager? resourceManager;
    public FieldData? fieldData;
    public SkinController? skinController;
    public AdProvider? adProvider;
    public AnalyticsManager? analyticsManager;

    private Action? onShowCrystalMode, onShowAdMode, onRefresh, onVideoLoaded, giveForVideo;
    private bool waitingForVideo;

    private bool PayCellLook => skinController?.skin == SkinController.SKINS.TARNBECK;

    protected override void Awake()
    {
        base.Awake();
        var registry = ServiceRegistry.Of(this);
        crystalShop ??= registry.Need<CrystalShop>(this);
        resourceManager ??= registry.Find<ResourceManager>();
        fieldData ??= registry.Need<FieldData>(this);
        skinController ??= registry.Find<SkinController>();
        adProvider ??= registry.Find<AdProvider>();
        analyticsManager ??= registry.Need<AnalyticsManager>(this);
        buttonOk?.OnClick.AddListener(OnClickOk);
        buttonAd?.OnClick.AddListener(OnClickAd);
        buttonCancel?.OnClick.AddListener(OnClickClose);
        onShowCrystalMode = ShowCrystalMode;
        onShowAdMode = ShowAdMode;
        onRefresh = UpdateButtons;
        onVideoLoaded = OnRewardedVideoLoaded;
        giveForVideo = GiveForVideo;
        eventManager?.StartListening(GameEvent.SHOW_BUY_TILE_MESSAGEBOX, onShowCrystalMode);
        eventManager?.StartListening(GameEvent.SHOW_BUY_TILE_MESSAGEBOX_ADMODE, onShowAdMode);
    }

    protected override void OnDestroy()
    {
        if (onShowCrystalMode != null) eventManager?.StopListening(GameEvent.SHOW_BUY_TILE_MESSAGEBOX, onShowCrystalMode);
        if (onShowAdMode != null) eventManager?.StopListening(GameEvent.SHOW_BUY_TILE_MESSAGEBOX_ADMODE, onShowAdMode);
        StopListeningWhileShown();
    }

    /// <summary>The offer for crystals; every opening that is not the video offer comes here, so none inherits the last one's mode.</summary>
    public void ShowCrystalMode() => Show(PayCellLook ? payCellPurchase : null, 0);

    /// <summary>The offer for a rewarded video.</summary>
    public void ShowAdMode() => Show(PayCellLook ? payCellPurchase : null, 1);

    /// <summary>A tap on the pay cell: the crystal offer that buys the pay cell.</summary>
    public void ShowForPayCell() => Show(payCellPurchase, 0);

    /// <summary>Keeps what confirming does and the mode (0 crystals, 1 video) and queues the dialog.</summary>
    public void Show(Action<bool>? callback, int mode)
    {
        // An offer on screen stays as the player sees it; a second request only joins it.
        if (IsOpened) return;
        buyTileCallback = callback;
        adMode = mode == 1;
        Windows.Show(this, null);
    }

    public override void Show(Dictionary<string, object>? param)
    {
        waitingForVideo = false;
        if (buttonOk != null) buttonOk.Interactable = true;
        if (buttonAd != null) buttonAd.Interactable = true;
        UpdateButtons();
        eventManager?.StartListening(GameEvent.RESOURCE_VALUE_CHANGED, onRefresh!);
        // A pay cell put while the dialog is up moves the offer to another cell, with another price.
        eventManager?.StartListening(GameEvent.NEW_CELL_CREATED, onRefresh!);
        eventManager?.StartListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded!);
        defaultButton = adMode ? buttonAd : buttonOk;
        base.Show(param);
    }

    /// <summary>Takes the price again and shows it, with its wallet and the cell's picture; OK only while affordable.</summary>
    public void UpdateButtons()
    {
        if (crystalShop == null) return;
        price = crystalShop.GetNextCellPrice();
        grassImage?.Node.SetActive(fieldData?.GetNextCellType() == CellType.Grass);
        priceLabel?.SetShortened(price.value);
        if (resourceImage != null) resourceImage.Sprite = resourceManager?.GetResourceIcon(price.type);
        buttonOk?.Node.SetActive(!adMode);
        buttonAd?.Node.SetActive(adMode);
        if (buttonOk != null && !adMode) buttonOk.Interactable = resourceManager != null && resourceManager.CanAfford(price);
    }

    public void OnClickOk() => OK(false);

    /// <summary>Confirms: through the pay cell when there is a callback, else the shop adds the next cell. Then closes.</summary>
    public void OK(bool free)
    {
        // Once closing has begun a late press (or a video that ends late) buys nothing.
        if (!IsOpened || IsClosing) return;
        if (buyTileCallback != null) buyTileCallback(free);
        else crystalShop?.BuyCell(free);
        Close();
    }

    /// <summary>Plays a video for the cell, or waits for one to load.</summary>
    public void OnClickAd()
    {
        if (!IsOpened || IsClosing) return;
        var provider = adProvider;
        if (provider == null || !provider.isRewardedVideoLoaded)
        {
            waitingForVideo = true;
            waitAdAnim?.StartAnim();
            analyticsManager?.SendParamEvent_Ads_Ava_Rew(nameof(Placements.MESSAGE_BOX_BUY_CELL), "not_available");
            return;
        }
        provider.OnRewardedVideoSuccess = giveForVideo;
        analyticsManager?.SendParamEvent_Ads_Ava_Rew(nameof(Placements.MESSAGE_BOX_BUY_CELL), "success");
        provider.ShowRewardedVideo(Placements.MESSAGE_BOX_BUY_CELL, false);
    }

    private void GiveForVideo() => OK(true);

    private void OnRewardedVideoLoaded()
    {
        if (!waitingForVideo) return;
        waitingForVideo = false;
        waitAdAnim?.StopAnim();
        OnClickAd();
    }

    protected override void OnClosing(bool immediate)
    {
        StopListeningWhileShown();
        waitingForVideo = false;
        waitAdAnim?.StopAnim();
    }

    private void StopListeningWhileShown()
    {
        if (onRefresh != null)
        {
            eventManager?.StopListening(GameEvent.RESOURCE_VALUE_CHANGED, onRefresh);
            eventManager?.StopListening(GameEvent.NEW_CELL_CREATED, onRefresh);
        }
        if (onVideoLoaded != null) eventManager?.StopListening(GameEvent.REWARDED_VIDEO_LOADED, onVideoLoaded);
    }
}
