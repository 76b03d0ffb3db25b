using Velmora.Desktop.Persistence;
using Velmora.Desktop.Platform;
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Engine.Text;
using Velmora.Game.Art;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Desktop.Composition;

/// <summary>Puts one run of the game together: assets, configuration, host, scenes.</summary>
public static class GameSession
{
    public const string Identifier = "com.velmora.game";

    /// <summary>The version of the program (major.minor.patch).</summary>
    public static string ProgramVersion
    {
        get
        {
            var v = typeof(GameSession).Assembly.GetName().Version ?? new System.Version(0, 1, 0);
            return $"{v.Major}.{v.Minor}.{v.Build}";
        }
    }

    /// <summary>
    /// Reads the configuration file if one was given and checks the whole configuration now, so a bad file is
    /// refused with its reason before any window opens.
    /// </summary>
    public static EmbeddedAssets LoadAssets(LaunchOptions options)
    {
        var assets = new EmbeddedAssets();
        if (options.ConfigFile != null)
        {
            string text;
            try
            {
                text = BoundedFile.ReadAllText(options.ConfigFile, BoundedFile.CommandLineLimit);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new GameConfigException($"cannot read {options.ConfigFile}: {e.Message}");
            }
            assets.SetOverride(GameConfig.ResourcePath + ".override", text);
        }
        GlobalDataManager.LoadConfig(assets);
        return assets;
    }

    public static GameHost Create(LaunchOptions options, EmbeddedAssets assets, IPreferences prefs, ISystemClock clock,
        ILogSink log, PlayerNotices notices, ITextMeasurer? text = null, IAudioDevice? audio = null, int width = 540, int height = 960,
        IUrlOpener? urlOpener = null, ISettingsDownload? settingsDownload = null)
    {
        var seed = options.Seed ?? unchecked((int)clock.UtcNow.Ticks);
        var host = new GameHost(new GameHostOptions
        {
            Clock = clock,
            Preferences = prefs,
            Assets = assets,
            Log = log,
            App = new AppInfo(ProgramVersion, Identifier, options.Dev),
            Audio = audio,
            Text = text,
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        MyRandom.Reset();
        var game = new VelmoraGame(new GameSettings
        {
            Skin = options.Skin ?? Game.Field.SkinController.SKINS.VELMORA,
            SkinFromCommandLine = options.Skin != null,
            DevelopmentBuild = options.Dev,
            ShowMainMenu = !options.NoMenu,
            PaintWorkers = ArtBook.WorkersFor(Environment.ProcessorCount),
        }, notices);
        // Scripted runs record the addresses they would open instead of starting a browser.
        if (urlOpener != null) game.UrlOpener = urlOpener;
        game.StorePage = new DesktopStorePage(game.UrlOpener, GlobalDataManager.LoadConfig(assets).urlStore, log);
        // The program's download answers from a worker; its answers reach the game at a frame's start.
        if (settingsDownload != null) game.SettingsDownload = settingsDownload;
        if (settingsDownload is HttpsSettingsDownload https) host.FrameStarted += https.DeliverAnswers;
        // A store with a file keeps its unreadable saves beside the start copies in its data folder's backups.
        if (prefs is SqlitePreferences { IsPersistent: true } store)
        {
            var folder = Path.GetDirectoryName(store.Path)!;
            game.UnreadableSaves = new BackupUnreadableSaveKeeper(new Backups(folder, clock), store, log,
                options.DataDir == null ? null : folder);
            // The saves dialog's export, import and backups work on this very store and its folder.
            game.SaveFiles = new DesktopSaveFiles(DataFolder.Resolve(folder), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
                store, clock, log);
            // The painted art is kept beside the store so a start after the first need not paint.
            game.ArtCache = new FileArtCache(folder, log);
            if (options.AnalyticsLog) game.AnalyticsTransmission = new LocalAnalyticsFile(folder, host.Clock, log);
        }
        else if (options.AnalyticsLog)
        {
            log.Write(LogLevel.Warning, "--analytics-log needs a data folder (--data-dir); this run keeps no analytics file");
        }
        game.Install(host);
        return host;
    }
}
