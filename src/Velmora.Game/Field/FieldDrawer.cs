using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.World;
using Velmora.Game.Art;
using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>
/// Draws the field model as tile layers and frames it with the camera. Everyone who needs to know where a
/// cell is on the world or on the screen asks here.
/// <para>
/// The drawer's own node is the field's root: its vertical placement follows the first tutorial. Below it the
/// grid node holds one child node per layer. The grid centres each cell on a whole multiple of the cell size,
/// so field position (x, row) sits at (x, -row) × cellSize in the root's space. A layer's picture is pinned
/// inside its cell by a tile anchor, as a fraction of the cell from its lower left corner: (0.5, 0.5) is the
/// middle. The engine's layers fill [x, x + 1) of a cell, so a layer node sits at (anchor - 1) × cellSize;
/// the ground and surface layers take the look's anchor, the others the middle.
/// </para>
/// </summary>
public sealed class FieldDrawer : Component
{
    /// <summary>
    /// Where the first tutorial's completion is kept (1 once done). Named here, where the field reads it, so every
    /// folder above (the chest button, the save) names the one constant.
    /// </summary>
    public const string TutorialCompleteKey = "tutorial_complete";

    // Drawing order, back to front. Everything stays below the elements, which draw at their row + 4.
    public const int WaterSortingOrder = -6;
    public const int ShallowSortingOrder = -5;
    public const int GroundSortingOrder = -4;
    public const int SurfaceSortingOrder = -3;
    public const int SelectionSortingOrder = -2;
    public const int HighlightSortingOrder = -1;
    /// <summary>Above a dragged element (50), which the icon rides on.</summary>
    public const int DestroyIconSortingOrder = 60;

    private const float ShopFramingDelay = 0.2f;
    private static readonly Vector3 MiddleAnchor = new(0.5f, 0.5f, 0f);

    public CameraLerp? cameraLerp;
    /// <summary>Animate camera changes; the start-up clears it for the very first framing.</summary>
    public bool smoothCameraMovement = true;

    // The grid and its layers exist once the drawer has been created.
    public Node grid = null!;
    public TileLayer shallowTilemap = null!;
    public TileLayer groundTilemap = null!;
    public TileLayer surfaceTilemap = null!;
    public TileLayer waterTilemap = null!;
    public TileLayer selectionTilemap = null!;
    public TileLayer similarElementsHighlightTilemap = null!;

    /// <summary>The trash icon an element carries while it is dragged off the field; shown through the renderer's Enabled.</summary>
    public Node destroyIconTransform = null!;
    public SpriteRenderer destroyIconSpriteRenderer = null!;
    /// <summary>Where the destroy icon's picture comes from (set by the scene builder).</summary>
    public SpriteLibrary? sprites;

    public FieldData? fieldData;
    public EventManager? eventManager;
    public SkinController? skinController;
    /// <summary>The guide, which tells whether the first tutorial is behind the player.</summary>
    public IFirstTutorial? tutorialManager;

    public bool crystalShopOpen;

    /// <summary>How far below the ground the cliff (shallow) and water layers sit, in world units: the art's depth.</summary>
    public float shallowDrop;
    public float waterDrop;

    private Camera? m_cam;
    private Action? m_draw;
    private Action? m_shopOpenedFraming;
    private Action? m_shopClosedFraming;

    private SkinContainer? Skin => skinController?.currentSkin;

    private Camera? Cam => m_cam != null && !m_cam.IsDestroyed ? m_cam : m_cam = Scene.FindObjectOfType<Camera>();

    private CameraLerp? Mover => cameraLerp != null && !cameraLerp.IsDestroyed
        ? cameraLerp
        : cameraLerp = Cam?.GetComponent<CameraLerp>();

    protected override void Awake()
    {
        // What the scene builder did not give comes from the registry; a scene with neither fails here.
        fieldData ??= ServiceRegistry.Of(this).Need<FieldData>(this);
        eventManager ??= ServiceRegistry.Of(this).Need<EventManager>(this);
        skinController ??= ServiceRegistry.Of(this).Need<SkinController>(this);
        tutorialManager ??= ServiceRegistry.Current?.Find<IFirstTutorial>();
        crystalShopOpen = false;

        BuildLayers();
        BuildDestroyIcon();
        ApplySkinLayout();

        m_draw = Draw;
        m_shopOpenedFraming = ShopOpenedFraming;
        m_shopClosedFraming = ShopClosedFraming;
        eventManager?.StartListening(GameEvent.SCREEN_RESIZED, UpdateCameraPosition);
        eventManager?.StartListening(GameEvent.CRYSTAL_SHOP_OPENED, OnCrystalShopOpened);
        eventManager?.StartListening(GameEvent.CRYSTAL_SHOP_CLOSED, OnCrystalShopClosed);
        eventManager?.StartListening(GameEvent.TUTORIAL_COMPLETED, OnTutorialCompleted);
    }

