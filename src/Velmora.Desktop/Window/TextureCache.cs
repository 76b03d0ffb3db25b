using Raylib_cs;
using EngineTexture = Velmora.Engine.Texture;

namespace Velmora.Desktop.Window;

/// <summary>
/// Keeps a GPU copy of every engine texture that has been drawn. Art is painted in code into the engine texture's
/// pixels; the copy is made on first use and refreshed whenever the texture's version moves on. Needs the window's
/// GL context, so it is created after the window opens and unloaded before it closes.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly List<Uploaded> _uploaded = new();

    public int Count => _uploaded.Count;

    /// <summary>The GPU texture for an engine texture, uploading it when it is new or has changed.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        var native = texture.Native as Uploaded;
        if (native != null && native.Owner != this) native = null;
        if (native != null && texture.NativeVersion == texture.Version) return native.Gpu;
        if (native == null)
        {
            native = new Uploaded(this, Upload(texture));
            _uploaded.Add(native);
            texture.Native = native;
        }
        else
        {
            Refresh(native.Gpu, texture);
        }
        texture.NativeVersion = texture.Version;
        return native.Gpu;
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
            if (u.Gpu.Id != 0) Raylib.UnloadTexture(u.Gpu);
            u.Owner = null;
        }
        _uploaded.Clear();
    }

    private sealed class Uploaded
    {
        public Uploaded(TextureCache owner, Texture2D gpu)
        {
            Owner = owner;
            Gpu = gpu;
        }

        public TextureCache? Owner { get; set; }
        public Texture2D Gpu { get; }
    }
}
