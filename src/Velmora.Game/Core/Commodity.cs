namespace Velmora.Game.Core;

/// <summary>One shop offer as the designers wrote it, read-only once loaded. Pictures are named sprites of the game's art.</summary>
public sealed class Commodity
{
    public CommodityType type { get; init; }
    public string icon { get; init; } = "";
    public string iconInShop { get; init; } = "";
    public string iconTab { get; init; } = "";
    public string title_key { get; init; } = "";
    public string description_key { get; init; } = "";
    /// <summary>Price in coins.</summary>
    public float price { get; init; }
    /// <summary>The factor of a multiplier or the seconds of a time warp.</summary>
    public double value { get; init; }
}
