using Velmora.Engine;
using Velmora.Game.Platform;

namespace Velmora.Game.Composition;

/// <summary>Puts the game's two scenes into a host and opens scene 0.</summary>
public sealed class VelmoraGame
{
    public const int MenuSceneIndex = 0;
    public const int GameSceneIndex = 1;

    public VelmoraGame(GameSettings settings, PlayerNotices? notices = null)
    {
        Settings = settings;
        Notices = notices ?? new PlayerNotices();
    }

    public GameSettings Settings { get; }
    public PlayerNotices Notices { get; }

    /// <summary>Opens web addresses for the game (the consent notice's pages); the program sets the system's opener.</summary>
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();

    /// <summary>Opens the game's page in the store for a rating; the program sets the desktop's page.</summary>
    public IStorePage StorePage { get; set; } = new RecordingStorePage();

    /// <summary>Fetches the cross-promotion settings; the program sets its https download, tests and scripts keep this offline one.</summary>
    public ISettingsDownload SettingsDownload { get; set; } = new RecordingSettingsDownload();

    /// <summary>Keeps a copy of a saved game the game cannot wholly read; the program sets one that makes backups.</summary>
    public IUnreadableSaveKeeper UnreadableSaves { get; set; } = new RecordingUnreadableSaveKeeper();

    /// <summary>The outside analytics service; the program sets the local report file when the player asks for one.</summary>
    public IAnalyticsTransmission AnalyticsTransmission { get; set; } = NoAnalyticsTransmission.Instance;

    /// <summary>Keeps the painted art between runs; the program sets one in the data folder.</summary>
    public IArtCache ArtCache { get; set; } = new NoArtCache();

    /// <summary>The saved game as files for the saves dialog; the program sets one on its store, a game from memory has none.</summary>
    public ISaveFiles SaveFiles { get; set; } = new NoSaveFiles();

    /// <summary>The pictures of the look, painted by the first load of the game scene and kept for the run.</summary>
    public Art.SpriteLibrary? Art { get; set; }

    // The pictures of a look played earlier in this run, kept when the player switched away from it.
    private readonly Dictionary<Field.SkinController.SKINS, Art.SpriteLibrary> _otherArt = new();

    /// <summary>The next game scene opens the options on this page (after a change of look), once.</summary>
    public int? ReopenOptionsPage { get; set; }

    /// <summary>
    /// The chest button's filling, which no save keeps, carried from a game scene into the one built again for
    /// another look, so the change of look costs the player nothing; once.
    /// </summary>
    public float? CarriedChestProgress { get; set; }

    /// <summary>
    /// Plays <paramref name="look"/> from the next build of the game scene on, keeping the choice for later starts.
    /// The pictures of the look left stay for the run; those of the new one are its own, painted or cached.
    /// </summary>
    public void ChooseLook(Engine.Preferences.IPreferences preferences, Field.SkinController.SKINS look)
    {
        LookChoice.Save(preferences, look);
        if (look == Settings.Skin) return;
        if (Art != null) _otherArt[Settings.Skin] = Art;
        Settings.Skin = look;
        Art = _otherArt.TryGetValue(look, out var kept) ? kept : null;
    }

    public void Install(GameHost host)
    {
        if (!Settings.SkinFromCommandLine && LookChoice.Saved(host.Preferences) is { } saved) Settings.Skin = saved;
        var menu = new MenuSceneBuilder(Settings, Notices);
        var game = new GameSceneBuilder(Settings, this);
        host.Scenes.Register("menu", menu.Build);
        host.Scenes.Register("game", game.Build);
        host.Scenes.LoadScene(MenuSceneIndex);
    }
}
