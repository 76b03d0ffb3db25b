using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.World;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Art;

/// <summary>
/// Paints the whole art set of one look into a <see cref="SpriteLibrary"/>: every element (and the second look
/// of the collection elements), the boxes, the field tiles, the backdrop, the icons and the effect frames.
/// <see cref="PaintAll(SpriteLibrary)"/> works in steps and reports its progress (0 to 1), so a loading screen
/// can advance between pictures.
/// </summary>
public sealed class ArtBook
{
    /// <summary>Element, box, tile and effect pictures are this many pixels a side, one world unit (one cell).</summary>
    public const int CellPixels = 128;
    public const float WorldPixelsPerUnit = CellPixels;
    /// <summary>Interface pictures are stretched into their rectangles; this density only matters for their world size.</summary>
    public const float UiPixelsPerUnit = 100f;

    private static readonly BoxType[] BoxKinds = { BoxType.BOX, BoxType.CHEST, BoxType.BONUS_CHEST, BoxType.GOLD_CHEST, BoxType.CROSS_PROMO_CHEST };
    private readonly LookStyle _look;

    public ArtBook(SkinController.SKINS look)
    {
        Look = look;
        _look = LookStyle.For(look);
    }

    public SkinController.SKINS Look { get; }

    /// <summary>The element keys of a family in level order, the same in both looks.</summary>
    public static IReadOnlyList<string> Keys(ElementType type) => type == ElementType.Inanimate ? InanimateKeys : LifeKeys;

    /// <summary>Collection elements have a second look.</summary>
    public static bool HasSecondLook(int index) => index % 3 == 2;

    private static readonly string[] InanimateKeys = Array.ConvertAll(InanimateRecipes.All, r => r.Key);
    private static readonly string[] LifeKeys = Array.ConvertAll(LifeRecipes.All, r => r.Key);

    /// <summary>How many pictures one look paints.</summary>
    public static int PictureCount
    {
        get
        {
            var elements = 0;
            for (var i = 0; i < InanimateKeys.Length; i++) elements += HasSecondLook(i) ? 2 : 1;
            for (var i = 0; i < LifeKeys.Length; i++) elements += HasSecondLook(i) ? 2 : 1;
            return elements + BoxKinds.Length + 8 + ArtNames.WaterFrames + 1 + 2 + 3 + 2 + ArtNames.MergeFxFrames + ArtNames.TileAppearFxFrames;
        }
    }

    /// <summary>Paints everything of <paramref name="look"/> into <paramref name="into"/>, yielding progress as it goes.</summary>
    public static IEnumerable<float> PaintAll(SkinController.SKINS look, SpriteLibrary into) => new ArtBook(look).PaintAll(into);

    /// <summary>Paints everything into <paramref name="into"/>, yielding the share done (ending with 1) every few pictures.</summary>
    public IEnumerable<float> PaintAll(SpriteLibrary into)
    {
        var total = (float)PictureCount;
        var done = 0;
        var elements = new ElementPainter(_look);
        foreach (var type in new[] { ElementType.Inanimate, ElementType.Life })
        {
            var recipes = type == ElementType.Inanimate ? InanimateRecipes.All : LifeRecipes.All;
            for (var i = 0; i < recipes.Length; i++)
            {
                var (key, draw) = recipes[i];
                Add(into, elements.Paint(ArtNames.Element(type, key), type, i, draw, false), WorldPixelsPerUnit);
                done++;
                if (HasSecondLook(i))
                {
                    Add(into, elements.Paint(ArtNames.Element(type, key, secondLook: true), type, i, draw, true), WorldPixelsPerUnit);
                    done++;
                }
                if (i % 4 == 3) yield return done / total;
            }
        }

        var boxes = new BoxPainter(_look);
        foreach (var box in BoxKinds) Add(into, boxes.Paint(ArtNames.Box(box), box), WorldPixelsPerUnit);
        done += BoxKinds.Length;
        yield return done / total;

        var tiles = new TilePainter(_look);
        Add(into, tiles.Ground(ArtNames.TileGround), WorldPixelsPerUnit);
        Add(into, tiles.Grass(ArtNames.TileGrass), WorldPixelsPerUnit);
        Add(into, tiles.Gold(ArtNames.TileGold), WorldPixelsPerUnit);
        Add(into, tiles.AddCell(ArtNames.TileAddCell), WorldPixelsPerUnit);
        Add(into, tiles.Invisible(ArtNames.TileInvisible), WorldPixelsPerUnit);
        Add(into, tiles.Shallow(ArtNames.TileShallow), WorldPixelsPerUnit);
        Add(into, tiles.Selection(ArtNames.TileSelection), WorldPixelsPerUnit);
        Add(into, tiles.Similar(ArtNames.TileSimilar), WorldPixelsPerUnit);
        for (var f = 0; f < ArtNames.WaterFrames; f++) Add(into, tiles.Water(ArtNames.TileWater(f), f), WorldPixelsPerUnit);
        done += 8 + ArtNames.WaterFrames;
        yield return done / total;

        Add(into, IconPainter.Background(ArtNames.Background, _look), UiPixelsPerUnit);
        done++;
        yield return done / total;

        var icons = new IconPainter(_look, boxes);
        Add(into, icons.Crystal(ArtNames.CrystalIcon(ElementType.Inanimate), ElementType.Inanimate), UiPixelsPerUnit);
        Add(into, icons.Crystal(ArtNames.CrystalIcon(ElementType.Life), ElementType.Life), UiPixelsPerUnit);
        Add(into, icons.Coin(ArtNames.CoinIcon), UiPixelsPerUnit);
        Add(into, icons.Multiplier(ArtNames.MultiplierIcon), UiPixelsPerUnit);
        Add(into, icons.Destroy(ArtNames.DestroyIcon), UiPixelsPerUnit);
        Add(into, icons.ChestButton(ArtNames.ChestButtonChest, gold: false), UiPixelsPerUnit);
        Add(into, icons.ChestButton(ArtNames.ChestButtonGold, gold: true), UiPixelsPerUnit);
        done += 7;
        yield return done / total;

        for (var f = 0; f < ArtNames.MergeFxFrames; f++) Add(into, icons.MergeFx(ArtNames.MergeFx(f), f), WorldPixelsPerUnit);
        for (var f = 0; f < ArtNames.TileAppearFxFrames; f++) Add(into, icons.TileAppearFx(ArtNames.TileAppearFx(f), f), WorldPixelsPerUnit);
        yield return 1f;
    }

    /// <summary>An engine tile made from a painted tile picture (the water tile animated over all its frames).</summary>
    public static Tile Tile(SpriteLibrary lib, string name) => TileSet.Make(lib, name);

    private static void Add(SpriteLibrary lib, Texture texture, float pixelsPerUnit) =>
        lib.Add(new Sprite(texture.Name, texture, null, new Vector2(0.5f, 0.5f), pixelsPerUnit));
}
