using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velmora.Engine;
using Velmora.Engine.Text;

namespace Velmora.Desktop.Window;

/// <summary>
/// The game's TrueType fonts (regular and bold) and the text measurer that goes with them. Fonts are found through
/// fontconfig, then a few well-known paths, and as a last resort raylib's small built-in font. Glyphs are rasterised
/// once at <see cref="BaseSize"/> pixels with mipmaps, so text stays smooth from tiny to large sizes.
/// Loading a font creates a GPU texture, so the provider can only be created once the window is open; pass it
/// to the game host as its <see cref="ITextMeasurer"/> so layout measures with the very font that draws.
/// </summary>
public sealed class FontProvider : ITextMeasurer, IDisposable
{
    public const int BaseSize = 64;
    public const float LineSpacing = 1.2f;

    private static readonly string[] RegularFallbacks =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:/Windows/Fonts/arial.ttf",
    };

    private static readonly string[] BoldFallbacks =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    };

    private readonly ILogSink _log;
    private readonly Utf8Scratch _utf8 = new();
    private Font _regular;
    private Font _bold;
    private readonly bool _regularOwned;
    private readonly bool _boldOwned;
    private bool _disposed;

    /// <param name="regularPath">A font file to use instead of searching (tools, tests).</param>
    /// <param name="boldPath">The bold face; when missing the regular one doubles for it.</param>
    /// <param name="memoryFile">Where the faces found are remembered (see <see cref="DefaultMemoryFile"/>).</param>
    public FontProvider(ILogSink log, string? regularPath = null, string? boldPath = null, string? memoryFile = null)
        : this(log, Prepare(log, regularPath, boldPath, memoryFile, windowOpen: Raylib.IsWindowReady()))
    {
    }

    /// <summary>Uploads the faces <see cref="Prepare"/> found and rasterised.</summary>
    internal FontProvider(ILogSink log, Task<Prepared> prepared)
    {
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Fonts need an open window (a GL context): create the FontProvider after the WindowHost");
        _log = log;
        var faces = prepared.GetAwaiter().GetResult();
        RegularPath = faces.RegularPath;
        BoldPath = faces.BoldPath;
        var regularGlyphs = faces.Regular.GetAwaiter().GetResult();
        var boldGlyphs = faces.Bold;
        _regularOwned = TryUpload(RegularPath, regularGlyphs, out _regular);
        _boldOwned = TryUpload(BoldPath, boldGlyphs.GetAwaiter().GetResult(), out _bold);
        if (!_regularOwned)
        {
            RegularPath = null;
            _regular = Raylib.GetFontDefault();
            _log.Write(LogLevel.Warning, "No TrueType font found; text uses raylib's built-in font");
        }
        if (!_boldOwned)
        {
            BoldPath = null;
            _bold = _regular;
        }
    }

    /// <summary>The faces to load, each being rasterised on a pool thread.</summary>
    internal sealed record Prepared(string? RegularPath, string? BoldPath, Task<Rasterised?> Regular, Task<Rasterised?> Bold);

    /// <summary>
    /// Finds the faces and starts rasterising them. None of it needs a GL context, so a window starts it before it
    /// opens and the fonts are ready by the time it is up; only the uploads wait for the window.
    /// </summary>
    /// <param name="windowOpen">False to refuse at once (nothing is started) when fonts are asked for without a window.</param>
    internal static Task<Prepared> Prepare(ILogSink log, string? regularPath = null, string? boldPath = null,
        string? memoryFile = null, bool windowOpen = true)
    {
        if (!windowOpen)
            throw new InvalidOperationException("Fonts need an open window (a GL context): create the FontProvider after the WindowHost");
        return Task.Run(() =>
        {
            if (regularPath == null || boldPath == null)
            {
                var found = Resolve(memoryFile ?? DefaultMemoryFile(), p => FontConfigMatch(p, log));
                regularPath ??= found.Regular;
                boldPath ??= found.Bold;
            }
            var regular = regularPath;
            var bold = boldPath;
            return new Prepared(regular, bold, Task.Run(() => Rasterise(regular)), Task.Run(() => Rasterise(bold)));
        });
    }

    public string? RegularPath { get; }
    public string? BoldPath { get; }
    public bool IsTrueType => _regularOwned;

    public Font Regular => _regular;
    public Font Bold => _bold;

    public Font Get(bool bold) => bold ? _bold : _regular;

    /// <summary>Extra space between glyphs: none for TrueType; the built-in bitmap font needs some to read.</summary>
    public float Spacing(float fontSize) => _regularOwned ? 0f : fontSize / 10f;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => Measure(text, fontSize, false);

    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0) return new Vector2(0, LineHeight(fontSize));
        var lines = 1;
        foreach (var ch in text)
            if (ch == '\n') lines++;
        var bytes = _utf8.Encode(text);
        Vector2 size;
        fixed (byte* p = bytes)
            size = Raylib.MeasureTextEx(Get(bold), (sbyte*)p, fontSize, Spacing(fontSize));
        return new Vector2(size.X, lines * LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>The code points we rasterise: printable ASCII, Latin-1 and the punctuation the texts use.</summary>
    internal static int[] GlyphSet()
    {
        var extra = new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2009, 0x202F, 0x2212,
            0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x221E,
        };
        var set = new int[(0x7F - 0x20) + (0x100 - 0xA0) + extra.Length];
        var i = 0;
        for (var c = 0x20; c < 0x7F; c++) set[i++] = c;
        for (var c = 0xA0; c < 0x100; c++) set[i++] = c;
        foreach (var c in extra) set[i++] = c;
        return set;
    }

    /// <summary>A face's glyphs and their atlas, made by raylib in memory, before any of it reaches the GPU.</summary>
    internal readonly unsafe struct Rasterised
    {
        public Rasterised(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
        {
            Glyphs = glyphs;
            Recs = recs;
            Atlas = atlas;
            Count = count;
        }

        public GlyphInfo* Glyphs { get; }
        public Rectangle* Recs { get; }
        public Image Atlas { get; }
        public int Count { get; }
    }

    /// <summary>What <c>LoadFontEx</c> does before its upload, on any thread.</summary>
    private static unsafe Rasterised? Rasterise(string? path)
    {
        if (path == null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = GlyphSet();
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        // As LoadFontEx leaves them: each glyph's image cut from the atlas, for drawing text into images.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        AddMipmaps(ref atlas);
        return new Rasterised(glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>
    /// The atlas's mipmap chain, made here rather than by the GL driver: a software driver builds its mipmap pass
    /// on first use, which costs the window's thread more than the whole chain costs a pool thread. Each level
    /// is the rounded mean of four texels of the one above: the driver's half-size linear blit, to within a step of rounding.
    /// </summary>
    private static unsafe void AddMipmaps(ref Image atlas)
    {
        // raylib's TrueType atlases are grey and alpha; anything else keeps the driver's mipmaps.
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1 || atlas.Width < 2 && atlas.Height < 2)
            return;
        var levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(atlas.Width, atlas.Height)));
        long total = 0;
        for (int l = 0, w = atlas.Width, h = atlas.Height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * 2;
        // The chain follows the full-size level in the same block, as raylib lays out an image's mipmaps.
        var chain = (byte*)Raylib.MemRealloc(atlas.Data, (uint)total);
        if (chain == null) return;
        atlas.Data = chain;
        var src = chain;
        int sw = atlas.Width, sh = atlas.Height;
        for (var l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var dst = src + (long)sw * sh * 2;
            for (var y = 0; y < dh; y++)
            {
                // A side of one texel is not halved: its one row or column is averaged with itself.
                var row0 = src + (long)Math.Min(2 * y, sh - 1) * sw * 2;
                var row1 = src + (long)Math.Min(2 * y + 1, sh - 1) * sw * 2;
                var o = dst + (long)y * dw * 2;
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1) * 2;
                    var x1 = Math.Min(2 * x + 1, sw - 1) * 2;
                    o[2 * x] = Mean(row0[x0], row0[x1], row1[x0], row1[x1]);
                    o[2 * x + 1] = Mean(row0[x0 + 1], row0[x1 + 1], row1[x0 + 1], row1[x1 + 1]);
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }
        atlas.Mipmaps = levels;
    }

    private static byte Mean(int a, int b, int c, int d) => (byte)((a + b + c + d + 2) >> 2);

    // raylib's own padding for TrueType atlases.
    private const int GlyphPadding = 4;

    private unsafe bool TryUpload(string? path, Rasterised? rasterised, out Font font)
    {
        font = default;
        if (path == null) return false;
        if (rasterised is not { } r)
        {
            _log.Write(LogLevel.Warning, $"Font {path} could not be loaded");
            return false;
        }
        font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = r.Count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(r.Atlas),
            Recs = r.Recs,
            Glyphs = r.Glyphs,
        };
        Raylib.UnloadImage(r.Atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            _log.Write(LogLevel.Warning, $"Font {path} could not be loaded");
            font = default;
            return false;
        }
        if (font.Texture.Mipmaps == 1) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>
    /// The user's cache folder (<c>$XDG_CACHE_HOME</c>, else <c>~/.cache</c>) keeps the faces fontconfig chose,
    /// null when there is no home to keep them in.
    /// </summary>
    public static string? DefaultMemoryFile()
    {
        var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) return null;
            cache = Path.Combine(home, ".cache");
        }
        return Path.Combine(cache, "velmora", "font-paths");
    }

    /// <summary>
    /// The regular and bold faces. Asking fontconfig costs a process launch a face (a good part of the time to the
    /// first frame), so the answer is remembered in <paramref name="memoryFile"/> and asked again only when a
    /// remembered file is gone; both faces are then asked for at once.
    /// </summary>
    internal static (string? Regular, string? Bold) Resolve(string? memoryFile, Func<string, string?> match)
    {
        var remembered = Recall(memoryFile);
        if (remembered is { } known && IsUsable(known.Regular) && IsUsable(known.Bold)) return known;
        var bold = Task.Run(() => Find("sans-serif:bold", BoldFallbacks, match));
        var regular = Find("sans-serif", RegularFallbacks, match);
        var found = (Regular: regular, Bold: bold.Result);
        if (found.Regular != null && found.Bold != null) Remember(memoryFile, found.Regular, found.Bold);
        return found;
    }

    private static (string Regular, string Bold)? Recall(string? memoryFile)
    {
        if (memoryFile == null) return null;
        try
        {
            var file = new FileInfo(memoryFile);
            if (!file.Exists || file.Length > 8192) return null;
            var lines = File.ReadAllLines(memoryFile);
            return lines.Length >= 2 ? (lines[0], lines[1]) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Remember(string? memoryFile, string regular, string bold)
    {
        if (memoryFile == null || regular.Contains('\n') || bold.Contains('\n')) return;
        var temp = $"{memoryFile}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(memoryFile)!);
            File.WriteAllText(temp, regular + "\n" + bold + "\n");
            File.Move(temp, memoryFile, overwrite: true);
        }
        // Not remembering only means asking fontconfig again at the next start.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    private static string? Find(string pattern, string[] fallbacks, Func<string, string?> match)
    {
        var matched = match(pattern);
        if (matched != null && IsUsable(matched)) return matched;
        foreach (var path in fallbacks)
            if (IsUsable(path)) return path;
        return null;
    }

    // Raylib reads TrueType and OpenType; collections (.ttc) and Type 1 fonts it cannot open.
    private static bool IsUsable(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? FontConfigMatch(string pattern, ILogSink log)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill(entireProcessTree: true);
                log.Write(LogLevel.Warning, "fc-match did not answer in time");
                return null;
            }
            if (process.ExitCode != 0 || !output.Wait(500)) return null;
            var path = output.Result.Trim();
            return path.Length == 0 ? null : path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_boldOwned) Raylib.UnloadFont(_bold);
        if (_regularOwned) Raylib.UnloadFont(_regular);
    }
}
