/*
 * Holds the two fixed sets of screen colours and picks one by skin. Both are built once, when the
 * type is initialised, and For hands out those shared instances, so repeated lookups allocate
 * nothing. The record's properties are init-only, so a variant is made as a copy using a with
 * expression and leaves the shared set as it was. Every colour is a required constructor argument,
 * so a new one must be given to both sets before the code compiles.
 */
using Velmora.Engine;
using Velmora.Game.Field;

namespace Velmora.Game.Art;

/// <summary>The colours of one look of the game, so every screen of that look agrees.</summary>
public sealed record Palette(
    Color Sky,
    Color SkyDeep,
    Color Panel,
    Color PanelEdge,
    Color Text,
    Color TextSoft,
    Color Accent,
    Color AccentDark,
    Color ButtonText,
    Color Secondary,
    Color CrystalInanimate,
    Color CrystalLife,
    Color Coin)
{
    /// <summary>
    /// Any skin but TARNBECK falls back to Velmora, so the result is never null. Inside this type
    /// that name means the field below, not the namespace.
    /// </summary>
    public static Palette For(SkinController.SKINS skin) => skin == SkinController.SKINS.TARNBECK ? Tarnbeck : Velmora;

    /// <summary>Dusk over a sea: deep teal, warm gold buttons.</summary>
    public static readonly Palette Velmora = new(
        Sky: Color.FromHex("#1E3A5F"),
        SkyDeep: Color.FromHex("#12233B"),
        Panel: Color.FromHex("#F4EBDD"),
        PanelEdge: Color.FromHex("#C9A66B"),
        Text: Color.FromHex("#FFF8EC"),
        TextSoft: Color.FromHex("#B9CBE0"),
        Accent: Color.FromHex("#F2B33D"),
        AccentDark: Color.FromHex("#B87A14"),
        ButtonText: Color.FromHex("#3B2606"),
        Secondary: Color.FromHex("#3F6E9E"),
        CrystalInanimate: Color.FromHex("#4FB3FF"),
        CrystalLife: Color.FromHex("#A66BFF"),
        Coin: Color.FromHex("#FFD447"));

    /// <summary>A mossy highland: dark green, copper buttons.</summary>
    public static readonly Palette Tarnbeck = new(
        Sky: Color.FromHex("#25402F"),
        SkyDeep: Color.FromHex("#15261B"),
        Panel: Color.FromHex("#EFE8D6"),
        PanelEdge: Color.FromHex("#8C6A43"),
        Text: Color.FromHex("#F6F1E3"),
        TextSoft: Color.FromHex("#B8CDB0"),
        Accent: Color.FromHex("#E07B39"),
        AccentDark: Color.FromHex("#9A4A1A"),
        ButtonText: Color.FromHex("#2E1405"),
        Secondary: Color.FromHex("#4C7A55"),
        CrystalInanimate: Color.FromHex("#5EC8E8"),
        CrystalLife: Color.FromHex("#C77DDB"),
        Coin: Color.FromHex("#F2C14E"));
}
