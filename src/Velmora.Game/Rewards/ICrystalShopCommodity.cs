namespace Velmora.Game.Rewards;

/// <summary>What stands behind one shop button: it binds to the button and paints it, stops listening, and sells on a press.</summary>
public interface ICrystalShopCommodity
{
    void Init(CrystalShopItem item);

    void Destroy();

    void Buy();
}