    protected override void Start()
    {
        ApplySkinLayout();
        var skin = Skin;
        if (skin != null) PlaceRoot(FirstTutorialComplete() ? skin.after_tutor_fieldsY : skin.in_tutor_fieldsY);
    }

    protected override void OnDestroy()
    {
        eventManager?.StopListening(GameEvent.SCREEN_RESIZED, UpdateCameraPosition);
        eventManager?.StopListening(GameEvent.CRYSTAL_SHOP_OPENED, OnCrystalShopOpened);
        eventManager?.StopListening(GameEvent.CRYSTAL_SHOP_CLOSED, OnCrystalShopClosed);
        eventManager?.StopListening(GameEvent.TUTORIAL_COMPLETED, OnTutorialCompleted);
    }

    // ---- drawing ----

    /// <summary>Rebuilds the water, shallow, ground and surface layers from the model, then frames the field.</summary>
    public void Draw()
    {
        var skin = Skin;
        var field = fieldData;
        if (skin == null || field?.Rows == null) return;
        ApplySkinLayout();
        shallowTilemap.ClearAllTiles();
        groundTilemap.ClearAllTiles();
        surfaceTilemap.ClearAllTiles();
        waterTilemap.ClearAllTiles();

        var height = field.GetMaxHeight();
        for (var row = 0; row < height; row++)
        {
            var cells = field.GetRow(row);
            if (cells == null) continue;
            for (var i = 0; i < cells.Count; i++)
            {
                var cell = field.GetCell(i, row);
                if (cell == null) continue;
                var t = new Vector3Int(i, -row);
                var p = cell.position;
                var lastInColumn = field.GetCell(p.X, p.Y + 1) == null;
                if (lastInColumn) shallowTilemap.SetTile(t, skin.shallowTile);
                groundTilemap.SetTile(t, skin.groundTile);
                switch (cell.type)
                {
                    case CellType.Grass:
                        surfaceTilemap.SetTile(t, skin.grassTile);
                        break;
                    case CellType.Gold:
                        groundTilemap.SetTile(t, skin.goldTile);
                        break;
                    case CellType.PayCell:
                        groundTilemap.SetTile(t, skin.addCellTile);
                        break;
                    case CellType.Invisible:
                        groundTilemap.SetTile(t, skin.invisibleCellTile);
                        break;
                }
                if (skin.waterTile != null && field.GetCell(i, row + 1) == null) waterTilemap.SetTile(t, skin.waterTile);
            }
        }
        UpdateCameraPosition();
    }

    /// <summary>Draws after <paramref name="delay"/> seconds of real time, whatever the game's time scale.</summary>
    public void DrawWithDelay(float delay)
    {
        Host.Scheduler.Delay(delay, m_draw ??= Draw, ignoreTimeScale: true, owner: this);
    }

    /// <summary>
    /// The quick first look of a cell just added at <paramref name="position"/>: the water moves down from the
    /// cell above and the cell gets its edge, until the full redraw follows.
    /// </summary>
    public void DrawTileBase(Vector3Int position)
    {
        var skin = Skin;
        if (skin == null) return;
        ApplySkinLayout();
        var t = position.InverseY();
        waterTilemap.SetTile(new Vector3Int(t.X, t.Y + 1), null);
        shallowTilemap.SetTile(t, skin.shallowTile);
        UpdateCameraPosition();
    }

    public void DrawSelection(Vector3Int position)
    {
        selectionTilemap.ClearAllTiles();
        var skin = Skin;
        if (skin != null) selectionTilemap.SetTile(position.InverseY(), skin.selectionTile);
    }

    public void HideSelection() => selectionTilemap.ClearAllTiles();

