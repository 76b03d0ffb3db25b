using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Analytics;

/// <summary>
/// The one place every report goes through. Reports reach the registered providers in order; before any provider
/// is registered they go nowhere. Most reports with parameters carry the player's three balances, read at the
/// moment of the report.
/// </summary>
public sealed class AnalyticsManager
{
    public const string BalanceHard = "balance_hard";
    public const string BalanceSoftBlue = "balance_soft_blue";
    public const string BalanceSoftViolet = "balance_soft_violet";

    private readonly List<IAnalyticsProvider> providers = new();

    private EventManager? eventManager;
    private GameConfig? gameConfig;
    private ICoinBalance? coinsManager;
    private IWalletBalance? resourceManager;
    private ILastMerge? elementDataManager;
    private bool initialized;
    private IPreferences? preferences;
    private ISystemClock? clock;
    private IAnalyticsTransmission transmission = NoAnalyticsTransmission.Instance;

    public IReadOnlyList<IAnalyticsProvider> Providers => providers;

    /// <summary>True once <see cref="Init"/> has run; the facade's own subscriptions exist only from then on.</summary>
    public bool Initialized => initialized;

    public GameConfig? Config => gameConfig;

    /// <summary>The player level for the level reports and the rating report (the experience service's level).</summary>
    public Func<int>? LevelSource { get; set; }

    /// <summary>The name of the offer the coin shop sold last, for its purchase report.</summary>
    public Func<string>? LastCoinShopItemSource { get; set; }

    /// <summary>
    /// Whether the latest <see cref="GameEvent.NEW_CELL_CREATED"/> gave the player a cell. The event is also raised
    /// when a pay cell is only put on sale, and then again when it is bought: "Buy tile" counts purchases only.
    /// </summary>
    public Func<bool>? NewCellBoughtSource { get; set; }

    public void AddProvider(IAnalyticsProvider provider) => providers.Add(provider);

    /// <summary>
    /// Gives the facade the services it reads; the registry calls it once the wallets exist. A facade never
    /// connected reports balances of 0.
    /// </summary>
    public void Connect(EventManager? eventManager, GameConfig? config, ICoinBalance? coinsManager, IWalletBalance? resourceManager,
        ILastMerge? elementDataManager = null)
    {
        this.eventManager = eventManager;
        gameConfig = config;
        this.coinsManager = coinsManager;
        this.resourceManager = resourceManager;
        this.elementDataManager = elementDataManager;
    }

    /// <summary>
    /// Where the player's id is kept, the clock it is made from, and the outside service the reports are handed
    /// to; without them <see cref="Init"/> registers no transmission provider.
    /// </summary>
    public void ConnectPlatform(IPreferences preferences, ISystemClock clock, IAnalyticsTransmission transmission)
    {
        this.preferences = preferences;
        this.clock = clock;
        this.transmission = transmission;
    }

    /// <summary>
    /// Registers the transmission provider, starts every provider in list order and subscribes the facade's own
    /// reports. Runs once.
    /// </summary>
    public void Init()
    {
        if (initialized) return;
        initialized = true;
        if (gameConfig != null && preferences != null && clock != null)
            providers.Add(new TransmissionAnalyticsProvider(gameConfig, preferences, clock, transmission));
        foreach (var p in providers) p.Init();
        if (eventManager == null) return;
        eventManager.StartListening(GameEvent.REWARDED_VIDEO_SUCCESS, OnRewardedVideoSuccess);
        eventManager.StartListening(GameEvent.INTERSTITIAL_SHOWN, OnInterstitialShown);
        eventManager.StartListening(GameEvent.NEW_ELEMENT_UNLOCKED, OnNewElementUnlocked);
        eventManager.StartListening(GameEvent.TUTORIAL_COMPLETED, OnTutorialCompleted);
        eventManager.StartListening(GameEvent.LEVEL_UP, RegisterLevelUpEvent);
        eventManager.StartListening(GameEvent.NEW_CELL_CREATED, OnNewCellCreated);
        eventManager.StartListening(GameEvent.COIN_SHOP_ITEM_PURCHASED, OnCoinShopItemPurchased);
        eventManager.StartListening(GameEvent.CRYSTAL_SHOP_BONUS_CHEST_PURCHASED, OnCrystalShopBonusChestPurchased);
    }

