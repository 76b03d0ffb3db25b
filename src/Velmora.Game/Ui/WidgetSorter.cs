using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>
/// Offers the maker's other game at the moments the downloaded settings name: a player level reached, an element
/// unlocked, a number of days since the first start. An offer becomes the next standard chest (the game loop reads
/// <see cref="NeedPromo"/>); after the first one, a moment offers again only one time in fifty.
/// </summary>
public sealed class WidgetSorter : Component
{
    public const string TimeOfPlayKey = "TimeOfPlay";
    public const string DayCheckKey = "CrossPromoDayCheck";
    public const string DidShowKey = "CrossPromoDidShow";
    /// <summary>The wait after start before the settings are asked for.</summary>
    public const float DownloadDelay = 1f;
    public const string RandomStream = "CrossPromo";
    private const long SecondsPerDay = 86400;

    public GameConfig? config;
    public EventManager? eventManager;
    public IPlayerLevel? experienceManager;
    public IElementKeySource? elementDataManager;
    /// <summary>Where the settings come from; the scene builder gives the program's download.</summary>
    public ISettingsDownload? download;

    public WidgetSorterInfo widgetSorterInfo = new();
    public double timeOfPlay;
    public readonly List<GamePromo> gameList = new();
    /// <summary>A promotion waits for the next standard chest; the game loop clears it when it drops that chest.</summary>
    public bool needPromo;

    public bool NeedPromo
    {
        get => needPromo;
        set => needPromo = value;
    }

    private Action? levelUp;
    private long firstCheckTicks;
    private List<int>? usedDays;

    /// <summary>Both the build's switch and the downloaded one are on.</summary>
    public bool PromotionOn => config is { crossPromoEnable: true } && widgetSorterInfo.crossPromoEnable;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        config ??= registry.Need<GameConfig>(this);
        eventManager ??= registry.Need<EventManager>(this);
        experienceManager ??= registry.Find<IPlayerLevel>();
        elementDataManager ??= registry.Find<IElementKeySource>();
    }

    protected override void Start()
    {
        needPromo = false;
        gameList.Clear();
        if (config is not { crossPromoEnable: true }) return;
        widgetSorterInfo = new WidgetSorterInfo();
        var address = config.serverURL;
        if (download != null && address.Length > 0)
            Host.Scheduler.Delay(DownloadDelay, () => download.Start(address, OnSettingsArrived), ignoreTimeScale: true, owner: this);
        levelUp = LevelUp;
        eventManager?.StartListening(GameEvent.LEVEL_UP, levelUp);
    }

    protected override void OnDestroy()
    {
        if (levelUp != null) eventManager?.StopListening(GameEvent.LEVEL_UP, levelUp);
        Host.Scheduler.CancelAll(this);
    }

    /// <summary>Takes a downloaded settings text; one that is not wholly valid leaves promotion off.</summary>
    public void OnSettingsArrived(string? text)
    {
        if (text == null) return;
        if (!WidgetSorterInfo.TryParse(text, out var info, out var games, out var fault))
        {
            MyDebug.Info("Cross-promotion settings refused, " + fault);
            return;
        }
        widgetSorterInfo = info;
        gameList.AddRange(games);
    }

    protected override void Update()
    {
        timeOfPlay += Host.Time.DeltaTime;
        if (timeOfPlay < 1) return;
        timeOfPlay = 0;
        DayCheck();
    }

    public void LevelUp()
    {
        if (!PromotionOn || experienceManager == null) return;
        var level = experienceManager.Level;
        foreach (var l in widgetSorterInfo.levels)
            if (l == level) ShowCrossPromo();
    }

    public void NewElementUnlocked(ElementId id)
    {
        if (!PromotionOn) return;
        var key = elementDataManager?.KeyOf(id);
        if (key == null) return;
        foreach (var e in widgetSorterInfo.elements)
            if (string.Equals(e, key, StringComparison.Ordinal)) ShowCrossPromo();
    }

    /// <summary>The package id of the first promoted game; empty when there is none.</summary>
    public string GetGameId() => gameList.Count > 0 ? gameList[0].gameId : "";

    /// <summary>The first request always goes; later ones on a draw of 0 or 1 out of 100.</summary>
    public void ShowCrossPromo()
    {
        var prefs = Host.Preferences;
        if (prefs.GetInt(DidShowKey) == 1)
        {
            var r = MyRandom.GetRandom(RandomStream, 0, 100);
            if (r > 1) return;
        }
        prefs.SetInt(DidShowKey, 1);
        MyDebug.Log("ShowCrossPromo");
        needPromo = true;
    }

    /// <summary>
    /// The days since the first check count in 64 bits, so a day number in the thousands cannot wrap round and be
    /// due at once. The first-check moment is read before the switches, so it is kept even while promotion is off.
    /// </summary>
    public void DayCheck()
    {
        var now = Host.Clock.UtcNow.Ticks;
        if (firstCheckTicks == 0) firstCheckTicks = ReadTimeOfPlay(now);
        var seconds = (now - firstCheckTicks) / TimeSpan.TicksPerSecond;
        if (!PromotionOn) return;
        var used = usedDays ??= ReadUsedDays();
        foreach (var d in widgetSorterInfo.days)
        {
            if (d <= 0 || seconds <= d * SecondsPerDay || used.Contains(d)) continue;
            used.Add(d);
            Host.Preferences.SetString(DayCheckKey, WriteDays(used));
            ShowCrossPromo();
        }
    }

    private long ReadTimeOfPlay(long now)
    {
        var prefs = Host.Preferences;
        if (long.TryParse(prefs.GetString(TimeOfPlayKey), NumberStyles.None, CultureInfo.InvariantCulture, out var stored) && stored > 0)
            return stored;
        prefs.SetString(TimeOfPlayKey, now.ToString(CultureInfo.InvariantCulture));
        return now;
    }

    /// <summary>The days already used; an unreadable list counts as none.</summary>
    private List<int> ReadUsedDays()
    {
        var days = new List<int>();
        var text = Host.Preferences.GetString(DayCheckKey);
        if (text.Length == 0) return days;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return days;
            foreach (var item in doc.RootElement.EnumerateArray())
                if (item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out var d)) days.Add(d);
        }
        catch (JsonException)
        {
            days.Clear();
        }
        return days;
    }

    private static string WriteDays(List<int> days)
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < days.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append(days[i].ToString(CultureInfo.InvariantCulture));
        }
        return text.Append(']').ToString();
    }
}