    /// <summary>
    /// Marks every other cell whose element is open and the very same element (family, level and look). A closed
    /// box never shows what it holds.
    /// </summary>
    public void HighlightSimilarElements(Cell cell)
    {
        similarElementsHighlightTilemap.ClearAllTiles();
        var skin = Skin;
        var rows = fieldData?.Rows;
        var element = cell?.element;
        if (skin == null || rows == null || element == null || element.box != BoxType.NONE) return;
        var id = element.id;
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            for (var i = 0; i < row.Count; i++)
            {
                var other = row[i];
                var e = other.element;
                if (other == cell || e == null || e.box != BoxType.NONE || e.id != id) continue;
                similarElementsHighlightTilemap.SetTile(other.position.InverseY(), skin.similarHighlightTile);
            }
        }
    }

    public void ClearSimilarHighlight() => similarElementsHighlightTilemap.ClearAllTiles();

    // ---- camera ----

    public void UpdateCameraPosition() => FrameField(0f);

    /// <summary>Frames the field a quarter of its height higher on the screen, above the crystal shop's panel.</summary>
    public void UpdateCameraPositionWithOffset() => FrameField(0.25f);

    private void FrameField(float lowerByHeight)
    {
        var mover = Mover;
        if (mover == null || shallowTilemap.Tiles.Count == 0) return;
        var extent = FieldExtent();
        var centre = extent.Center;
        var target = new Vector3(centre.X, centre.Y - lowerByHeight * extent.Height, mover.Node.Position.Z);
        var size = CalcCameSize();
        if (smoothCameraMovement) mover.SetSmooth(target, size);
        else mover.SetInstant(target, size);
    }

    /// <summary>The orthographic half-height that shows the whole field on the current screen.</summary>
    public float CalcCameSize()
    {
        var extent = FieldExtent();
        return CalcCameSize(extent.Width, extent.Height, skinController?.skin ?? SkinController.SKINS.VELMORA, crystalShopOpen, Host.Screen);
    }

    /// <summary>
    /// The camera size rule on its own: the field's larger side, widened by a factor per screen shape (in the
    /// VELMORA look; the TARNBECK look simply adds a tenth), more room while the crystal shop covers the lower
    /// screen, and one unit more on a screen with a bar at its bottom.
    /// </summary>
    public static float CalcCameSize(float extentWidth, float extentHeight, SkinController.SKINS skin, bool crystalShopOpen, Screen screen)
    {
        var s = MathF.Max(extentHeight, extentWidth);
        if (skin != SkinController.SKINS.VELMORA)
        {
            s *= 1.1f;
        }
        else
        {
            var r = (float)Math.Round((float)screen.Height / screen.Width, 2);
            // The tolerances are single-precision numbers compared with the double-precision distance.
            float c;
            if (Math.Abs(r - 1.77) <= 0.15f) c = 0.95f;
            else if (Math.Abs(r - 2.16) <= 0.05f) c = 1.1f;
            else c = 1.05f;
            s *= c;
            if (crystalShopOpen) s *= 1.2f;
        }
        if (screen.SafeArea.Y != 0) s += 1f;
        return s;
    }

    // ---- positions ----

    /// <summary>World centre of the cell at field position (x, row).</summary>
    public Vector3 CellWorldPosition(Vector3Int position)
    {
        // The selection layer is never moved for the art's depth, so it holds the true grid.
        var w = selectionTilemap.CellCenterWorld(position.InverseY());
        return new Vector3(w, Node.Position.Z);
    }

    /// <summary>The field position (x, row) whose cell contains a world point; any point has one, on the field or not.</summary>
    public Vector3Int WorldToFieldPosition(Vector2 world) => selectionTilemap.WorldToCell(world).InverseY();

    /// <summary>That centre in screen pixels through the main camera (from the top left, y down); zero without a camera.</summary>
    public Vector2 CellScreenPosition(Vector3Int position)
    {
        var camera = Cam;
        if (camera == null) return Vector2.Zero;
        var w = CellWorldPosition(position);
        return camera.WorldToScreen(new Vector2(w.X, w.Y), Host.Screen);
    }

    /// <summary>
    /// Screen y in pixels (from the top, like <see cref="CellScreenPosition"/>) of the upper corner of the ground
    /// layer, taken in the field's own space as though it were a world point. Flyers keep above it.
    /// </summary>
    public float GetUpperBoundScreenPosition()
    {
        var camera = Cam;
        if (camera == null) return 0f;
        var bounds = InRoot(groundTilemap, groundTilemap.LocalBounds);
        return camera.WorldToScreen(bounds.Max, Host.Screen).Y;
    }

    /// <summary>
    /// The field's extent in the root's space. Only the lowest cell of each column carries an edge tile, so the
    /// layer's extent counts from the grid's origin, the top left cell: the result covers every row.
    /// </summary>
    private RectF FieldExtent()
    {
        var b = shallowTilemap.LocalBounds;
        var cs = shallowTilemap.CellSize;
        var x0 = MathF.Min(b.X, 0f);
        var y0 = MathF.Min(b.Y, 0f);
        var x1 = MathF.Max(b.XMax, cs.X);
        var y1 = MathF.Max(b.YMax, cs.Y);
        return InRoot(shallowTilemap, new RectF(x0, y0, x1 - x0, y1 - y0));
    }

    private RectF InRoot(TileLayer layer, RectF local)
    {
        var o = layer.Node.LocalPosition + grid.LocalPosition;
        return new RectF(local.X + o.X, local.Y + o.Y, local.Width, local.Height);
    }

    // ---- set-up ----

    private void BuildLayers()
    {
        grid = Node.Find("Grid") ?? Node.AddChild("Grid");
        waterTilemap = Layer("Water", WaterSortingOrder);
        shallowTilemap = Layer("Shallow", ShallowSortingOrder);
        groundTilemap = Layer("Ground", GroundSortingOrder);
        surfaceTilemap = Layer("Surface", SurfaceSortingOrder);
        selectionTilemap = Layer("Selection", SelectionSortingOrder);
        similarElementsHighlightTilemap = Layer("SimilarHighlight", HighlightSortingOrder);
    }

    private TileLayer Layer(string name, int sortingOrder)
    {
        var node = grid.Find(name) ?? grid.AddChild(name);
        var layer = node.GetComponent<TileLayer>() ?? node.AddComponent<TileLayer>();
        layer.SortingOrder = sortingOrder;
        return layer;
    }

    private void BuildDestroyIcon()
    {
        destroyIconTransform = Node.Find("DestroyIcon") ?? Node.AddChild("DestroyIcon");
        destroyIconSpriteRenderer = destroyIconTransform.GetComponent<SpriteRenderer>() ?? destroyIconTransform.AddComponent<SpriteRenderer>();
        destroyIconSpriteRenderer.SortingOrder = DestroyIconSortingOrder;
        if (destroyIconSpriteRenderer.Sprite == null && sprites != null)
            destroyIconSpriteRenderer.Sprite = sprites.Find(ArtNames.DestroyIcon);
        destroyIconSpriteRenderer.Enabled = false;
    }

    /// <summary>Cell size on every layer and the anchors; safe to repeat, so an early draw is laid out right too.</summary>
    private void ApplySkinLayout()
    {
        var skin = Skin;
        if (skin == null) return;
        var cs = skin.cellSize;
        Place(waterTilemap, cs, MiddleAnchor, waterDrop);
        Place(shallowTilemap, cs, MiddleAnchor, shallowDrop);
        Place(groundTilemap, cs, skin.tileAnchor);
        Place(surfaceTilemap, cs, skin.tileAnchor);
        Place(selectionTilemap, cs, MiddleAnchor);
        Place(similarElementsHighlightTilemap, cs, MiddleAnchor);
    }

    private static void Place(TileLayer layer, Vector2 cellSize, Vector3 anchor, float drop = 0f)
    {
        layer.CellSize = cellSize;
        layer.Node.LocalPosition = new Vector3((anchor.X - 1f) * cellSize.X, (anchor.Y - 1f) * cellSize.Y - drop, 0f);
    }

    private void PlaceRoot(float y) => Node.LocalPosition = new Vector3(0f, y, Node.LocalPosition.Z);

    // The tutorial knows; a stage without one goes by the stored flag.
    private bool FirstTutorialComplete() =>
        tutorialManager?.IsFirstTutorialComplete() ?? Host.Preferences.GetInt(TutorialCompleteKey) == 1;

    // ---- listeners ----

    private void OnCrystalShopOpened() => Host.Scheduler.Delay(ShopFramingDelay, m_shopOpenedFraming!, owner: this);

    private void OnCrystalShopClosed() => Host.Scheduler.Delay(ShopFramingDelay, m_shopClosedFraming!, owner: this);

    private void ShopOpenedFraming()
    {
        crystalShopOpen = true;
        UpdateCameraPositionWithOffset();
    }

    private void ShopClosedFraming()
    {
        crystalShopOpen = false;
        UpdateCameraPosition();
    }

    private void OnTutorialCompleted()
    {
        var skin = Skin;
        if (skin != null) PlaceRoot(skin.after_tutor_fieldsY);
    }
}
