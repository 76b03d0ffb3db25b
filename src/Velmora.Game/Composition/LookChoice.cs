using Velmora.Engine.Preferences;
using Velmora.Game.Field;

namespace Velmora.Game.Composition;

/// <summary>
/// The look the player chose in the options, kept under its own key as "velmora" or "tarnbeck" (the words of
/// `--skin`). A look given on the command line wins for its run and is not kept; without either the game is VELMORA.
/// </summary>
public static class LookChoice
{
    public const string Key = "look";

    /// <summary>The localization term of each look's name in the options.</summary>
    public const string VelmoraTerm = "look_velmora";
    public const string TarnbeckTerm = "look_tarnbeck";

    public static string Word(SkinController.SKINS look) => look == SkinController.SKINS.TARNBECK ? "tarnbeck" : "velmora";

    public static string Term(SkinController.SKINS look) => look == SkinController.SKINS.TARNBECK ? TarnbeckTerm : VelmoraTerm;

    public static SkinController.SKINS Other(SkinController.SKINS look) =>
        look == SkinController.SKINS.TARNBECK ? SkinController.SKINS.VELMORA : SkinController.SKINS.TARNBECK;

    /// <summary>The saved look, if one is saved and is a look this game has; anything else counts as none.</summary>
    public static SkinController.SKINS? Saved(IPreferences preferences) => preferences.GetString(Key, "") switch
    {
        "velmora" => SkinController.SKINS.VELMORA,
        "tarnbeck" => SkinController.SKINS.TARNBECK,
        _ => null,
    };

    public static void Save(IPreferences preferences, SkinController.SKINS look) => preferences.SetString(Key, Word(look));
}
