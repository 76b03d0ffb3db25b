using System.Buffers;
using Raylib_cs;
using EngineTexture = Velmora.Engine.Texture;

namespace Velmora.Desktop.Window;

/// <summary>
/// Keeps a GPU copy of every engine texture that has been drawn. Art is painted in code into the engine texture's
/// pixels; the copy is made on first use and refreshed whenever the texture's version moves on. Needs the window's
/// GL context, so it is created after the window opens and unloaded before it closes.
/// <para>
/// Pictures up to <see cref="MaxPacked"/> pixels a side share large atlas pages, so a frame of sprites binds one
/// texture instead of one per picture and raylib draws them in a single batch. Each picture sits in a one-pixel
/// frame of copies of its own edge, so bilinear filtering at its border blends what clamping to the edge of a
/// texture of its own would. Plain colour shapes draw from a white patch on the first page for the same reason.
/// Larger pictures keep a texture of their own.
/// </para>
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const int PageSize = 2048;
    public const int MaxPacked = 512;
    private const int Gutter = 1;
    private const int WhiteSide = 8;

    private readonly List<Uploaded> _uploaded = new();
    private readonly List<Texture2D> _pages = new();
    private int _shelfX, _shelfY, _shelfHeight;
    private GpuPicture _white;

    /// <summary>Engine textures with a GPU copy.</summary>
    public int Count => _uploaded.Count;

    /// <summary>GPU textures holding them: the atlas pages and the pictures too large to share one.</summary>
    public int GpuTextureCount
    {
        get
        {
            var alone = 0;
            foreach (var u in _uploaded) if (u.Alone) alone++;
            return _pages.Count + alone;
        }
    }

    /// <summary>
    /// A patch of white on the first page, for shapes without a picture; texture coordinates inside
    /// <see cref="WhiteUv"/> sample pure white.
    /// </summary>
    internal uint WhiteId
    {
        get
        {
            if (_pages.Count == 0) NewPage();
            return _white.Id;
        }
    }

    /// <summary>The texture coordinates (u0, v0, u1, v1) of the white patch's inner part.</summary>
    internal (float U0, float V0, float U1, float V1) WhiteUv
    {
        get
        {
            if (_pages.Count == 0) NewPage();
            // Half a patch in from each side: bilinear samples there never reach the transparent page around it.
            float x0 = _white.X + WhiteSide / 4f, x1 = _white.X + WhiteSide * 3 / 4f;
            return (x0 / PageSize, x0 / PageSize, x1 / PageSize, x1 / PageSize);
        }
    }

    /// <summary>Where an engine texture is drawn from, uploading it when it is new or has changed.</summary>
    internal GpuPicture Get(EngineTexture texture)
    {
        var native = texture.Native as Uploaded;
        if (native != null && native.Owner != this) native = null;
        if (native != null && texture.NativeVersion == texture.Version) return native.Picture;
        if (native == null)
        {
            native = Place(texture);
            _uploaded.Add(native);
            texture.Native = native;
        }
        else if (native.Alone)
        {
            Refresh(native.Gpu, texture);
        }
        else
        {
            CopyIntoPage(native, texture);
        }
        texture.NativeVersion = texture.Version;
        return native.Picture;
    }

    private Uploaded Place(EngineTexture texture)
    {
        if (texture.Width > MaxPacked || texture.Height > MaxPacked)
        {
            var gpu = Upload(texture);
            return new Uploaded(this, gpu, new GpuPicture(gpu.Id, gpu.Width, gpu.Height, 0, 0), true);
        }
        var (page, x, y) = Allocate(texture.Width + 2 * Gutter, texture.Height + 2 * Gutter);
        var placed = new Uploaded(this, page, new GpuPicture(page.Id, PageSize, PageSize, x + Gutter, y + Gutter), false);
        CopyIntoPage(placed, texture);
        return placed;
    }

    /// <summary>A shelf packer: pictures go left to right along a shelf as tall as its tallest picture.</summary>
    private (Texture2D Page, int X, int Y) Allocate(int w, int h)
    {
        if (_pages.Count == 0) NewPage();
        if (_shelfX + w > PageSize)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > PageSize) NewPage();
        var at = (_pages[^1], _shelfX, _shelfY);
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return at;
    }

    private void NewPage()
    {
        var image = Raylib.GenImageColor(PageSize, PageSize, new Color(0, 0, 0, 0));
        Texture2D page;
        try
        {
            page = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Raylib.SetTextureFilter(page, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(page, TextureWrap.Clamp);
        _pages.Add(page);
        _shelfX = _shelfY = _shelfHeight = 0;
        if (_pages.Count == 1)
        {
            var white = new byte[WhiteSide * WhiteSide * 4];
            Array.Fill(white, (byte)255);
            Raylib.UpdateTextureRec(page, new Rectangle(0, 0, WhiteSide, WhiteSide), (ReadOnlySpan<byte>)white);
            _white = new GpuPicture(page.Id, PageSize, PageSize, 0, 0);
            _shelfX = WhiteSide;
            _shelfHeight = WhiteSide;
        }
    }

    /// <summary>Writes the picture and its frame of edge copies into its place on the page.</summary>
    private static void CopyIntoPage(Uploaded placed, EngineTexture texture)
    {
        int w = texture.Width, h = texture.Height, pw = w + 2 * Gutter, ph = h + 2 * Gutter;
        var buffer = ArrayPool<byte>.Shared.Rent(pw * ph * 4);
        try
        {
            var src = texture.Pixels;
            for (var y = 0; y < ph; y++)
            {
                var sy = Math.Clamp(y - Gutter, 0, h - 1);
                var row = buffer.AsSpan(y * pw * 4, pw * 4);
                src.AsSpan(sy * w * 4, w * 4).CopyTo(row.Slice(Gutter * 4));
                for (var g = 0; g < Gutter; g++)
                {
                    row.Slice(Gutter * 4, 4).CopyTo(row.Slice(g * 4, 4));
                    row.Slice((Gutter + w - 1) * 4, 4).CopyTo(row.Slice((Gutter + w + g) * 4, 4));
                }
            }
            var p = placed.Picture;
            Raylib.UpdateTextureRec(placed.Gpu, new Rectangle(p.X - Gutter, p.Y - Gutter, pw, ph),
                (ReadOnlySpan<byte>)buffer.AsSpan(0, pw * ph * 4));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        // Repeat (raylib's default) would blend the opposite edge into a sprite's border under bilinear filtering.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private static unsafe void Refresh(Texture2D gpu, EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
            Raylib.UpdateTexture(gpu, pixels);
    }

    /// <summary>Frees every GPU copy; the engine textures upload again if drawn later.</summary>
    public void Dispose()
    {
        foreach (var u in _uploaded)
        {
            if (u.Alone && u.Gpu.Id != 0) Raylib.UnloadTexture(u.Gpu);
            u.Owner = null;
        }
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        _uploaded.Clear();
        _pages.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
    }

    private sealed class Uploaded
    {
        public Uploaded(TextureCache owner, Texture2D gpu, GpuPicture picture, bool alone)
        {
            Owner = owner;
            Gpu = gpu;
            Picture = picture;
            Alone = alone;
        }

        public TextureCache? Owner { get; set; }
        /// <summary>The GPU texture holding the picture: its own, or the atlas page.</summary>
        public Texture2D Gpu { get; }
        public GpuPicture Picture { get; }
        public bool Alone { get; }
    }
}
