/*
 * Compares the fixture's screenshot of its probe scene with colours worked out from the 540 × 960
 * layout. The first use of the fixture's window opens it and draws that frame; later tests read
 * the same pixels, and here only the repaint test renders again. The font tests query the faces of
 * the same window.
 */
using Raylib_cs;
using Velmora.Desktop.Window;
using Velmora.Engine.Text;

namespace Velmora.Desktop.Tests.Window;

/// <summary>Draws a real frame in a window and checks the screenshot where each kind of drawing must have landed.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRendererTests
{
    private readonly WindowFixture _f;

    public WindowRendererTests(WindowFixture fixture)
    {
        _f = fixture;
    }

    [DisplayFact]
    public void Screenshot_is_a_png_of_the_whole_drawn_frame()
    {
        var shot = _f.Shot;
        Assert.Equal(_f.Host.Screen.Width, shot.Width);
        Assert.Equal(_f.Host.Screen.Height, shot.Height);
        Assert.False(shot.IsOneColour(), "the screenshot is one flat colour");
        var header = new byte[8];
        using (var file = File.OpenRead(_f.ShotPath)) file.ReadExactly(header);
        // The eight-byte signature that starts a PNG file.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, header);
    }

    /// <summary>
    /// World points map to x = 270 + 96·X, y = 480 − 96·Y, canvas points to (270 + X, 480 − Y). The
    /// gem at Y = 3 is centred on y = 192 and spans 144 to 240, so 168 is red and 216 yellow. The
    /// cut-off corner (63, 423) lies 24 pixels from the arc's centre (80, 440), beyond the radius
    /// of 20. White at half alpha over (26, 26, 76) gives (140, 140, 166).
    /// </summary>
    [DisplayTheory]
    [InlineData("world sprite, top half", 270, 168, 255, 0, 0)]
    [InlineData("world sprite, bottom half", 270, 216, 255, 255, 0)]
    [InlineData("rounded image, centre", 120, 480, 26, 204, 51)]
    [InlineData("rounded image, cut-off corner", 63, 423, 26, 26, 76)]
    [InlineData("mask child, inside the mask", 420, 480, 255, 255, 255)]
    [InlineData("mask graphic itself", 420, 440, 128, 128, 128)]
    [InlineData("mask child, clipped on the right", 500, 480, 26, 26, 76)]
    [InlineData("mask child, clipped on the left", 340, 480, 26, 26, 76)]
    [InlineData("higher sort order canvas on top", 270, 680, 230, 26, 204)]
    [InlineData("canvas group at half alpha", 120, 830, 140, 140, 166)]
    [InlineData("radial fill, first quarter filled", 445, 805, 255, 255, 255)]
    [InlineData("radial fill, last quarter empty", 395, 805, 26, 26, 76)]
    [InlineData("radial fill, second quarter empty", 445, 855, 26, 26, 76)]
    public void Pixel_shows_what_was_drawn_there(string what, int x, int y, byte r, byte g, byte b)
    {
        var actual = _f.Shot[x, y];
        Assert.True(Pixels.Near(actual, new Color(r, g, b, (byte)255), 4),
            $"{what} at ({x}, {y}): expected ({r}, {g}, {b}), got ({actual.R}, {actual.G}, {actual.B})");
    }

    [DisplayFact]
    public void Label_text_is_drawn_inside_its_rectangle()
    {
        // The label is 400 × 80 at canvas (0, 200): screen x 70..470, y 240..320.
        var white = new Color(255, 255, 255, 255);
        Assert.True(_f.Shot.Count(70, 240, 400, 80, white, 40) > 200, "no text pixels inside the label");
        // A strip over the full width, 10 pixels below the label, catches text that spills out or
        // lands too low.
        Assert.Equal(0, _f.Shot.Count(0, 330, 540, 40, white, 40));
    }

    [DisplayFact]
    public void Repainted_texture_is_uploaded_again()
    {
        // Takes the first screenshot while the swatch is still red. Without it the blue pixels
        // could be the first upload, and the test would prove nothing about a second one.
        _ = _f.Shot;
        var path = Path.Combine(_f.TempDir, "repainted.png");
        WindowFixture.Repaint(_f.Swatch, (_, _) => 0x0000FFFF);
        _f.Window.Render(_f.Host);
        _f.Window.SaveScreenshot(path);
        // The swatch at world (2.5, 4.5) is centred here: 270 + 240 = 510 and 480 − 432 = 48.
        var c = Pixels.Load(path)[510, 48];
        Assert.True(Pixels.Near(c, new Color(0, 0, 255, 255), 4), $"swatch is ({c.R}, {c.G}, {c.B}) after repainting it blue");
    }

    [DisplayTheory]
    [InlineData("Velmora", 20f)]
    [InlineData("1,234,567", 33f)]
    [InlineData("Éclair — ok", 12f)]
    public void Font_measures_in_proportion_to_size(string text, float size)
    {
        ITextMeasurer fonts = _f.Window.Fonts;
        var small = fonts.Measure(text, size);
        var large = fonts.Measure(text, size * 2);
        Assert.True(small.X > size, $"\"{text}\" measured {small.X} wide at {size}");
        Assert.Equal(small.X * 2, large.X, 0.02f * large.X);
        Assert.Equal(fonts.LineHeight(size), small.Y, 3);
        Assert.True(fonts.Measure(text + text, size).X > small.X * 1.8f);
        Assert.Equal(0f, fonts.Measure("", size).X);
    }

    [DisplayFact]
    public void Window_finds_a_truetype_font_and_screenshots_need_a_frame_first()
    {
        Assert.True(_f.Window.Fonts.IsTrueType, "fell back to raylib's bitmap font");
        Assert.True(_f.Window.FramesDrawn > 0);
        // The fixture's window is already open, so a second one in the process must be refused.
        Assert.Throws<InvalidOperationException>(() => new WindowHost());
    }

    [DisplayFact]
    public void Both_faces_carry_every_mipmap_level_down_to_one_texel()
    {
        // Small text samples the smaller levels; a chain cut short would draw it from undefined texels.
        foreach (var face in new[] { _f.Window.Fonts.Regular, _f.Window.Fonts.Bold })
        {
            // The longer side sets the chain's length: 1024 halves ten times to reach 1, which
            // makes 11 levels.
            var side = Math.Max(face.Texture.Width, face.Texture.Height);
            Assert.Equal(1 + (int)Math.Floor(Math.Log2(side)), face.Texture.Mipmaps);
        }
    }
}
