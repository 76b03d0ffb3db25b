/*
 * Gathers the drawing parameters of one skin: line weight, gloss, field colours and the functions
 * that turn a recipe colour. For picks one of two private factories, and each call builds a new
 * instance whose values are fixed once its initialiser ends. A painter passes a recipe colour
 * through Recolour, or through the function from SecondLook, which tints first and applies
 * Recolour last.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Art;

/// <summary>
/// What makes the two looks differ: outline weight, how glossy the shading is, how every recipe colour is turned,
/// the backdrop medallion and the colours of the field.
/// </summary>
internal sealed class LookStyle
{
    private LookStyle(SkinController.SKINS skin) => Skin = skin;

    public SkinController.SKINS Skin { get; }
    /// <summary>
    /// Looked up from Skin on each read, so it can't drift from the skin; the instance returned is
    /// shared.
    /// </summary>
    public Palette Palette => Palette.For(Skin);
    public bool Earthy => Skin == SkinController.SKINS.TARNBECK;

    /// <summary>
    /// The compiler doesn't insist on these init values: one left out of a factory stays at its
    /// type's default, so add a new one to both.
    /// </summary>
    public Color Outline { get; private init; }
    public float OutlineWidth { get; private init; }
    public float Gloss { get; private init; }
    /// <summary>
    /// Stays the identity unless a factory sets it, so callers need no null check.
    /// </summary>
    public Func<Color, Color> Recolour { get; private init; } = c => c;

    public Color InanimateDisc { get; private init; }
    public Color LifeDisc { get; private init; }
    public Color DiscRim { get; private init; }
    public Color Ground { get; private init; }
    public Color GroundDark { get; private init; }
    public Color Grass { get; private init; }
    public Color GrassDark { get; private init; }
    public Color Cliff { get; private init; }
    public Color Water { get; private init; }
    public Color WaterDeep { get; private init; }
    public Color Wood { get; private init; }
    public Color Metal { get; private init; }

    public Color DiscFor(ElementType type) => type == ElementType.Inanimate ? InanimateDisc : LifeDisc;

    /// <summary>
    /// Any value but TARNBECK gets the Velmora style, the same fallback as Palette.For.
    /// </summary>
    public static LookStyle For(SkinController.SKINS skin) => skin == SkinController.SKINS.TARNBECK ? Tarnbeck() : Velmora();

    // Bright, glossy, a thin navy line: dusk over a sea.
    private static LookStyle Velmora() => new(SkinController.SKINS.VELMORA)
    {
        Outline = Color.FromHex("#1A2340"),
        OutlineWidth = 3f,
        Gloss = 1f,
        InanimateDisc = Color.FromHex("#CFE8FF"),
        LifeDisc = Color.FromHex("#D9F2CF"),
        DiscRim = Color.FromHex("#FFFFFF"),
        Ground = Color.FromHex("#D8B57C"),
        GroundDark = Color.FromHex("#A9824F"),
        Grass = Color.FromHex("#7DC653"),
        GrassDark = Color.FromHex("#4E9A35"),
        Cliff = Color.FromHex("#8A6440"),
        Water = Color.FromHex("#3C8FD6"),
        WaterDeep = Color.FromHex("#1C4F8F"),
        Wood = Color.FromHex("#B9793E"),
        Metal = Color.FromHex("#8E9CB0"),
    };

    // Earthier, flatter, a heavy brown line and a parchment medallion: a mossy highland.
    private static LookStyle Tarnbeck() => new(SkinController.SKINS.TARNBECK)
    {
        Outline = Color.FromHex("#2B1B10"),
        OutlineWidth = 4.5f,
        Gloss = 0.65f,
        Recolour = Earthen,
        InanimateDisc = Color.FromHex("#DCD3BC"),
        LifeDisc = Color.FromHex("#D8DDB8"),
        DiscRim = Color.FromHex("#6B4A2B"),
        Ground = Color.FromHex("#9C7A4E"),
        GroundDark = Color.FromHex("#6E5232"),
        Grass = Color.FromHex("#6A9A42"),
        GrassDark = Color.FromHex("#44702A"),
        Cliff = Color.FromHex("#5A4330"),
        Water = Color.FromHex("#3A7A8A"),
        WaterDeep = Color.FromHex("#1E4A56"),
        Wood = Color.FromHex("#8A5A30"),
        Metal = Color.FromHex("#7A7468"),
    };

    private static Color Earthen(Color c)
    {
        Tones.ToHsv(c, out var h, out var s, out var v);
        // Less saturation and value mute the colour before the warm shift below. White becomes
        // 0.93 grey, then about (0.96, 0.91, 0.80); alpha is kept.
        var e = Tones.FromHsv(h, s * 0.78f, v * 0.93f, c.A);
        return new Color(MathF.Min(1, e.R * 1.03f), e.G * 0.98f, e.B * 0.86f, c.A);
    }

    /// <summary>The colour turn of a collection element's second look: crystal for Inanimate, gold for Life.</summary>
    public Func<Color, Color> SecondLook(ElementType type) => type == ElementType.Inanimate
        ? c => Recolour(Crystal(c))
        : c => Recolour(Golden(c));

    private static Color Crystal(Color c)
    {
        var t = Tones.Turn(c, 165f, 1.1f, 1.04f);
        // One fixed pale blue in every result draws differently coloured recipes towards a shared
        // tint.
        return Tones.Mix(t, Color.FromHex("#B4ECFF"), 0.22f);
    }

    private static Color Golden(Color c)
    {
        Tones.ToHsv(c, out _, out var s, out var v);
        // The hue is dropped for a fixed 44, and saturation is squeezed into 0.5 to 0.9, so even a
        // grey turns gold. Value gets a lift, so black reaches 0.1, and is capped at 1 from about
        // 0.86 up.
        var g = Tones.FromHsv(44f, 0.5f + 0.4f * s, MathF.Min(1f, v * 1.05f + 0.1f), c.A);
        return Tones.Mix(c, g, 0.62f);
    }
}
