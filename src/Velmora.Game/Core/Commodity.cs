namespace Velmora.Game.Core;

/// <summary>One shop offer as the designers wrote it. Pictures are named sprites of the game's art.</summary>
public sealed class Commodity
{
    public CommodityType type;
    public string icon = "";
    public string iconInShop = "";
    public string iconTab = "";
    public string title_key = "";
    public string description_key = "";
    /// <summary>Price in coins.</summary>
    public float price;
    /// <summary>The factor of a multiplier or the seconds of a time warp.</summary>
    public double value;
}
