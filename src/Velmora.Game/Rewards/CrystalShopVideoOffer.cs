using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Rewards;

/// <summary>
/// What the crystal shop's two video offers share: the offer's title and picture on its card, the events after which
/// the card repaints itself, its place on the shop while it is bound, and whether the first one was already taken.
/// </summary>
public abstract class CrystalShopVideoOffer : ICrystalShopCommodity
{
    public CrystalShopItem? shopItem;

    protected readonly CrystalShop shop;
    private readonly Commodity offer;
    private readonly Sprite? picture;
    private readonly Func<int>? purchases;
    private readonly Action refresh;

    /// <param name="purchases">How many of this offer the player has taken in the shop.</param>
    protected CrystalShopVideoOffer(CrystalShop shop, Commodity offer, Sprite? picture, Func<int>? purchases)
    {
        this.shop = shop;
        this.offer = offer;
        this.picture = picture;
        this.purchases = purchases;
        refresh = Refresh;
    }

    /// <summary>The events after which the card shows its mode afresh.</summary>
    protected abstract IReadOnlyList<GameEvent> RefreshEvents { get; }

    /// <summary>Puts this offer on the shop (or takes it off, when it is still the one there).</summary>
    protected abstract void Attach(bool attach);

    public void Init(CrystalShopItem item)
    {
        shopItem = item;
        item.SetMode(ShopElementMode.FREE);
        if (item.label != null) item.label.Text = item.Host.Localization.Get(offer.title_key);
        if (item.icon != null) item.icon.Sprite = picture;
        foreach (var e in RefreshEvents) shop.EventManager?.StartListening(e, refresh);
        Attach(true);
        Refresh();
    }

    public void Destroy()
    {
        foreach (var e in RefreshEvents) shop.EventManager?.StopListening(e, refresh);
        Attach(false);
    }

    /// <summary>Whether the first one, which is free, was already taken.</summary>
    protected bool Taken => (purchases?.Invoke() ?? 0) > 0;

    public abstract void Refresh();

    public abstract void Buy();
}
