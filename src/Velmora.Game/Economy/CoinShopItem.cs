using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// One offer of the coin shop: its picture with the big factor or duration, its title and description, for a time
/// warp what the field would make in that time, and the buy button, whose face shows whether the coins suffice.
/// </summary>
public sealed class CoinShopItem : Component
{
    public const string FactorPrefix = "x<size=120%>";
    public const string PricePrefix = "<sprite=0> ";

    public Image? icon;
    public Label? titleLabel;
    public Label? desctiptionLabel;
    public Label? desctiptionLabel2;
    public Button? buyButton;
    public Image? buyButtonImage;
    public Label? priceLabel;
    public Commodity? commodity;
    public Sprite? enabledSprite;
    public Sprite? disabledSprite;
    /// <summary>The big factor or duration on the picture.</summary>
    public Label? timeMult;
    /// <summary>The time warp's preview: <see cref="reward1"/> for Life, <see cref="reward2"/> for Inanimate.</summary>
    public Node? rewardObject;
    public Label? reward1;
    public Label? reward2;
    /// <summary>The row's background, which takes the list's alternating colour.</summary>
    public Image? background;
    public MessageBoxCoinShop? messageBoxCoinShop;
    /// <summary>Finds the offer's pictures by name; set by the builder.</summary>
    public Func<string, Sprite?>? pictures;

    private EventManager? eventManager;
    private CoinShop? coinShop;
    private BoostManager? boostManager;
    private Action? refreshButton, refreshPreview;
    private bool listening;

    /// <summary>
    /// Fills the row for <paramref name="offer"/> and keeps it current: the buy button's face follows the coins, a
    /// time warp's preview follows the field each time the shop opens. Called when the list is built.
    /// </summary>
    public void Setup(MessageBoxCoinShop dialog, Commodity offer, EventManager events, CoinShop shop, BoostManager? boosts)
    {
        messageBoxCoinShop = dialog;
        commodity = offer;
        eventManager = events;
        coinShop = shop;
        boostManager = boosts;
        if (icon != null) icon.Sprite = pictures?.Invoke(offer.iconInShop);
        desctiptionLabel?.Node.SetActive(false);
        desctiptionLabel2?.Node.SetActive(false);
        if (priceLabel != null) priceLabel.Text = PriceText(offer.price);
        var localization = Host.Localization;
        if (titleLabel != null) titleLabel.Text = localization.Get(offer.title_key);
        if (offer.type == CommodityType.TIMEWARP_FOR_COINS)
        {
            if (desctiptionLabel != null)
            {
                desctiptionLabel.Text = localization.Get(offer.description_key);
                desctiptionLabel.Node.SetActive(true);
            }
            rewardObject?.SetActive(true);
            if (DurationText(offer.value) is { } duration && timeMult != null) timeMult.Text = FactorPrefix + duration;
        }
        else
        {
            if (desctiptionLabel2 != null)
            {
                desctiptionLabel2.Text = localization.Get(offer.description_key);
                desctiptionLabel2.Node.SetActive(true);
            }
            rewardObject?.SetActive(false);
            if (timeMult != null) timeMult.Text = FactorPrefix + offer.value.ToString(CultureInfo.InvariantCulture);
        }
        buyButton?.OnClick.AddListener(OnBuy);
        refreshButton ??= RefreshButton;
        refreshPreview ??= RefreshPreview;
        if (!listening)
        {
            listening = true;
            events.StartListening(GameEvent.COINS_VALUE_CHANGED, refreshButton);
            if (offer.type == CommodityType.TIMEWARP_FOR_COINS) events.StartListening(GameEvent.COIN_SHOP_OPENED, refreshPreview);
        }
        RefreshButton();
        RefreshPreview();
    }

    /// <summary>Stops following the game; the list calls it before it removes the row.</summary>
    public void Release()
    {
        if (!listening || eventManager == null) return;
        listening = false;
        eventManager.StopListening(GameEvent.COINS_VALUE_CHANGED, refreshButton!);
        eventManager.StopListening(GameEvent.COIN_SHOP_OPENED, refreshPreview!);
    }

    protected override void OnDestroy() => Release();

    /// <summary>
    /// The buy button: the shop pays and grants, then the dialog shows what was bought. A press while the dialog
    /// closes or while the result of the last purchase is on screen buys nothing.
    /// </summary>
    public void OnBuy()
    {
        var dialog = messageBoxCoinShop;
        if (commodity == null || coinShop == null || dialog == null || !dialog.AcceptsPurchases) return;
        dialog.OnRowPressed(this);
        if (coinShop.Buy(dialog.OnItemPurchased, commodity) && commodity.type == CommodityType.MULTIPLIER_FOR_COINS) dialog.PlayPurchasedSound();
    }

    /// <summary>The price as the row shows it, with the coin in front: the same digits on every machine.</summary>
    public static string PriceText(float price) => PricePrefix + price.ToString(CultureInfo.InvariantCulture);

    /// <summary>A warp's duration as its picture shows it; null for a duration the picture has no text for.</summary>
    public static string? DurationText(double seconds)
    {
        var whole = Math.Truncate(seconds);
        return whole switch
        {
            >= 14400 and <= 17999 => "4h",
            >= 86400 and <= 89999 => "1d",
            >= 604800 and <= 608399 => "7d",
            _ => null,
        };
    }

    private void RefreshButton()
    {
        if (commodity == null || buyButtonImage == null) return;
        var affordable = coinShop != null && coinShop.GetCoins() >= commodity.price;
        buyButtonImage.Sprite = affordable ? enabledSprite : disabledSprite;
    }

    // What the field makes in the warp's time without the multiplier, which the warp itself applies.
    private void RefreshPreview()
    {
        if (commodity is not { type: CommodityType.TIMEWARP_FOR_COINS } offer) return;
        var perSecond = boostManager?.ProfitSource;
        reward1?.SetShortened((perSecond?.Invoke(ElementType.Life) ?? 0) * offer.value);
        reward2?.SetShortened((perSecond?.Invoke(ElementType.Inanimate) ?? 0) * offer.value);
    }
}
