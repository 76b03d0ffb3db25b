using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// An element on sale in the crystal shop. It is for sale from three levels below the family's best element on;
/// the newest one on sale (from the third level up) is given for a video instead, every time.
/// </summary>
public sealed class CrystalShopCommodityElement : ICrystalShopCommodity
{
    public const Placements VideoPlacement = Placements.CRYSTAL_SHOP_COMMODITY_ELEMENT;

    public ElementId elementId;
    public bool unlocked;
    public CrystalShopItem? item;

    /// <summary>What the name reads while the element has not been made yet.</summary>
    public const string UnknownName = "???";

    private readonly CrystalShop shop;
    private readonly Action refresh;
    private readonly Action fullRefresh;
    private readonly Action videoWatched;
    private Color defaultColor = Color.White;
    private Color greyColor = Color.White;

    public CrystalShopCommodityElement(CrystalShop shop, ElementId elementId)
    {
        this.shop = shop;
        this.elementId = elementId;
        refresh = Refresh;
        fullRefresh = FullRefresh;
        videoWatched = OnVideoWatched;
    }

    public void Init(CrystalShopItem shopItem)
    {
        item = shopItem;
        shopItem.elementId = elementId;
        if (shopItem.background != null)
        {
            defaultColor = shopItem.background.Color;
            greyColor = Grey(defaultColor);
        }
        shop.RegisterElementCommodity(this);
        shop.EventManager?.StartListening(GameEvent.NEW_ELEMENT_UNLOCKED, fullRefresh);
        shop.EventManager?.StartListening(GameEvent.RESOURCE_VALUE_CHANGED, refresh);
        FullRefresh();
    }

    public void Destroy()
    {
        shop.EventManager?.StopListening(GameEvent.NEW_ELEMENT_UNLOCKED, fullRefresh);
        shop.EventManager?.StopListening(GameEvent.RESOURCE_VALUE_CHANGED, refresh);
    }

    /// <summary>A grey as bright as <paramref name="color"/> to the eye, with its alpha.</summary>
    public static Color Grey(Color color)
    {
        var y = 0.2126f * color.R + 0.7152f * color.G + 0.0722f * color.B;
        return new Color(y, y, y, color.A);
    }

    /// <summary>
    /// The picture, the name and the card's colour, then the lock, mode and price: an element not made yet shows
    /// a stand-in picture and "???" on a grey card, so the player sees there is more to find without seeing what.
    /// </summary>
    public void FullRefresh()
    {
        if (item == null) return;
        var catalogue = shop.ElementDataManager;
        var discovered = catalogue?.IsDiscovered(elementId) == true;
        var data = discovered ? catalogue!.GetElementData(elementId) : null;
        if (item.icon != null) item.icon.Sprite = data != null ? data.GetSpriteDef() : item.unknownSprite;
        if (item.label != null) item.label.Text = data != null ? item.Host.Localization.Get(data.key) : UnknownName;
        if (item.background != null) item.background.Color = discovered ? defaultColor : greyColor;
        Refresh();
    }

    /// <summary>Works out the lock, the mode and the price from the catalogue and the wallets as they are now.</summary>
    public void Refresh()
    {
        if (item == null) return;
        var catalogue = shop.ElementDataManager;
        unlocked = catalogue?.IsUnlocked(elementId) == true;
        if (!unlocked)
        {
            item.SetMode(ShopElementMode.LOCKED, interactable: false);
            return;
        }
        var newest = catalogue!.GetMaxUnlocked(elementId.type) - ElementDataManager.ForSaleBelowMax;
        if (elementId.index == newest && elementId.index >= 2)
        {
            item.SetMode(ShopElementMode.FOR_AD);
            return;
        }
        item.SetMode(ShopElementMode.NORMAL);
        var price = shop.GetElementPrice(elementId);
        var wallets = shop.ResourceManager;
        item.SetPrice(price.value.ToShortenedString(), wallets?.GetResourceIcon(price.type), wallets?.CanAfford(price) == true);
    }

    public void Buy()
    {
        if (!unlocked || item == null) return;
        if (item.mode == ShopElementMode.FOR_AD)
        {
            PlayVideo();
            return;
        }
        shop.BuyElement(elementId);
        Refresh();
    }

    private void PlayVideo()
    {
        var ads = shop.AdProvider;
        if (ads == null || !ads.isRewardedVideoLoaded)
        {
            shop.AnalyticsManager.SendParamEvent_Ads_Ava_Rew(nameof(Placements.CRYSTAL_SHOP_COMMODITY_ELEMENT), "not_available");
            return;
        }
        if (!shop.HasFreeCell())
        {
            shop.EventManager?.TriggerEvent(GameEvent.NO_MORE_SPACE);
            return;
        }
        item?.waitAdAnim?.StartAnim();
        // No failure callback: a skipped or failed video gives nothing.
        ads.OnRewardedVideoSuccess = videoWatched;
        shop.AnalyticsManager.SendParamEvent_Ads_Ava_Rew(nameof(Placements.CRYSTAL_SHOP_COMMODITY_ELEMENT), "success");
        ads.ShowRewardedVideo(VideoPlacement, false);
    }

    // A given element costs nothing and is not counted: no crystals, no experience, no purchase event.
    private void OnVideoWatched()
    {
        item?.waitAdAnim?.StopAnim();
        Refresh();
        shop.QueueElement(elementId);
    }
}
