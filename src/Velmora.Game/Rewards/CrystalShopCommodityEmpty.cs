namespace Velmora.Game.Rewards;

/// <summary>The last card of the crystal shop's row: more is coming. A press does nothing.</summary>
public sealed class CrystalShopCommodityEmpty : ICrystalShopCommodity
{
    public CrystalShopItem? shopItem;

    public void Init(CrystalShopItem item)
    {
        shopItem = item;
        item.comingSoon?.SetActive(true);
    }

    public void Destroy()
    {
    }

    public void Buy()
    {
    }
}
