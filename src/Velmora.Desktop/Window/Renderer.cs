/*
 * Draws one frame of a scene by flattening its node tree into sorted lists and turning each entry
 * into textured quads, fans and rings. Draw picks the camera, brings the layout up to date, and
 * lets Collect fill and sort the world and canvas arrays before DrawWorld and DrawCanvas walk
 * them. World items are drawn from the flat list, while a canvas is walked again as a tree by
 * DrawUiNode, because alpha and mask clipping pass from parent to child. Shapes end in Draw2D
 * calls with a matrix to screen pixels, and text goes to TextPainter. The arrays, rim buffers and
 * text measurer are shared fields overwritten as drawing goes on, so calls to Draw must not
 * overlap.
 */
using System.Numerics;
using Raylib_cs;
using Velmora.Engine;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.World;
using EngineColor = Velmora.Engine.Color;
using Image = Velmora.Engine.Ui.Image;
using RlColor = Raylib_cs.Color;

namespace Velmora.Desktop.Window;

/// <summary>
/// Turns the active scene's tree into raylib draw calls. The world goes first, through the main camera, in
/// sorting order; then every canvas in sort order, each drawn depth-first so a parent sits behind its children.
/// Call <see cref="Draw"/> between BeginDrawing and EndDrawing. Once warm, a frame allocates nothing: the lists
/// of things to draw are pooled arrays refilled each frame.
/// </summary>
public sealed class Renderer
{
    /// <summary>
    /// Room for four corners of 25 points each, which goes with the cap of 24 segments per corner
    /// in DrawSolid. Raise both together.
    /// </summary>
    private const int MaxRim = 4 * 25;

    private readonly TextureCache _textures;
    private readonly FontProvider _fonts;
    private readonly TextPainter _text;
    // Cached delegates: Array.Sort with an IComparer wraps it in a fresh delegate on every call.
    private static readonly Comparison<WorldItem> WorldOrder = CompareWorld;
    private static readonly Comparison<CanvasItem> CanvasOrder = CompareCanvas;
    /// <summary>
    /// Scratch outlines, valid only while one image is drawn: the next rounded shape or radial fill
    /// overwrites them. In DrawSolid the three are matched point by point, so they must be built
    /// with the same segment count.
    /// </summary>
    private readonly Vector2[] _rim = new Vector2[MaxRim];
    private readonly Vector2[] _rimInner = new Vector2[MaxRim];
    private readonly Vector2[] _rimFeather = new Vector2[MaxRim];
    private readonly ScissorStack _scissor = new();

    /// <summary>
    /// Only the first _worldCount entries belong to the current frame. The array doubles when full
    /// and keeps its size afterwards.
    /// </summary>
    private WorldItem[] _world = new WorldItem[256];
    private int _worldCount;
    private CanvasItem[] _canvases = new CanvasItem[8];
    private int _canvasCount;
    /// <summary>
    /// Numbers world items and canvases in the order the tree walk meets them. It restarts at zero
    /// for each collection and settles ties when sorting.
    /// </summary>
    private int _sequence;
    /// <summary>
    /// Null until Draw takes it from the host, which happens before any label is drawn.
    /// </summary>
    private ITextMeasurer _measurer = null!;

    public Renderer(TextureCache textures, FontProvider fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _text = new TextPainter(fonts, textures);
    }

    /// <summary>When set, the next frames drawn are appended to it (the renderer's benchmark replays them bare).</summary>
    public DrawRecording? Recording { get; set; }

    /// <summary>The camera the world was last drawn through (null when the scene has none).</summary>
    public Camera? MainCamera { get; private set; }

