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
    /// <summary>
    /// Bumped whenever a painter's output changes in a way the build of the game alone would not show (the
    /// cached art of older versions is then painted again).
    /// </summary>
    public const int PainterVersion = 2;

    public ArtBook(SkinController.SKINS look) => Look = look;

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
    public static IEnumerable<float> PaintAll(SkinController.SKINS look, SpriteLibrary into, int workers = 0) =>
        new ArtBook(look).PaintAll(into, workers);

    /// <summary>
    /// How many painting threads suit a machine of <paramref name="cores"/>: all cores but one, which stays with
    /// the frame (the loading bar), and at most four: each holds its own painters, and more add to the start's
    /// peak memory more than they take off its time.
    /// </summary>
    public static int WorkersFor(int cores) => Math.Clamp(cores - 1, 1, 4);

    /// <summary>Paints everything into <paramref name="into"/> on the frame's own thread.</summary>
    public IEnumerable<float> PaintAll(SpriteLibrary into) => PaintAll(into, 0);

    /// <summary>
    /// Paints everything into <paramref name="into"/>, yielding the share done (ending with 1) every few pictures.
    /// With <paramref name="workers"/> above 0 the pictures are painted on that many threads while the caller
    /// waits at each step for the pictures up to it, so a load takes the same steps (and frames) however fast
    /// the machine paints; 0 paints every picture on the calling thread. The library only ever sees finished
    /// pictures, added in the same order either way.
    /// </summary>
    public IEnumerable<float> PaintAll(SpriteLibrary into, int workers)
    {
        var plan = Plan();
        var total = (float)plan.Jobs.Length;
        if (workers <= 0)
        {
            var tools = new PainterSet(Look);
            var next = 0;
            foreach (var end in plan.Steps)
            {
                for (; next < end; next++) Add(into, plan.Jobs[next].Paint(tools), plan.Jobs[next].PixelsPerUnit);
                yield return end == plan.Jobs.Length ? 1f : end / total;
            }
            yield break;
        }

        var crew = new PaintCrew(Look, plan.Jobs, workers);
        try
        {
            var added = 0;
            foreach (var end in plan.Steps)
            {
                crew.WaitFor(end);
                for (; added < end; added++) Add(into, crew.Result(added), plan.Jobs[added].PixelsPerUnit);
                yield return end == plan.Jobs.Length ? 1f : end / total;
            }
        }
        finally
        {
            // A load abandoned half-way (the game quit while loading) lets the painters stop at their picture.
            crew.Stop();
        }
    }

    /// <summary>The names of every picture of a look in painting order, with their densities: what a cached set must hold.</summary>
    public (string Name, float PixelsPerUnit)[] Contents()
    {
        var jobs = Plan().Jobs;
        var contents = new (string, float)[jobs.Length];
        for (var i = 0; i < jobs.Length; i++) contents[i] = (jobs[i].Name, jobs[i].PixelsPerUnit);
        return contents;
    }

    /// <summary>Every picture as a job of its own, in the order the serial painting has always used, and the step ends.</summary>
    private static (PaintJob[] Jobs, int[] Steps) Plan()
    {
        var jobs = new List<PaintJob>(PictureCount);
        var steps = new List<int>();
        foreach (var type in new[] { ElementType.Inanimate, ElementType.Life })
        {
            var recipes = type == ElementType.Inanimate ? InanimateRecipes.All : LifeRecipes.All;
            for (var i = 0; i < recipes.Length; i++)
            {
                var (key, draw) = recipes[i];
                var index = i;
                var first = ArtNames.Element(type, key);
                jobs.Add(new PaintJob(first, WorldPixelsPerUnit, t => t.Elements.Paint(first, type, index, draw, false)));
                if (HasSecondLook(i))
                {
                    var second = ArtNames.Element(type, key, secondLook: true);
                    jobs.Add(new PaintJob(second, WorldPixelsPerUnit, t => t.Elements.Paint(second, type, index, draw, true)));
                }
                if (i % 4 == 3) steps.Add(jobs.Count);
            }
        }

        foreach (var box in BoxKinds)
        {
            var name = ArtNames.Box(box);
            jobs.Add(new PaintJob(name, WorldPixelsPerUnit, t => t.Boxes.Paint(name, box)));
        }
        steps.Add(jobs.Count);

        jobs.Add(World(ArtNames.TileGround, t => t.Tiles.Ground(ArtNames.TileGround)));
        jobs.Add(World(ArtNames.TileGrass, t => t.Tiles.Grass(ArtNames.TileGrass)));
        jobs.Add(World(ArtNames.TileGold, t => t.Tiles.Gold(ArtNames.TileGold)));
        jobs.Add(World(ArtNames.TileAddCell, t => t.Tiles.AddCell(ArtNames.TileAddCell)));
        jobs.Add(World(ArtNames.TileInvisible, t => t.Tiles.Invisible(ArtNames.TileInvisible)));
        jobs.Add(World(ArtNames.TileShallow, t => t.Tiles.Shallow(ArtNames.TileShallow)));
        jobs.Add(World(ArtNames.TileSelection, t => t.Tiles.Selection(ArtNames.TileSelection)));
        jobs.Add(World(ArtNames.TileSimilar, t => t.Tiles.Similar(ArtNames.TileSimilar)));
        for (var f = 0; f < ArtNames.WaterFrames; f++)
        {
            var frame = f;
            var name = ArtNames.TileWater(f);
            jobs.Add(World(name, t => t.Tiles.Water(name, frame)));
        }
        steps.Add(jobs.Count);

        jobs.Add(Ui(ArtNames.Background, t => IconPainter.Background(ArtNames.Background, t.Look)));
        steps.Add(jobs.Count);

        jobs.Add(Ui(ArtNames.CrystalIcon(ElementType.Inanimate), t => t.Icons.Crystal(ArtNames.CrystalIcon(ElementType.Inanimate), ElementType.Inanimate)));
        jobs.Add(Ui(ArtNames.CrystalIcon(ElementType.Life), t => t.Icons.Crystal(ArtNames.CrystalIcon(ElementType.Life), ElementType.Life)));
        jobs.Add(Ui(ArtNames.CoinIcon, t => t.Icons.Coin(ArtNames.CoinIcon)));
        jobs.Add(Ui(ArtNames.MultiplierIcon, t => t.Icons.Multiplier(ArtNames.MultiplierIcon)));
        jobs.Add(Ui(ArtNames.DestroyIcon, t => t.Icons.Destroy(ArtNames.DestroyIcon)));
        jobs.Add(Ui(ArtNames.ChestButtonChest, t => t.Icons.ChestButton(ArtNames.ChestButtonChest, gold: false)));
        jobs.Add(Ui(ArtNames.ChestButtonGold, t => t.Icons.ChestButton(ArtNames.ChestButtonGold, gold: true)));
        steps.Add(jobs.Count);

        for (var f = 0; f < ArtNames.MergeFxFrames; f++)
        {
            var frame = f;
            var name = ArtNames.MergeFx(f);
            jobs.Add(World(name, t => t.Icons.MergeFx(name, frame)));
        }
        for (var f = 0; f < ArtNames.TileAppearFxFrames; f++)
        {
            var frame = f;
            var name = ArtNames.TileAppearFx(f);
            jobs.Add(World(name, t => t.Icons.TileAppearFx(name, frame)));
        }
        steps.Add(jobs.Count);
        return (jobs.ToArray(), steps.ToArray());

        static PaintJob World(string name, Func<PainterSet, Texture> paint) => new(name, WorldPixelsPerUnit, paint);
        static PaintJob Ui(string name, Func<PainterSet, Texture> paint) => new(name, UiPixelsPerUnit, paint);
    }

    /// <summary>An engine tile made from a painted tile picture (the water tile animated over all its frames).</summary>
    public static Tile Tile(SpriteLibrary lib, string name) => TileSet.Make(lib, name);

    private static void Add(SpriteLibrary lib, Texture texture, float pixelsPerUnit) =>
        lib.Add(new Sprite(texture.Name, texture, null, new Vector2(0.5f, 0.5f), pixelsPerUnit));
}