    /// <summary>
    /// The application paused or resumed. Nothing is reported: the outside service watches the application's
    /// state by itself.
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
    }

    public void RegisterEvent(string eventName)
    {
        MyDebug.Log(eventName);
        foreach (var p in providers) p.RegisterEvent(eventName);
    }

    /// <summary>Sends the report without balances.</summary>
    public void SendParamEvent(string eventName, Dictionary<string, object> parameters) =>
        SendParamEvent(eventName, parameters, false);

    /// <summary>Sends the report; with <paramref name="addBalances"/> the caller's map gains the three balance keys.</summary>
    public void SendParamEvent(string eventName, Dictionary<string, object> parameters, bool addBalances)
    {
        if (addBalances) AddBalances(parameters);
        foreach (var p in providers) p.SendParamEvent(eventName, parameters);
    }

    /// <summary>A report that carries only the balances.</summary>
    public void SendParamEvent(string eventName) => SendParamEvent(eventName, new Dictionary<string, object>(), true);

    /// <summary>The shared shape of the ad reports: type, placement and result, in this order, with balances.</summary>
    public void SendParamEvent(string eventName, string adType, string placement, string result)
    {
        var parameters = new Dictionary<string, object>
        {
            ["ad_type"] = adType,
            ["placement"] = placement,
            ["result"] = result,
        };
        SendParamEvent(eventName, parameters, true);
    }

    // ---- ads ----

    public void SendParamEvent_Ads_Ava_Rew(string placement, string result) =>
        SendParamEvent("video_ads_available", "rewarded", placement, result);

    public void SendParamEvent_Ads_Started_Rew(string placement) =>
        SendParamEvent("video_ads_started", "rewarded", placement, "start");

    /// <summary><paramref name="result"/> is "watched", "canceled" or "clicked".</summary>
    public void SendParamEvent_Ads_watch_Rew(string placement, string result) =>
        SendParamEvent("video_ads_watch", "rewarded", placement, result);

    public void SendParamEvent_Ads_Ava_Intr(string placement, string result) =>
        SendParamEvent("video_ads_available", "interstitial", placement, result);

    public void SendParamEvent_Ads_Started_Intr(string placement) =>
        SendParamEvent("video_ads_started", "interstitial", placement, "start");

    public void SendParamEvent_Ads_watch_Intr(string placement) =>
        SendParamEvent("video_ads_watch", "interstitial", placement, "watched");

    public void Ads_watch_Rewarded(string placement) =>
        SendParamEvent("rewarded_ads_watch", new Dictionary<string, object> { ["placement"] = placement });

    public void Ads_watch_Interstitial(string placement) =>
        SendParamEvent("interstitial_ads_watch", new Dictionary<string, object> { ["placement"] = placement });

    // ---- game ----

    public void EventStartLevel() =>
        SendParamEvent("level_start", new Dictionary<string, object> { ["level"] = Level() }, true);

    public void EventFinishLevel(float levelTime) =>
        SendParamEvent("level_finish", new Dictionary<string, object>
        {
            ["level"] = Level(),
            ["result"] = "win",
            ["time"] = (int)levelTime,
        }, true);

    public void EventOpenGacha(BoxType boxType) =>
        SendParamEvent("gotcha_chest", new Dictionary<string, object>
        {
            ["chest"] = boxType == BoxType.BONUS_CHEST ? "Bonus" : "Gold",
        }, true);

    public void NewElementUnlocked(ElementId id) =>
        SendParamEvent("item_unlock", new Dictionary<string, object>
        {
            ["item_rank"] = id.index.ToString(CultureInfo.InvariantCulture),
            ["item_category"] = id.type == ElementType.Life ? "plant" : "energy",
        }, true);

    public void NewCell(int count) =>
        SendParamEvent("tile_unlock", new Dictionary<string, object>
        {
            ["tile_number"] = count.ToString(CultureInfo.InvariantCulture),
        }, true);

    /// <summary><paramref name="star"/> is the chosen star index, 0 when the dialog was closed without a rating.</summary>
    public void RateMeEvent(int star) =>
        SendParamEvent("rate_us", new Dictionary<string, object>
        {
            ["star"] = star.ToString(CultureInfo.InvariantCulture),
            ["show_reason"] = Level().ToString(CultureInfo.InvariantCulture),
        }, true);

    public void RegisterLevelUpEvent()
    {
        var level = Level();
        foreach (var p in providers) p.RegisterLevelUp(level);
    }

    // ---- the facade's own reports ----

    private void OnRewardedVideoSuccess() => RegisterEvent("RV");

    private void OnInterstitialShown() => RegisterEvent("FS");

    private void OnNewElementUnlocked()
    {
        if (elementDataManager == null) return;
        var last = elementDataManager.lastMerge;
        if (last.type == ElementType.Inanimate)
            RegisterEvent("Progression " + last.index.ToString(CultureInfo.InvariantCulture));
    }

    private void OnTutorialCompleted() => RegisterEvent("Tutorial Completed");

    private void OnNewCellCreated()
    {
        if (NewCellBoughtSource?.Invoke() ?? true) RegisterEvent("Buy tile");
    }

    private void OnCoinShopItemPurchased() => RegisterEvent("Buy item " + (LastCoinShopItemSource?.Invoke() ?? ""));

    private void OnCrystalShopBonusChestPurchased() => RegisterEvent("Chest Purchased");

    // ---- balances ----

    private void AddBalances(Dictionary<string, object> parameters)
    {
        parameters[BalanceHard] = (long)(coinsManager?.Coins ?? 0);
        parameters[BalanceSoftBlue] = WholeText(resourceManager?.GetResourceValue(ElementType.Inanimate) ?? 0);
        parameters[BalanceSoftViolet] = WholeText(resourceManager?.GetResourceValue(ElementType.Life) ?? 0);
    }

    // Adding 0 turns a negative zero into zero, so an empty wallet never reads "-0".
    private static string WholeText(double value) => (Math.Truncate(value) + 0.0).ToString("F0", CultureInfo.InvariantCulture);

    private int Level() => LevelSource?.Invoke() ?? 1;
}
