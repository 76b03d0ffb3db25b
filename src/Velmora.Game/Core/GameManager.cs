using System.Globalization;
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Persistence;
using Velmora.Game.Rewards;
using Velmora.Game.Ui;

namespace Velmora.Game.Core;

/// <summary>
/// Runs the game once the scene is built. Its creation step sets up the application (60 frames a second, a
/// screen that never sleeps) and takes its services from the registry; it answers the application's pause,
/// focus and quit, and keeps the moment the player last left.
/// </summary>
public sealed class GameManager : Component
{
    public const string LastPlayTimeKey = "last_play_time";

    /// <summary>Game-scene build index of the main menu.</summary>
    public const int MenuScene = 0;

    // Right after the registry, before every other component.
    public override int ExecutionOrder => -900;

    private FieldData? fieldData;
    private FieldDrawer? fieldDrawer;
    private FXManager? fxManager;
    private EventManager? eventManager;
    private ResourceManager? resourceManager;
    private CoinShop? coinShop;
    private AdProvider? adProvider;
    private AnalyticsManager? analyticsManager;
    private ElementDataManager? elementDataManager;
    private CrystalShop? crystalShop;
    private WidgetSorter? widgetSorter;
    private ExperienceManager? experienceManager;
    private SaveLoad? saveLoad;
    private GameConfig? config;

    /// <summary>The cell on sale while a pay cell stands on the field, else empty.</summary>
    public Cell? buyCell;

    /// <summary>The absence measured by the last offline-earnings count, in seconds.</summary>
    public double timeSinceLastSave;

    /// <summary>Taps on field elements are ignored while this is set (a dialog is up).</summary>
    public bool lockElementClicks;

    public EventManager? Events => eventManager;

    protected override void Awake()
    {
        Host.Time.TargetFrameRate = 60;
        Host.Screen.NeverSleep = true;
        var registry = GlobalDataManager.Instance;
        if (registry == null)
        {
            MyDebug.Error("GameManager found no GlobalDataManager in the scene");
            return;
        }
        fieldData = registry.FieldData;
        fieldDrawer = registry.FieldDrawer;
        fxManager = registry.FxManager;
        eventManager = registry.EventManager;
        resourceManager = registry.ResourceManager;
        coinShop = registry.CoinShop;
        adProvider = registry.AdProvider;
        analyticsManager = registry.AnalyticsManager;
        elementDataManager = registry.ElementDataManager;
        crystalShop = registry.CrystalShop;
        widgetSorter = registry.WidgetSorter;
        experienceManager = registry.ExperienceManager;
        saveLoad = registry.SaveLoad;
        config = registry.Config;
    }

    protected override void Start()
    {
        CountOfflineEarnings();
    }

    protected override void OnApplicationPause(bool paused)
    {
        analyticsManager?.OnApplicationPause(paused);
        eventManager?.TriggerEvent(paused ? GameEvent.APPLICATION_PAUSE : GameEvent.APPLICATION_UNPAUSE);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            storeLastPlayTime();
            return;
        }
        Host.Time.TimeScale = 1f;
        CountOfflineEarnings();
    }

    protected override void OnApplicationQuit()
    {
        eventManager?.TriggerEvent(GameEvent.APPLICATION_QUIT);
        storeLastPlayTime();
    }

    /// <summary>Measures the absence since the player last left.</summary>
    public void CountOfflineEarnings()
    {
        timeSinceLastSave = getLastPlayTime();
    }

    /// <summary>Leaves the game for the main menu.</summary>
    public void GoToMainMenu()
    {
        Host.Scenes.LoadScene(MenuScene);
    }

    /// <summary>Stores now, as a local moment in the 64-bit date encoding.</summary>
    public void storeLastPlayTime()
    {
        var value = DateEncoding.EncodeLocal(Host.Clock.LocalNow);
        Host.Preferences.SetString(LastPlayTimeKey, DateEncoding.ToText(value));
    }

    /// <summary>
    /// Seconds since the stored last play time; 0 when none is stored. Negative when the clock was set back.
    /// A value that is not a moment counts as no value (and is logged), so a damaged key never gives a
    /// huge absence.
    /// </summary>
    public double getLastPlayTime()
    {
        var text = Host.Preferences.GetString(LastPlayTimeKey, "0");
        var nowUtc = Host.Clock.UtcNow;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            MyDebug.Error($"{LastPlayTimeKey} holds \"{text}\", which is not a moment; counting no absence");
            return 0;
        }
        if (value == 0) return 0;
        if (!DateEncoding.TryDecodeUtc(value, out var thenUtc))
        {
            MyDebug.Error($"{LastPlayTimeKey} holds {value}, which is not a moment; counting no absence");
            return 0;
        }
        return (nowUtc - thenUtc).TotalSeconds;
    }
}
