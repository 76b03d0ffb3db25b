using Velmora.Game.Core;

namespace Velmora.Game.Art;

/// <summary>The names under which the painted pictures are found. One look is painted per run.</summary>
public static class ArtNames
{
    /// <summary>An element's picture: its default look, or its second look for a collection element.</summary>
    public static string Element(ElementType type, string key, bool secondLook = false) =>
        secondLook ? $"element/{type}/{key}/second" : $"element/{type}/{key}";

    public static string Box(BoxType box) => box switch
    {
        BoxType.BOX => "box/box",
        BoxType.CHEST => "box/chest",
        BoxType.BONUS_CHEST => "box/bonus_chest",
        BoxType.CROSS_PROMO_CHEST => "box/cross_promo_chest",
        BoxType.GOLD_CHEST or BoxType.GOLD_CHEST_FREE => "box/gold_chest",
        _ => throw new ArgumentOutOfRangeException(nameof(box), box, "An open element has no box picture"),
    };

    // Field tiles; the water tile has WaterFrames frames.
    public const string TileGround = "tile/ground";
    public const string TileGrass = "tile/grass";
    public const string TileGold = "tile/gold";
    public const string TileAddCell = "tile/add_cell";
    public const string TileInvisible = "tile/invisible";
    public const string TileShallow = "tile/shallow";
    public const string TileSelection = "tile/selection";
    public const string TileSimilar = "tile/similar";
    public const int WaterFrames = 4;
    public static string TileWater(int frame) => $"tile/water/{frame}";

    public const string Background = "background";
    public static string CrystalIcon(ElementType type) => $"icon/crystal/{type}";
    public const string CoinIcon = "icon/coin";
    public const string MultiplierIcon = "icon/multiplier";
    public const string DestroyIcon = "icon/destroy";
    public const string ChestButtonChest = "ui/chest_button/chest";
    public const string ChestButtonGold = "ui/chest_button/gold";

    // Effects: the merge burst and the ground effect of a new cell, as frames.
    public const int MergeFxFrames = 6;
    public static string MergeFx(int frame) => $"fx/merge/{frame}";
    public const int TileAppearFxFrames = 6;
    public static string TileAppearFx(int frame) => $"fx/tile_appear/{frame}";

    /// <summary>Sound names for the audio device.</summary>
    public static class Sounds
    {
        public const string Move = "move";
        public const string Merge = "merge";
        public const string ChestDrop = "chest_drop";
        public const string ChestOpen = "chest_open";
        public const string Destroy = "destroy";
        public const string Click = "click";
        public const string DialogOpen = "dialog_open";
        public const string DialogClose = "dialog_close";
        /// <summary>The quiet loop under the field, registered apart from the effects (<see cref="SoundBook.RegisterMusic"/>).</summary>
        public const string FieldMusic = "field_music";
    }
}