    /// <summary>Draws the host's active scene over the whole framebuffer (<paramref name="framebufferHeight"/> flips scissor rectangles).</summary>
    public void Draw(GameHost host, int framebufferHeight)
    {
        var screen = host.Screen;
        var scene = host.ActiveScene;
        // Set before the early return, so a missing scene also clears the camera and leaves a
        // black background.
        MainCamera = scene == null ? null : FindCamera(scene);
        Raylib.ClearBackground((MainCamera?.BackgroundColor ?? EngineColor.Black).ToRaylib());
        if (scene == null) return;

        // The frame's input already laid out the UI; this lays out only what the frame's updates changed since.
        UiLayout.LayoutAll(scene, screen);
        Collect(scene);
        _measurer = host.Text;

        // The view and canvas matrices flip y, and a node's scale may mirror as well. Either
        // reverses the winding of a shape, so facing cannot decide what is visible.
        Rlgl.DisableBackfaceCulling();
        Draw2D.Recording = Recording;
        var (whiteU, whiteV, _, _) = _textures.WhiteUv;
        Draw2D.UseWhite(_textures.WhiteId, whiteU, whiteV);
        try
        {
            if (MainCamera != null) DrawWorld(host, MainCamera, screen);
            _scissor.Reset(framebufferHeight);
            for (var i = 0; i < _canvasCount; i++) DrawCanvas(_canvases[i].Canvas, screen);
            _scissor.Reset(framebufferHeight);
        }
        finally
        {
            Draw2D.Recording = null;
            // Batched geometry is drawn with the state in force when it is flushed, so the flush
            // has to come before culling is switched back on. Being in the finally block, both
            // also happen when drawing throws.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            // Drops the references to this frame's components so that the pooled arrays do not
            // keep a discarded scene alive until the entries are overwritten.
            Array.Clear(_world, 0, _worldCount);
            Array.Clear(_canvases, 0, _canvasCount);
        }
    }

