/*
 * Checks how the field drawer turns a field of cells into tile layers, camera framing, highlights
 * and screen positions. Each test builds a `FieldStage`, gives the model its rows, draws, and
 * reads the tile layers or the camera straight back; the delayed cases also step frames. Events go
 * through the stage's single event manager, which the model, the drawer and the camera mover
 * share. Rows count downwards in the model but tiles count upwards, so the cell at column x and
 * row y is expected at tile (x, -y).
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Engine.World;
using Velmora.Game.Analytics;
using Velmora.Game.Art;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Platform;
using Velmora.Game.Tests.Support;
using static Velmora.Game.Field.SkinController;

namespace Velmora.Game.Tests.Field;

/// <summary>
/// A headless scene holding just the field: the model, a look with one-pixel pictures, the drawer on the field
/// root, the main camera with its mover, and optionally the backdrop. Frames are 1/60 s.
/// </summary>
internal sealed class FieldStage
{
    /// <summary>
    /// Used for the host's first step as well as by `Frames`, so a frame count converts directly to
    /// time: 12 frames are 0.2 s.
    /// </summary>
    public const float Step = 1f / 60f;

    /// <summary>
    /// Preferences, model, skin and sprites must all be in place before the scene is created,
    /// because `Build` hands them to the components. The nullable parameters stand for defaults
    /// that C# doesn't accept as constants, such as `Vector2.One`. The default anchor of one half
    /// leaves the ground exactly on its cell.
    /// </summary>
    public FieldStage(int screenWidth = 1080, int screenHeight = 1920, SKINS look = SKINS.VELMORA, Vector2? cellSize = null,
        Vector3? tileAnchor = null, bool water = true, MemoryPreferences? prefs = null, FitType? background = null,
        Vector2? backgroundSize = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        Events = new EventManager();
        Field = new FieldData(Events, GlobalDataManager.LoadConfig(new EmbeddedAssets()), null!, new AnalyticsManager());
        Sprites = new SpriteLibrary();
        // The two heights at the end differ on purpose: a test can tell from the root's y alone
        // which of them was applied. The water tile may be null, which is how a look without water
        // is set up.
        Skin = new SkinContainer
        {
            cellSize = cellSize ?? Vector2.One,
            tileAnchor = tileAnchor ?? new Vector3(0.5f, 0.5f, 0f),
            chestSprite = Picture("box/chest"),
            bonusChestSprite = Picture("box/bonus_chest"),
            boxSprite = Picture("box/box"),
            goldChestSprite = Picture("box/gold_chest"),
            crossPromoChestSprite = Picture("box/cross_promo_chest"),
            shallowTile = TileOf(ArtNames.TileShallow),
            groundTile = TileOf(ArtNames.TileGround),
            grassTile = TileOf(ArtNames.TileGrass),
            goldTile = TileOf(ArtNames.TileGold),
            waterTile = water ? TileOf(ArtNames.TileWater(0)) : null,
            selectionTile = TileOf(ArtNames.TileSelection),
            similarHighlightTile = TileOf(ArtNames.TileSimilar),
            addCellTile = TileOf(ArtNames.TileAddCell),
            invisibleCellTile = TileOf(ArtNames.TileInvisible),
            emptySprite = Picture("empty"),
            data = Array.Empty<ElementData>(),
            in_tutor_fieldsY = -0.5f,
            after_tutor_fieldsY = 0.75f,
        };
        // Registered before the scene is built, since `Build` looks the background up by name and
        // the destroy icon must turn out to be this very instance.
        Sprites.Add(Picture(ArtNames.DestroyIcon));
        Sprites.Add(Picture(ArtNames.Background));

        Host = TestGame.Scene(scene => Build(scene, look, background, backgroundSize), prefs: Prefs, width: screenWidth, height: screenHeight,
            firstStep: Step).Host;
    }

    public GameHost Host { get; }
    public MemoryPreferences Prefs { get; }
    public EventManager Events { get; }
    public FieldData Field { get; }
    public SpriteLibrary Sprites { get; }
    public SkinContainer Skin { get; }
    /// <summary>
    /// Null until `Build` has run; the same goes for the camera and its mover. Tests may use them
    /// as soon as the constructor returns.
    /// </summary>
    public FieldDrawer Drawer { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    public CameraLerp Lerp { get; private set; } = null!;
    public Background? Background { get; private set; }

    /// <summary>
    /// An iterator, so nothing in it happens at the call itself but only when it is enumerated.
    /// `AddComponent` returns before the references are assigned, so a component can't count on
    /// them while it is being added. Without a `background` argument the `Background` property
    /// stays null and `backgroundSize` has no effect.
    /// </summary>
    private IEnumerable<float> Build(Scene scene, SKINS look, FitType? background, Vector2? backgroundSize)
    {
        var skins = scene.CreateNode("SkinController").AddComponent<SkinController>();
        // Both containers are the same object, so changing the look changes no picture or tile in
        // these tests, just what depends on the look itself.
        skins.Configure(look, Skin, Skin);

        var camNode = scene.CreateNode("Main Camera");
        // Framing moves the camera in x and y and must keep this depth, which is why the expected
        // positions below end in -10.
        camNode.LocalPosition = new Vector3(0, 0, -10);
        Camera = camNode.AddComponent<Camera>();
        Lerp = camNode.AddComponent<CameraLerp>();
        Lerp.eventManager = Events;

        if (background is { } fit)
        {
            var bg = scene.CreateNode("Background");
            Background = bg.AddComponent<Background>();
            Background.fitType = fit;
            Background.sprites = Sprites;
            Background.eventManager = Events;
            if (backgroundSize is { } size)
            {
                // A picture of exactly that size in world units, whatever its proportions.
                var renderer = bg.AddComponent<SpriteRenderer>();
                renderer.Sprite = Sprites.Get(ArtNames.Background);
                renderer.Size = size;
                Background.spriteRenderer = renderer;
            }
        }

        Drawer = scene.CreateNode("Fields").AddComponent<FieldDrawer>();
        Drawer.fieldData = Field;
        Drawer.eventManager = Events;
        Drawer.skinController = skins;
        Drawer.sprites = Sprites;
        yield return 1f;
    }

    /// <summary>
    /// One pixel at one pixel per unit makes a picture exactly one world unit square.
    /// </summary>
    private static Sprite Picture(string name) => new(name, new Texture(name, 1, 1), pixelsPerUnit: 1f);

    /// <summary>
    /// The tile and its picture carry the same name, which lets a test identify a tile by its art
    /// name.
    /// </summary>
    private static Tile TileOf(string name) => new(name, Picture(name));

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Host.Step(Step);
    }

    /// <summary>Rows of the given lengths, kinds by checkerboard (the model makes (0, 0) the VIP tile).</summary>
    public void SetRows(params int[] lengths)
    {
        // The lengths run from the top row down, and x starts at 0 in each row, so unequal lengths
        // give a field that is ragged on the right. `SetRows(4, 4, 2)` makes ten cells, with
        // columns 2 and 3 ending one row early. Nothing is drawn until the drawer is asked to.
        var rows = new List<List<Cell>>();
        for (var y = 0; y < lengths.Length; y++)
        {
            var row = new List<Cell>();
            for (var x = 0; x < lengths[y]; x++) row.Add(new Cell(new Vector3Int(x, y), FieldData.CheckerboardType(x, y)));
            rows.Add(row);
        }
        Field.SetRows(rows);
    }

    /// <summary>
    /// With smoothing off the camera takes its new framing at once, so tests can read it without
    /// stepping frames. The switch stays off afterwards; tests that watch the mover's target turn
    /// it on again.
    /// </summary>
    public void DrawInstant()
    {
        Drawer.smoothCameraMovement = false;
        Drawer.Draw();
    }

    /// <summary>
    /// Dictionary keys come in no promised order, so they are sorted into reading order: higher y
    /// first, then smaller x. Keys (0, -2), (3, -1), (2, -1) come back as (2, -1), (3, -1), (0,
    /// -2), and expected arrays must be written that way.
    /// </summary>
    public static Vector3Int[] Cells(TileLayer layer)
    {
        var cells = layer.Tiles.Keys.ToArray();
        Array.Sort(cells, (a, b) => a.Y != b.Y ? b.Y.CompareTo(a.Y) : a.X.CompareTo(b.X));
        return cells;
    }

    public static Vector3Int T(int x, int y) => new(x, y);
}

public class FieldDrawerTests
{
    /// <summary>
    /// Passes the numbers through without flipping y, so a tile in the model's row 2 has to be
    /// written as `T(x, -2)`.
    /// </summary>
    private static Vector3Int T(int x, int y) => new(x, y);

    // ---- camera size ----

    [Theory]
    [InlineData(1080, 1920, 0.95f)] // 1.78
    [InlineData(1440, 2560, 0.95f)] // 1.78
    [InlineData(1080, 2340, 1.1f)]  // 2.17
    [InlineData(1536, 2048, 1.05f)] // 1.33
    [InlineData(1080, 2160, 1.05f)] // 18:9, between the two windows
    [InlineData(1000, 1620, 0.95f)] // both ends of the 16:9 window belong to it
    [InlineData(1000, 1920, 0.95f)]
    [InlineData(1000, 1610, 1.05f)]
    [InlineData(1000, 1930, 1.05f)]
    [InlineData(1000, 2120, 1.1f)]
    [InlineData(1000, 2200, 1.1f)]
    [InlineData(1000, 2110, 1.05f)] // 2.11 and 2.21 as floats lie a hair outside 0.05
    [InlineData(1000, 2210, 1.05f)]
    [InlineData(1000, 1774, 0.95f)] // rounded to 1.77 before comparing
    [InlineData(1920, 1080, 1.05f)] // landscape
    public void TheScreenShapePicksTheZoomFactor(int width, int height, float factor)
    {
        // A field of one cell makes the size equal to the zoom factor. The cases put height /
        // width, rounded to two decimals, from 1.62 to 1.92 at 0.95 and from 2.12 to 2.20 at 1.1;
        // the rest get 1.05, including landscape at 0.56.
        var size = FieldDrawer.CalcCameSize(1, 1, SKINS.VELMORA, false, new Screen(width, height));
        Assert.Equal(factor, size, 5);
    }

    /// <summary>
    /// The expected sizes are seven rows times the factor: 7 × 0.95 = 6.65. An open shop multiplies
    /// by 1.2, giving 7.98, and the bottom bar then adds 1 after that step, giving 8.98 and not
    /// 9.18. TARNBECK has a fixed factor of 1.1, hence 7.7, or 8.7 with the bar.
    /// </summary>
    [Theory]
    [InlineData(SKINS.VELMORA, 1080, 1920, false, 0, 6.65f)]
    [InlineData(SKINS.VELMORA, 1080, 1920, true, 0, 7.98f)]
    [InlineData(SKINS.VELMORA, 1080, 1920, false, 48, 7.65f)]
    [InlineData(SKINS.VELMORA, 1080, 1920, true, 48, 8.98f)]
    [InlineData(SKINS.VELMORA, 1080, 2340, false, 0, 7.7f)]
    [InlineData(SKINS.TARNBECK, 1080, 1920, false, 0, 7.7f)]
    [InlineData(SKINS.TARNBECK, 1080, 2340, true, 0, 7.7f)] // neither the screen shape nor the shop matters
    [InlineData(SKINS.TARNBECK, 1536, 2048, true, 48, 8.7f)]
    public void ASevenHighFieldOfFiveColumns(SKINS look, int width, int height, bool shopOpen, int bottomInset, float expected)
    {
        var screen = new Screen(width, height);
        // A safe area with a bar along the bottom: its lower edge is the bar's height in pixels.
        screen.Resize(width, height, new RectF(0, bottomInset, width, height - bottomInset));
        Assert.Equal(expected, FieldDrawer.CalcCameSize(5, 7, look, shopOpen, screen), 4);
    }

    /// <summary>
    /// The safe area starts at y = 0 and is 120 pixels short at its upper end. The size stays the
    /// 6.65 of a screen without bars, so the lower edge is what counts, not the lost height.
    /// </summary>
    [Fact]
    public void ABarAtTheTopOnlyAddsNothing()
    {
        var screen = new Screen(1080, 1920);
        screen.Resize(1080, 1920, new RectF(0, 0, 1080, 1800));
        Assert.Equal(6.65f, FieldDrawer.CalcCameSize(5, 7, SKINS.VELMORA, false, screen), 4);
    }

    /// <summary>
    /// Columns 0 to 4 and rows 0 to -6 have their middle at (2, -3), and a cell size of 2 doubles
    /// both the centre and the camera size. The edge layer holds tiles in the last row alone here,
    /// so bounds taken from it would miss the six rows above.
    /// </summary>
    [Theory]
    [InlineData(1f, 6.65f, 2f, -3f)]
    [InlineData(2f, 13.3f, 4f, -6f)]
    public void TheFramingCoversEveryRowThoughOnlyColumnBottomsHaveAnEdge(float cell, float size, float centreX, float centreY)
    {
        var stage = new FieldStage(cellSize: new Vector2(cell, cell));
        stage.SetRows(5, 5, 5, 5, 5, 5, 5);
        stage.DrawInstant();
        Assert.Equal(size, stage.Drawer.CalcCameSize(), 4);
        Assert.Equal(size, stage.Camera.OrthographicSize, 4);
        var p = stage.Camera.Node.Position;
        Assert.Equal(new Vector3(centreX, centreY, -10), p);
    }

    /// <summary>
    /// The fourth row has a single cell, yet it counts as a full row in both the centre and the
    /// size.
    /// </summary>
    [Fact]
    public void ARaggedFieldIsFramedByItsWidestRowAndAllItsRows()
    {
        var stage = new FieldStage();
        stage.SetRows(4, 4, 4, 1);
        stage.DrawInstant();
        // 4 wide, 4 high: centre of x [-0.5, 3.5] and y [-3.5, 0.5].
        Assert.Equal(new Vector3(1.5f, -1.5f, -10), stage.Camera.Node.Position);
        Assert.Equal(4 * 0.95f, stage.Camera.OrthographicSize, 4);
    }

    [Fact]
    public void AResizedScreenReframes()
    {
        var stage = new FieldStage();
        stage.SetRows(3, 3, 3);
        stage.DrawInstant();
        Assert.Equal(2.85f, stage.Camera.OrthographicSize, 4);
        stage.Host.Screen.Resize(1080, 2340);
        // Carries the new shape to the drawer. 2340 / 1080 rounds to 2.17, so the factor goes from
        // 0.95 to 1.1 and the size from 2.85 to 3 × 1.1 = 3.3. No frames are needed, as smoothing
        // is still off.
        stage.Events.TriggerEvent(GameEvent.SCREEN_RESIZED);
        Assert.Equal(3.3f, stage.Camera.OrthographicSize, 4);
    }

    /// <summary>
    /// With no cells there are no bounds to frame, so both `Draw` and a direct update must keep the
    /// size of 5 and the position given in `Build`.
    /// </summary>
    [Fact]
    public void AnEmptyFieldLeavesTheCameraAlone()
    {
        var stage = new FieldStage();
        stage.DrawInstant();
        stage.Drawer.UpdateCameraPosition();
        Assert.Equal(5f, stage.Camera.OrthographicSize);
        Assert.Equal(new Vector3(0, 0, -10), stage.Camera.Node.Position);
    }

    // ---- drawing ----

    [Fact]
    public void EdgeAndWaterGoUnderTheLastCellOfEachColumnOnly()
    {
        var stage = new FieldStage();
        stage.SetRows(4, 4, 2);
        stage.DrawInstant();
        // Columns 0 and 1 end in row 2, columns 2 and 3 in row 1. The upper row comes first to
        // match the order `Cells` returns.
        var bottoms = new[] { T(2, -1), T(3, -1), T(0, -2), T(1, -2) };
        Assert.Equal(bottoms, FieldStage.Cells(stage.Drawer.shallowTilemap));
        Assert.Equal(bottoms, FieldStage.Cells(stage.Drawer.waterTilemap));
        Assert.All(bottoms, t => Assert.Same(stage.Skin.waterTile, stage.Drawer.waterTilemap.GetTile(t)));
        Assert.All(bottoms, t => Assert.Same(stage.Skin.shallowTile, stage.Drawer.shallowTilemap.GetTile(t)));
        Assert.Equal(10, stage.Drawer.groundTilemap.Tiles.Count);
    }

    [Fact]
    public void ALookWithoutWaterGetsTheEdgeButNoWater()
    {
        var stage = new FieldStage(water: false);
        stage.SetRows(3, 3);
        stage.DrawInstant();
        Assert.Empty(stage.Drawer.waterTilemap.Tiles);
        Assert.Equal(new[] { T(0, -1), T(1, -1), T(2, -1) }, FieldStage.Cells(stage.Drawer.shallowTilemap));
    }

    /// <summary>
    /// Says where a tile is expected on top of the ground tile; `None` means the surface layer must
    /// be empty at that cell.
    /// </summary>
    public enum Layer { None, Ground, Surface }

    /// <summary>
    /// Grass is the one case with two tiles: plain ground below and grass on the surface layer. The
    /// other kinds show through their ground tile alone. Ground tiles are given by name because
    /// attribute arguments must be constants.
    /// </summary>
    [Theory]
    [InlineData(CellType.Ground, ArtNames.TileGround, Layer.None)]
    [InlineData(CellType.Grass, ArtNames.TileGround, Layer.Surface)]
    [InlineData(CellType.Gold, ArtNames.TileGold, Layer.None)]
    [InlineData(CellType.PayCell, ArtNames.TileAddCell, Layer.None)]
    [InlineData(CellType.Invisible, ArtNames.TileInvisible, Layer.None)]
    public void EachKindOfCellHasItsTiles(CellType type, string groundTile, Layer surface)
    {
        var stage = new FieldStage();
        stage.SetRows(3);
        // Replaces the checkerboard kind and has to come before the draw, which reads it. In a
        // field of one row every cell is the bottom of its column, so the edge is expected too.
        stage.Field.GetCell(1, 0)!.type = type;
        stage.DrawInstant();
        Assert.Equal(groundTile, stage.Drawer.groundTilemap.GetTile(T(1, 0))?.Name);
        var top = stage.Drawer.surfaceTilemap.GetTile(T(1, 0));
        if (surface == Layer.Surface) Assert.Same(stage.Skin.grassTile, top);
        else Assert.Null(top);
        // Every cell keeps its edge whatever its kind.
        Assert.NotNull(stage.Drawer.shallowTilemap.GetTile(T(1, 0)));
    }

    [Fact]
    public void ARedrawStartsTheFieldLayersAfreshButKeepsSelectionAndHighlight()
    {
        var stage = new FieldStage();
        stage.SetRows(3, 3, 3);
        stage.DrawInstant();
        // Here `T` gives a model cell, column 1 and row 1, which therefore shows up at tile (1,
        // -1).
        stage.Drawer.DrawSelection(T(1, 1));
        stage.SetRows(2);
        stage.DrawInstant();
        Assert.Equal(new[] { T(0, 0), T(1, 0) }, FieldStage.Cells(stage.Drawer.groundTilemap));
        Assert.Equal(new[] { T(0, 0), T(1, 0) }, FieldStage.Cells(stage.Drawer.shallowTilemap));
        Assert.Equal(new[] { T(0, 0), T(1, 0) }, FieldStage.Cells(stage.Drawer.waterTilemap));
        Assert.Equal(new[] { T(1, 0) }, FieldStage.Cells(stage.Drawer.surfaceTilemap));
        // The selection survives although the field has shrunk to one row and no longer has a cell
        // there.
        Assert.Equal(new[] { T(1, -1) }, FieldStage.Cells(stage.Drawer.selectionTilemap));
    }

    [Fact]
    public void ANewCellGetsItsEdgeAndTakesTheWaterFromTheCellAbove()
    {
        var stage = new FieldStage();
        stage.SetRows(3, 3, 3);
        stage.DrawInstant();
        // Row 3 lies directly below column 0, and the model still has three rows. The framing must
        // therefore take in the drawn tile, and `DrawTileBase` must refresh the camera itself:
        // size 4 × 0.95 = 3.8, centre halfway between 0 and -3.
        stage.Drawer.DrawTileBase(new Vector3Int(0, 3));
        Assert.Null(stage.Drawer.waterTilemap.GetTile(T(0, -2)));
        Assert.NotNull(stage.Drawer.waterTilemap.GetTile(T(1, -2)));
        Assert.Same(stage.Skin.shallowTile, stage.Drawer.shallowTilemap.GetTile(T(0, -3)));
        // The framing already takes the fourth row in.
        Assert.Equal(4 * 0.95f, stage.Camera.OrthographicSize, 4);
        Assert.Equal(-1.5f, stage.Camera.Node.Position.Y, 4);
    }

    /// <summary>
    /// Selecting needs no rows in the model. The second call has to remove the first mark, leaving
    /// just tile (2, -1).
    /// </summary>
    [Fact]
    public void OneSelectionAtATime()
    {
        var stage = new FieldStage();
        stage.Drawer.DrawSelection(new Vector3Int(0, 1));
        stage.Drawer.DrawSelection(new Vector3Int(2, 1));
        Assert.Equal(new[] { T(2, -1) }, FieldStage.Cells(stage.Drawer.selectionTilemap));
        Assert.Same(stage.Skin.selectionTile, stage.Drawer.selectionTilemap.GetTile(T(2, -1)));
        stage.Drawer.HideSelection();
        Assert.Empty(stage.Drawer.selectionTilemap.Tiles);
    }

    // ---- equal elements ----

    private static void Put(FieldStage stage, int x, int y, ElementType type, int index, ElementId.SKIN look = ElementId.SKIN.MAN)
    {
        // The cell must already exist through `SetRows`; outside the field this would fail on a
        // null cell.
        var cell = stage.Field.GetCell(x, y)!;
        cell.element = new Element { id = new ElementId(type, index, look) };
    }

    /// <summary>
    /// Three cells hold the same element, and three near misses differ from it in one respect each:
    /// look, type or index. The cell asked about is left out of its own highlight, so two marks
    /// remain. The last query has no twin and must also wipe the marks of the first.
    /// </summary>
    [Fact]
    public void TheHighlightMarksOtherCellsWithTheVerySameElement()
    {
        var stage = new FieldStage();
        stage.SetRows(3, 3, 3);
        Put(stage, 1, 0, ElementType.Life, 3);
        Put(stage, 2, 0, ElementType.Life, 3);
        Put(stage, 0, 2, ElementType.Life, 3);
        Put(stage, 1, 1, ElementType.Life, 3, ElementId.SKIN.WOMAN);
        Put(stage, 2, 1, ElementType.Inanimate, 3);
        Put(stage, 0, 1, ElementType.Life, 4);
        stage.Drawer.HighlightSimilarElements(stage.Field.GetCell(1, 0)!);
        Assert.Equal(new[] { T(2, 0), T(0, -2) }, FieldStage.Cells(stage.Drawer.similarElementsHighlightTilemap));
        Assert.Same(stage.Skin.similarHighlightTile, stage.Drawer.similarElementsHighlightTilemap.GetTile(T(2, 0)));

        stage.Drawer.HighlightSimilarElements(stage.Field.GetCell(1, 1)!);
        Assert.Empty(stage.Drawer.similarElementsHighlightTilemap.Tiles);
    }

    [Fact]
    public void AnEmptyCellHighlightsNothingAndClearingEmptiesTheLayer()
    {
        var stage = new FieldStage();
        stage.SetRows(3, 3);
        Put(stage, 1, 0, ElementType.Inanimate, 0);
        Put(stage, 2, 0, ElementType.Inanimate, 0);
        stage.Drawer.HighlightSimilarElements(stage.Field.GetCell(1, 0)!);
        Assert.Single(stage.Drawer.similarElementsHighlightTilemap.Tiles);
        stage.Drawer.ClearSimilarHighlight();
        Assert.Empty(stage.Drawer.similarElementsHighlightTilemap.Tiles);
        // The marks are put back first so that the next call, for a cell without an element, has
        // something to remove. On an already empty layer the final check would prove nothing.
        stage.Drawer.HighlightSimilarElements(stage.Field.GetCell(1, 0)!);
        stage.Drawer.HighlightSimilarElements(stage.Field.GetCell(0, 1)!);
        Assert.Empty(stage.Drawer.similarElementsHighlightTilemap.Tiles);
    }

    // ---- positions ----

    [Theory]
    [InlineData(1f, 1f, 0.5f, 0.5f, 0f, 0f)]
    [InlineData(2f, 1.5f, 0.5f, 0.5f, 0f, 0f)]
    [InlineData(1f, 1f, 0.5f, 0.75f, 0f, 0.25f)]
    [InlineData(2f, 2f, 0.25f, 0f, -0.5f, -1f)]
    public void CellsSitOnWholeCellSizesAndTheAnchorMovesGroundAndSurface(float cellX, float cellY, float anchorX, float anchorY,
        float groundShiftX, float groundShiftY)
    {
        // The shift is (anchor - 0.5) × cell size. An anchor of 0.25 on a cell of 2 gives -0.5,
        // and an anchor of 0 gives -1; one half gives no shift at any cell size.
        var stage = new FieldStage(cellSize: new Vector2(cellX, cellY), tileAnchor: new Vector3(anchorX, anchorY, 0));
        var root = stage.Drawer.Node.Position;
        var cell = stage.Drawer.CellWorldPosition(new Vector3Int(1, 2));
        Assert.Equal(new Vector3(root.X + cellX, root.Y - 2 * cellY, 0), cell);

        var tile = T(1, -2);
        var shallow = stage.Drawer.shallowTilemap.CellCenterWorld(tile);
        // Edge, selection and water ignore the anchor and stay on the cell itself, so they serve
        // as the reference for the shifted layers.
        Assert.Equal(new Vector2(cell.X, cell.Y), shallow);
        Assert.Equal(shallow, stage.Drawer.selectionTilemap.CellCenterWorld(tile));
        Assert.Equal(shallow, stage.Drawer.waterTilemap.CellCenterWorld(tile));
        var shift = new Vector2(groundShiftX, groundShiftY);
        AssertNear(shallow + shift, stage.Drawer.groundTilemap.CellCenterWorld(tile));
        AssertNear(shallow + shift, stage.Drawer.surfaceTilemap.CellCenterWorld(tile));
        Assert.Equal(new Vector2(cellX, cellY), stage.Drawer.groundTilemap.CellSize);
    }

    /// <summary>
    /// Compares to four decimals, since exact vector equality could fail on float rounding once the
    /// shift is added.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    /// <summary>
    /// The root stands at -0.5, but the camera aims at (1, -1) as if it stood at 0. Cell (1, 1)
    /// therefore lies at world y -1.5, half a unit below the middle of the view. Screen y grows
    /// downwards, so that half unit is added to 960.
    /// </summary>
    [Fact]
    public void TheRootsPlacementShowsOnScreenButNotInTheCamerasTarget()
    {
        var stage = new FieldStage(screenWidth: 1080, screenHeight: 1920);
        stage.SetRows(3, 3, 3);
        stage.DrawInstant();
        Assert.Equal(-0.5f, stage.Drawer.Node.Position.Y);
        Assert.Equal(new Vector3(1, -1, -10), stage.Camera.Node.Position);
        // The orthographic size is half the visible height, so 5.7 world units fill 1920 pixels,
        // about 336.8 pixels each.
        var ppu = 1920 / (2 * 2.85f);
        var centre = stage.Drawer.CellScreenPosition(new Vector3Int(1, 1));
        Assert.Equal(540f, centre.X, 2);
        Assert.Equal(960f + 0.5f * ppu, centre.Y, 2);
        // Upper corner of the ground: (2.5, 0.5) in the field's own space, read as a world point.
        Assert.Equal(960f - 1.5f * ppu, stage.Drawer.GetUpperBoundScreenPosition(), 2);
    }

    /// <summary>
    /// A stored 1 alone counts as completed and starts the field at 0.75; a missing value, 0 and 2
    /// all leave it at -0.5. The value is stored before the stage exists because the drawer's
    /// starting height depends on it. The completion event then leads to 0.75 from either start,
    /// without a frame in between.
    /// </summary>
    [Theory]
    [InlineData(null, -0.5f)]
    [InlineData(0, -0.5f)]
    [InlineData(2, -0.5f)]
    [InlineData(1, 0.75f)]
    public void TheFieldStandsWhereTheFirstTutorialLeftIt(int? stored, float rootY)
    {
        var prefs = new MemoryPreferences();
        if (stored is { } v) prefs.SetInt(FieldDrawer.TutorialCompleteKey, v);
        var stage = new FieldStage(prefs: prefs);
        Assert.Equal(rootY, stage.Drawer.Node.LocalPosition.Y);
        stage.Events.TriggerEvent(GameEvent.TUTORIAL_COMPLETED);
        Assert.Equal(0.75f, stage.Drawer.Node.LocalPosition.Y);
        Assert.Equal(0f, stage.Drawer.Node.LocalPosition.X);
    }

    // ---- crystal shop and delays ----

    [Fact]
    public void TheShopFramingFollowsThePanelAFifthOfASecondLate()
    {
        // The delay is bracketed rather than hit: 11 frames are 0.183 s and 13 are 0.217 s, so
        // rounding at exactly 0.2 s can't decide the result. The mover's target is read instead of
        // the camera, which would still be on its way. The target is y = -1 - 0.75 + 0.1 = -1.65
        // and size 2.85 × 1.2 = 3.42.
        var stage = new FieldStage();
        stage.SetRows(3, 3, 3);
        stage.DrawInstant();
        stage.Drawer.smoothCameraMovement = true;
        stage.Lerp.offset = new Vector3(0, 0.1f, 0);
        stage.Events.TriggerEvent(GameEvent.CRYSTAL_SHOP_OPENED);
        stage.Frames(11);
        Assert.False(stage.Drawer.crystalShopOpen);
        stage.Frames(2);
        Assert.True(stage.Drawer.crystalShopOpen);
        // A quarter of the three rows lower, so the field sits higher; shop zoom; and the designers' offset.
        Assert.Equal(new Vector3(1, -1 - 0.75f + 0.1f, -10), stage.Lerp.position);
        Assert.Equal(3 * 0.95f * 1.2f, stage.Lerp.cameraSize, 4);
    }

    /// <summary>
    /// Each event keeps its own delay: opening takes effect at about 0.2 s and closing, sent 0.1 s
    /// later, at about 0.3 s. Were closing applied at once, the pending opening would land last and
    /// leave the shop framing in place. Thirty frames, half a second, outlast both.
    /// </summary>
    [Fact]
    public void OpeningAndClosingTheShopQuicklyEndsWithTheClosedFraming()
    {
        var stage = new FieldStage();
        stage.SetRows(3, 3, 3);
        stage.DrawInstant();
        stage.Drawer.smoothCameraMovement = true;
        var seen = new List<bool>();
        stage.Events.TriggerEvent(GameEvent.CRYSTAL_SHOP_OPENED);
        stage.Frames(6);
        stage.Events.TriggerEvent(GameEvent.CRYSTAL_SHOP_CLOSED);
        for (var i = 0; i < 30; i++)
        {
            stage.Frames(1);
            // Records a value just when it differs from the last one, so the list holds the order
            // of changes and not their exact frames.
            if (seen.Count == 0 || seen[^1] != stage.Drawer.crystalShopOpen) seen.Add(stage.Drawer.crystalShopOpen);
        }
        Assert.Equal(new[] { false, true, false }, seen);
        Assert.Equal(new Vector3(1, -1, -10), stage.Lerp.position);
        Assert.Equal(2.85f, stage.Lerp.cameraSize, 4);
    }

    [Fact]
    public void ADelayedDrawCountsRealTimeEvenWhenTheGameIsPaused()
    {
        var stage = new FieldStage();
        stage.SetRows(3, 3, 3);
        // A scale of zero stops game time, so a delay counted in game time would never run out.
        // Twenty-seven frames are 0.45 s and 32 are 0.53 s, on either side of the half second.
        stage.Host.Time.TimeScale = 0;
        stage.Drawer.DrawWithDelay(0.5f);
        stage.Frames(27);
        Assert.Empty(stage.Drawer.groundTilemap.Tiles);
        stage.Frames(5);
        Assert.Equal(9, stage.Drawer.groundTilemap.Tiles.Count);
    }

    // ---- destroy icon ----

    [Fact]
    public void TheDestroyIconWaitsHiddenOnTheField()
    {
        // The icon is a child of the drawer's node and so moves with the field. It exists from the
        // start but is hidden by its disabled renderer, already holding the library's picture.
        var stage = new FieldStage();
        var drawer = stage.Drawer;
        Assert.Same(drawer.Node, drawer.destroyIconTransform.Parent);
        Assert.Same(drawer.destroyIconSpriteRenderer, drawer.destroyIconTransform.GetComponent<SpriteRenderer>());
        Assert.False(drawer.destroyIconSpriteRenderer.Enabled);
        Assert.Same(stage.Sprites.Get(ArtNames.DestroyIcon), drawer.destroyIconSpriteRenderer.Sprite);
        Assert.True(drawer.destroyIconSpriteRenderer.SortingOrder > 50, "above a dragged element");
    }

    [Fact]
    public void TheLayersDrawWaterFirstAndEverythingBelowTheElements()
    {
        var d = new FieldStage().Drawer;
        var order = new[] { d.waterTilemap, d.shallowTilemap, d.groundTilemap, d.surfaceTilemap, d.selectionTilemap, d.similarElementsHighlightTilemap }
            .Select(l => l.SortingOrder).ToArray();
        // Sorting and dropping duplicates gives back the same list only if the orders rise
        // strictly. Orders 1, 2, 2 would shrink to 1, 2 and fail, so two layers can't share a
        // place.
        Assert.Equal(order.OrderBy(o => o).Distinct(), order);
        // The lowest element order is 4, in row 0, so the topmost layer has to stay below that.
        Assert.True(order[^1] < 4, "elements draw at their row + 4");
    }
}