    /// <summary>
    /// The first active and enabled camera in the scene's component order wins; further cameras are
    /// ignored. With none, the world is skipped but the canvases are still drawn.
    /// </summary>
    private static Camera? FindCamera(Scene scene)
    {
        var all = scene.AllComponents;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is Camera cam && cam.IsActiveAndEnabled) return cam;
        return null;
    }

    // ---- collecting ----

    private void Collect(Scene scene)
    {
        _worldCount = 0;
        _canvasCount = 0;
        _sequence = 0;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) CollectNode(roots[i], false);
        // Sorts only the filled part, since the entries beyond the count are empty. Span sorting
        // is not stable, which is why both comparisons end on the sequence number.
        _world.AsSpan(0, _worldCount).Sort(WorldOrder);
        _canvases.AsSpan(0, _canvasCount).Sort(CanvasOrder);
    }

    /// <summary>
    /// Lists what a subtree has to draw. The flag is passed by value, so a canvas affects the
    /// components after it on its own node and all descendants, but not its siblings. An inactive
    /// or destroyed node hides its whole subtree.
    /// </summary>
    private void CollectNode(Node node, bool underCanvas)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                // A nested canvas gets an entry of its own too, so it can sort apart from the
                // canvas around it. DrawUiNode relies on this when it stops at one.
                case Canvas canvas:
                    AddCanvas(canvas);
                    underCanvas = true;
                    break;
                // The null test here is what lets DrawSpriteRenderer use the sprite without
                // checking again.
                case SpriteRenderer sr when !underCanvas && sr.Sprite != null:
                    AddWorld(sr, sr.SortingOrder);
                    break;
                case TileLayer tl when !underCanvas && tl.Tiles.Count > 0:
                    AddWorld(tl, tl.SortingOrder);
                    break;
                case WorldLabel wl when !underCanvas && wl.Text.Length > 0:
                    AddWorld(wl, wl.SortingOrder, text: true);
                    break;
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) CollectNode(children[i], underCanvas);
    }

    /// <summary>
    /// The order is copied into the entry, so the sort does not have to ask each component type for
    /// it.
    /// </summary>
    private void AddWorld(Component c, int order, bool text = false)
    {
        if (_worldCount == _world.Length) Array.Resize(ref _world, _world.Length * 2);
        _world[_worldCount++] = new WorldItem(c, order, text, _sequence++);
    }

    private void AddCanvas(Canvas canvas)
    {
        if (_canvasCount == _canvases.Length) Array.Resize(ref _canvases, _canvases.Length * 2);
        _canvases[_canvasCount++] = new CanvasItem(canvas, _sequence++);
    }

    // ---- world ----

    private void DrawWorld(GameHost host, Camera camera, Screen screen)
    {
        var ppu = camera.PixelsPerUnit(screen);
        var c = camera.Node.Position;
        // Maps world units to pixels with the camera in the middle of the screen and y pointing
        // down. With 100 pixels per unit, a 1920 by 1080 screen and the camera at (2, 1), the
        // world point (3, 1) lands at x = 300 + 960 - 200 = 1060 and y = -100 + 540 + 100 = 540.
        var view = new Matrix3x2(ppu, 0, 0, -ppu, screen.Width * 0.5f - c.X * ppu, screen.Height * 0.5f + c.Y * ppu);
        var time = host.Time.Time;
        for (var i = 0; i < _worldCount; i++)
        {
            switch (_world[i].Component)
            {
                case SpriteRenderer sr:
                    DrawSpriteRenderer(sr, view);
                    break;
                case TileLayer tl:
                    DrawTileLayer(tl, view, time, screen);
                    break;
                case WorldLabel wl:
                    _text.DrawWorldLabel(wl, _measurer, view);
                    break;
            }
        }
    }

    private void DrawSpriteRenderer(SpriteRenderer sr, in Matrix3x2 view)
    {
        var sprite = sr.Sprite!;
        var color = sr.Color.ToRaylib();
        if (color.A == 0) return;
        var size = sr.DrawSize;
        // The pivot is a fraction of the size, and the rectangle is shifted so that it falls on
        // the node's origin. A 2 by 1 sprite with pivot (0.5, 0.5) spans -1 to 1 and -0.5 to 0.5.
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var m = sr.Node.WorldMatrix * view;
        var tex = _textures.Get(sprite.Texture);
        SpriteUv(sprite, tex, out var u0, out var vTop, out var u1, out var vBottom);
        // Flipping swaps texture coordinates and leaves the corners alone, so a sprite with an
        // off-centre pivot stays in its place.
        if (sr.FlipX) (u0, u1) = (u1, u0);
        if (sr.FlipY) (vTop, vBottom) = (vBottom, vTop);
        Draw2D.Quad(tex.Id, m, x0, y0, x0 + size.X, y0 + size.Y, u0, vTop, u1, vBottom, color);
    }

    private void DrawTileLayer(TileLayer layer, in Matrix3x2 view, double time, Screen screen)
    {
        var m = layer.Node.WorldMatrix * view;
        // The dictionary behind Tiles is enumerated directly: its struct enumerator costs nothing, the interface's would.
        if (layer.Tiles is Dictionary<Vector3Int, Tile> tiles)
        {
            foreach (var (cell, tile) in tiles) DrawTile(layer, m, cell, tile, time, screen);
            return;
        }
        foreach (var (cell, tile) in layer.Tiles) DrawTile(layer, m, cell, tile, time, screen);
    }

    /// <summary>
    /// Stretches the tile's current frame over its cell; the sprite's pivot plays no part. Cell (3,
    /// -1) at size 1 covers x 3 to 4 and y -1 to 0 in the layer's own space. The visibility test
    /// comes first, so hidden tiles cost no frame or texture lookup.
    /// </summary>
    private void DrawTile(TileLayer layer, in Matrix3x2 m, Vector3Int cell, Tile tile, double time, Screen screen)
    {
        var size = layer.CellSize;
        var x0 = cell.X * size.X;
        var y0 = cell.Y * size.Y;
        if (!OnScreen(m, x0, y0, x0 + size.X, y0 + size.Y, screen)) return;
        var color = (layer.Color * tile.Color).ToRaylib();
        if (color.A == 0) return;
        var sprite = tile.FrameAt(time);
        var tex = _textures.Get(sprite.Texture);
        SpriteUv(sprite, tex, out var u0, out var vTop, out var u1, out var vBottom);
        Draw2D.Quad(tex.Id, m, x0, y0, x0 + size.X, y0 + size.Y, u0, vTop, u1, vBottom, color);
    }

    /// <summary>
    /// Tests the box around all four transformed corners, because a rotated layer can have its
    /// extremes at any of them. The box may be larger than the tile, so a tile just outside can
    /// pass, but one that reaches the screen is not dropped. Touching the edge counts as visible.
    /// </summary>
    private static bool OnScreen(in Matrix3x2 m, float x0, float y0, float x1, float y1, Screen screen)
    {
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y1), m);
        var c = Vector2.Transform(new Vector2(x0, y1), m);
        var d = Vector2.Transform(new Vector2(x1, y0), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return max.X >= 0 && max.Y >= 0 && min.X <= screen.Width && min.Y <= screen.Height;
    }

    /// <summary>
    /// Turns the sprite's pixel rectangle into fractions of the texture page, after adding the
    /// picture's own offset on that page. A picture at x 256 on a page 1024 wide, with a source
    /// from 0 to 64, gives u from 0.25 to 0.3125.
    /// </summary>
    internal static void SpriteUv(Sprite sprite, GpuPicture tex, out float u0, out float vTop, out float u1, out float vBottom)
    {
        var s = sprite.Source;
        float w = tex.PageWidth, h = tex.PageHeight;
        u0 = (tex.X + s.X) / w;
        u1 = (tex.X + s.XMax) / w;
        vTop = (tex.Y + s.Y) / h;
        vBottom = (tex.Y + s.YMax) / h;
    }

    // ---- UI ----

    private void DrawCanvas(Canvas canvas, Screen screen)
    {
        var s = canvas.ScaleFactor;
        // Canvas units have their origin at the screen's centre with y up. At scale 2 on a 1920 by
        // 1080 screen, the point (100, 50) becomes pixel (1160, 440).
        var toScreen = new Matrix3x2(s, 0, 0, -s, screen.Width * 0.5f, screen.Height * 0.5f);
        // Starts at the parent, since DrawUiNode applies the groups on the canvas node itself;
        // including them here would fade the canvas twice.
        var alpha = 1f;
        // Groups above a nested canvas still fade it.
        for (var p = canvas.Node.Parent; p != null; p = p.Parent)
        {
            var g = p.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled) alpha *= g.Alpha;
        }
        DrawUiNode(canvas.Node, alpha, toScreen, true);
    }

    /// <summary>
    /// Draws a node's own graphics, then its children on top. Alpha arrives as the product of the
    /// groups above and is passed on the same way.
    /// </summary>
    private void DrawUiNode(Node node, float alpha, in Matrix3x2 toScreen, bool isCanvasRoot)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        Mask? mask = null;
        var comps = node.Components;
        // A full pass before any drawing, because a group or mask must also affect graphics listed
        // ahead of it on the node.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            // A nested canvas is drawn from its own entry in the sorted list, so going on here
            // would draw it twice.
            if (c is Canvas && !isCanvasRoot) return;
            if (c is CanvasGroup g) alpha *= g.Alpha;
            else if (c is Mask mk) mask = mk;
        }
        // Alpha is only ever multiplied on the way down, so once it is zero nothing below can
        // show.
        if (alpha <= 0f) return;

        var rect = node.Rect;
        var m = node.WorldMatrix * toScreen;
        // A mask that hides its graphic suppresses the drawing on this node only; its rectangle
        // still clips the children.
        if (rect != null && (mask == null || mask.ShowMaskGraphic))
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
                if (g is Image img) DrawImage(img, rect, m, alpha);
                else if (g is Label label) _text.DrawLabel(label, rect, _measurer, m, alpha);
            }
        }

        var children = node.Children;
        if (children.Count == 0) return;
        var clipped = mask != null && rect != null;
        // The entry is popped even when Push returns false and the children are skipped, so the
        // stack stays balanced for the nodes that follow.
        if (clipped && !_scissor.Push(ScreenBounds(rect!, m)))
        {
            _scissor.Pop();
            return;
        }
        for (var i = 0; i < children.Count; i++) DrawUiNode(children[i], alpha, toScreen, false);
        if (clipped) _scissor.Pop();
    }

    /// <summary>
    /// Clipping uses an upright rectangle, so a rotated mask clips to the box around its corners
    /// rather than to its slanted edges.
    /// </summary>
    private static RectF ScreenBounds(RectTransform rect, in Matrix3x2 m)
    {
        var r = rect.Rect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private void DrawImage(Image img, RectTransform rectTransform, in Matrix3x2 m, float alpha)
    {
        var color = img.DrawColor.ToRaylib(alpha);
        var r = rectTransform.Rect;
        var sprite = img.Sprite;
        // Comes before the transparency test because an image without a sprite may still have a
        // visible outline around an invisible fill.
        if (sprite == null)
        {
            DrawSolid(img, r, m, color, alpha);
            return;
        }
        if (color.A == 0) return;
        var tex = _textures.Get(sprite.Texture);
        SpriteUv(sprite, tex, out var u0, out var vTop, out var u1, out var vBottom);
        // A sliced image is left out because its borders are meant to let it stretch to the full
        // rectangle.
        if (img.PreserveAspect && img.Type != ImageType.Sliced) r = FitAspect(r, sprite, rectTransform.Pivot);

        switch (img.Type)
        {
            // A sliced image without borders falls through to the default case and is stretched as
            // one quad.
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                DrawSliced(tex, sprite, r, m, u0, vTop, u1, vBottom, color);
                break;
            case ImageType.Filled:
                DrawFilled(img, tex.Id, r, m, u0, vTop, u1, vBottom, color);
                break;
            default:
                Draw2D.Quad(tex.Id, m, r.X, r.Y, r.XMax, r.YMax, u0, vTop, u1, vBottom, color);
                break;
        }
    }

    /// <summary>
    /// Shrinks the rectangle along one axis to the sprite's proportions, with the pivot sharing out
    /// the space left over. A square sprite in a 200 by 100 rectangle becomes 100 wide, moved right
    /// by 50 at pivot 0.5 and by nothing at pivot 0. A height of zero or less would spoil the
    /// divisions, so the rectangle is then returned as it is.
    /// </summary>
    private static RectF FitAspect(RectF r, Sprite sprite, Vector2 pivot)
    {
        if (sprite.Height <= 0 || r.Height <= 0) return r;
        var aspect = sprite.Width / sprite.Height;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    private void DrawSolid(Image img, RectF r, in Matrix3x2 m, RlColor color, float alpha)
    {
        var white = _textures.WhiteId;
        var (wu0, wv0, wu1, wv1) = _textures.WhiteUv;
        // The outline fades with the image: a panel faded out (a close button waiting to appear) leaves no ring.
        var outline = img.OutlineWidth > 0 ? img.OutlineColor.ToRaylib(alpha * img.Color.A) : default;
        if (color.A == 0 && outline.A == 0) return;

        if (img.Type == ImageType.Filled)
        {
            // A radial fill is drawn as a plain wedge, without rounded corners or an outline. A
            // linear fill is cropped first and carries on below, so a half-full bar still has its
            // own rounded ends.
            if (img.FillMethod == FillMethod.Radial360)
            {
                if (color.A > 0) DrawFilled(img, white, r, m, wu0, wv0, wu1, wv1, color);
                return;
            }
            r = CropLinear(img, r);
            if (r.Width <= 0 || r.Height <= 0) return;
        }

        // Half the shorter side is the largest radius that fits: a 100 by 20 bar asking for 50
        // gets 10 and becomes a capsule.
        var radius = MathF.Min(img.CornerRadius, MathF.Min(r.Width, r.Height) * 0.5f);
        if (radius <= 0 && outline.A == 0)
        {
            Draw2D.Quad(white, m, r.X, r.Y, r.XMax, r.YMax, wu0, wv0, wu1, wv1, color);
            return;
        }
        // One segment for about every 2.5 pixels of on-screen radius: radius 10 at scale 2 gives
        // 20 / 2.5 = 8. Large corners stop at 24 to stay within the rim buffers. A sharp corner
        // needs only one.
        var segments = radius <= 0 ? 1 : Math.Clamp((int)MathF.Ceiling(radius * Draw2D.ScaleOf(m) / 2.5f), 3, 24);
        var n = Draw2D.RoundedOutline(r.X, r.Y, r.XMax, r.YMax, radius, segments, _rim);
        var rim = new ReadOnlySpan<Vector2>(_rim, 0, n);
        // Both corners of this map carry the same texture coordinate, since a solid fill has no
        // picture to spread over the shape.
        if (color.A > 0) Draw2D.Fan(white, m, r.Center, rim, true, new UvMap(0, 0, 0, 0, wu0, wv0, wu0, wv0), color);
        if (outline.A > 0)
        {
            // The outline grows inward from the edge and is capped where opposite sides would
            // meet. Taking its width off the radius keeps the band even around corners: radius 12
            // with width 4 gives an inner radius of 8.
            var w = MathF.Min(img.OutlineWidth, MathF.Min(r.Width, r.Height) * 0.5f);
            Draw2D.RoundedOutline(r.X + w, r.Y + w, r.XMax - w, r.YMax - w, MathF.Max(0, radius - w), segments, _rimInner);
            Draw2D.Ring(m, rim, new ReadOnlySpan<Vector2>(_rimInner, 0, n), outline);
        }
        // The length of one screen pixel in the image's own units, 0.5 at scale 2. The lower bound
        // avoids dividing by zero when a node is scaled to nothing.
        var px = 1f / MathF.Max(1e-4f, Draw2D.ScaleOf(m));
        Draw2D.RoundedOutline(r.X - px, r.Y - px, r.XMax + px, r.YMax + px, radius + px, segments, _rimFeather);
        // The soft edge lies outside the rim, so it takes the colour found there: the outline's if
        // one is visible, otherwise the fill's.
        Draw2D.Feather(m, rim, new ReadOnlySpan<Vector2>(_rimFeather, 0, n), outline.A > 0 ? outline : color);
    }

    /// <summary>
    /// Keeps the filled share of the rectangle, measured from the left or bottom, or from the right
    /// or top when the origin is 1. A width of 200 at 0.25 keeps 50 units. Every method but
    /// Horizontal is cropped by height.
    /// </summary>
    private static RectF CropLinear(Image img, RectF r)
    {
        var a = img.FillAmount;
        if (img.FillMethod == FillMethod.Horizontal)
        {
            var w = r.Width * a;
            return img.FillOrigin == 1 ? new RectF(r.XMax - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
        }
        var h = r.Height * a;
        return img.FillOrigin == 1 ? new RectF(r.X, r.YMax - h, r.Width, h) : new RectF(r.X, r.Y, r.Width, h);
    }

    private void DrawFilled(Image img, uint tex, RectF r, in Matrix3x2 m, float u0, float vTop, float u1, float vBottom, RlColor color)
    {
        var amount = img.FillAmount;
        if (amount <= 0f) return;
        // The map spans the uncropped rectangle, so a partial fill reveals part of the picture
        // instead of squeezing all of it into the smaller area.
        var uv = new UvMap(r.X, r.Y, r.XMax, r.YMax, u0, vTop, u1, vBottom);
        if (img.FillMethod != FillMethod.Radial360)
        {
            var c = CropLinear(img, r);
            var a = uv.At(c.Min);
            var b = uv.At(c.Max);
            // The minimum corner is the bottom left and the maximum the top right, so the top v
            // comes from b and the bottom v from a.
            Draw2D.Quad(tex, m, c.X, c.Y, c.XMax, c.YMax, a.X, b.Y, b.X, a.Y, color);
            return;
        }
        if (amount >= 1f)
        {
            Draw2D.Quad(tex, m, r.X, r.Y, r.XMax, r.YMax, u0, vTop, u1, vBottom, color);
            return;
        }
        var n = RadialRim(img, r, amount, _rim);
        // The rim is left open, unlike the closed one in DrawSolid: joining its last point to the
        // first would fill the part that should stay empty.
        Draw2D.Fan(tex, m, r.Center, new ReadOnlySpan<Vector2>(_rim, 0, n), false, uv, color);
    }

    /// <summary>
    /// The edge of a radial fill: from the origin side's midpoint, around the rectangle by the filled fraction of a
    /// turn. Angles are measured on the unit square (corners at 45°), so a wide rectangle fills evenly in time.
    /// </summary>
    internal static int RadialRim(Image img, RectF r, float amount, Span<Vector2> into)
    {
        // Origins 0 to 3 are top, right, bottom and left, and the mask wraps other values into
        // that range. From the top at amount 0.5 the sweep is 180 degrees, giving points at 0, 45,
        // 135 and 180. Below a full turn there are at most six points, which the target span must
        // hold.
        var start = (img.FillOrigin & 3) * 90f;
        var dir = img.FillClockwise ? 1f : -1f;
        var sweep = amount * 360f;
        var k = 0;
        into[k++] = OnSquare(r, start);
        // The origin is always a side's midpoint, so the corners always lie at these offsets along the sweep.
        for (var corner = 45f; corner < sweep; corner += 90f) into[k++] = OnSquare(r, start + dir * corner);
        into[k++] = OnSquare(r, start + dir * sweep);
        return k;
    }

    private static Vector2 OnSquare(RectF r, float degreesClockwiseFromTop)
    {
        var a = degreesClockwiseFromTop * (MathF.PI / 180f);
        var dx = MathF.Sin(a);
        var dy = MathF.Cos(a);
        // Stretches the direction until its longer component is 1, which puts it on the unit
        // square's edge: 45 degrees gives (1, 1), the top right corner. The larger of sine and
        // cosine is never below about 0.7, so the division is sound.
        var t = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        var c = r.Center;
        return new Vector2(c.X + dx * t * r.Width * 0.5f, c.Y + dy * t * r.Height * 0.5f);
    }

    /// <summary>
    /// Draws up to nine quads: corners at border size, edges stretched along one axis and the
    /// centre along both. The border holds left, bottom, right and top in x, y, z and w.
    /// </summary>
    private static void DrawSliced(GpuPicture tex, Sprite sprite, RectF r, in Matrix3x2 m,
        float u0, float vTop, float u1, float vBottom, RlColor color)
    {
        // Borders are sprite pixels; a sprite at 100 pixels per unit maps one pixel to one canvas unit.
        var b = sprite.Border;
        var unit = 100f / sprite.PixelsPerUnit;
        float left = b.X * unit, bottom = b.Y * unit, right = b.Z * unit, top = b.W * unit;
        // Borders too big for the rectangle shrink together: two of 60 in a width of 100 are
        // scaled by 100 / 120 to 50 each, leaving no middle column. The second test prevents a
        // division by zero when both are zero.
        var fitX = left + right > r.Width && left + right > 0 ? r.Width / (left + right) : 1f;
        var fitY = bottom + top > r.Height && bottom + top > 0 ? r.Height / (bottom + top) : 1f;
        left *= fitX; right *= fitX; bottom *= fitY; top *= fitY;

        Span<float> xs = stackalloc float[4] { r.X, r.X + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[4] { r.Y, r.Y + bottom, r.YMax - top, r.YMax };
        // Texture cuts use the border's unscaled pixels, so shrunken borders show their whole
        // corner art squeezed rather than cut off.
        Span<float> us = stackalloc float[4] { u0, u0 + b.X / tex.PageWidth, u1 - b.Z / tex.PageWidth, u1 };
        // v runs down the texture while y runs up the rectangle.
        Span<float> vs = stackalloc float[4] { vBottom, vBottom - b.Y / tex.PageHeight, vTop + b.W / tex.PageHeight, vTop };
        for (var j = 0; j < 3; j++)
        {
            // Skips rows without height, which come from a zero border or from borders that meet
            // in the middle; the column test below does the same for width.
            if (ys[j + 1] <= ys[j]) continue;
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i]) continue;
                Draw2D.Quad(tex.Id, m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j], color);
            }
        }
    }

    private readonly record struct WorldItem(Component Component, int Order, bool Text, int Sequence);

    private readonly record struct CanvasItem(Canvas Canvas, int Sequence);

    // Within one drawing order the texts come after the pictures: a row of elements is one row of pictures and
    // then its level numbers, two texture changes instead of two per element. Things of one order do not overlap
    // (a row's cells stand side by side; what rises or is carried gets an order of its own).
    private static int CompareWorld(WorldItem a, WorldItem b)
    {
        var c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        // False sorts before true, so entries flagged as text follow the others of the same order.
        c = a.Text.CompareTo(b.Text);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    /// <summary>
    /// On equal sort orders the tree walk decides. A nested canvas is met after the one around it,
    /// so it is drawn on top.
    /// </summary>
    private static int CompareCanvas(CanvasItem a, CanvasItem b)
    {
        var c = a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
