using System.Text;
using System.Text.Json;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// Counts the player's whole career from the game's events: time played, merges, chests by kind, cells bought,
/// crystals and coins earned, videos, the highest element of each family, the longest absence and the best
/// offline payout, and the crystals earned in each of the last hours. Amounts the events do not carry are read
/// as the change of the wallet since the last event. Nothing counts before the saved game is loaded, so the
/// load's own wallet changes are no earnings. The save writes the record under "statistics".
/// </summary>
public sealed class StatisticsKeeper
{
    public const string SaveKey = "statistics";

    /// <summary>How many hours of crystals the chart can show: three days.</summary>
    public const int HoursKept = 72;

    private readonly ResourceManager? wallets;
    private readonly CoinsManager coinsManager;
    private readonly ElementDataManager? elements;

    private readonly double[] crystalsEarned = new double[2];
    private readonly double[] lastWallet = new double[2];
    private readonly double[] bestOffline = new double[2];
    private readonly int[] highest = { -1, -1 };
    // The crystals earned in an hour, by hours since 0001-01-01 UTC, oldest first.
    private readonly List<(long Hour, double Crystals)> hours = new(HoursKept + 1);
    private double lastCoins;
    private double playedBefore;
    private double sessionStart = double.NaN;
    private bool counting;

    public long Merges { get; private set; }
    public long BoxesOpened { get; private set; }
    public long BonusChests { get; private set; }
    public long GoldChests { get; private set; }
    public long FreeGoldChests { get; private set; }
    public long CrossPromoChests { get; private set; }
    public long CellsBought { get; private set; }
    public long VideosWatched { get; private set; }
    public double CoinsEarned { get; private set; }
    public double CoinsSpent { get; private set; }
    public double LongestAbsence { get; private set; }

    /// <summary>Seconds of the absence the offline earnings are being counted for; set by the composition.</summary>
    public Func<double>? AbsenceSource { get; set; }

    /// <summary>Raised after every counted change but the wallets' (which change with every sweep); the save marks the record for its next write.</summary>
    public event Action? Changed;

    public StatisticsKeeper(EventManager events, ResourceManager? wallets, CoinsManager coinsManager, ElementDataManager? elements, FieldData fieldData)
    {
        this.wallets = wallets;
        this.coinsManager = coinsManager;
        this.elements = elements;
        events.StartListening(GameEvent.LOADING_COMPLETED, OnLoaded);
        // Leaving the game scene (quit or the menu) ends the session's time before the last save writes it.
        events.StartListening(GameEvent.SETTLE_PENDING_REWARDS, StopTheClock);
        events.StartListening(GameEvent.MERGE, () => { if (counting) { Merges++; Changed?.Invoke(); } });
        events.StartListening(GameEvent.ELEMENT_UNBOXED, () => { if (counting) { BoxesOpened++; Changed?.Invoke(); } });
        events.StartListening(GameEvent.BONUS_CHEST_OPENED, () => { if (counting) { BonusChests++; Changed?.Invoke(); } });
        events.StartListening(GameEvent.GOLD_CHEST_OPENED, () => { if (counting) { GoldChests++; Changed?.Invoke(); } });
        events.StartListening(GameEvent.GOLD_CHEST_FREE_OPENED, () => { if (counting) { FreeGoldChests++; Changed?.Invoke(); } });
        events.StartListening(GameEvent.CROSS_PROMO_CHEST_OPENED, () => { if (counting) { CrossPromoChests++; Changed?.Invoke(); } });
        events.StartListening(GameEvent.REWARDED_VIDEO_SUCCESS, () => { if (counting) { VideosWatched++; Changed?.Invoke(); } });
        // The event is raised for a cell only put on sale as well; the one the player now owns is the purchase.
        events.StartListening(GameEvent.NEW_CELL_CREATED, () =>
        {
            if (!counting || fieldData.LastNewCellIsPay) return;
            CellsBought++;
            Changed?.Invoke();
        });
        events.StartListening(GameEvent.NEW_ELEMENT_UNLOCKED, OnNewElement);
        events.StartListening(GameEvent.GIVE_OFFLINE_EARNINGS, OnOfflineEarnings);
        events.StartListening(GameEvent.COINS_VALUE_CHANGED, OnCoinsChanged);
        if (wallets != null) wallets.WalletChanged += OnWalletChanged;
    }

    /// <summary>Seconds of play over every session, this one up to now.</summary>
    public double PlayedSeconds
    {
        get
        {
            var host = GameHost.Current;
            if (host == null || double.IsNaN(sessionStart)) return playedBefore;
            return playedBefore + Math.Max(0, host.Time.UnscaledTime - sessionStart);
        }
    }

    public double CrystalsEarned(ElementType type) => crystalsEarned[(int)type];

    public double BestOfflinePayout(ElementType type) => bestOffline[(int)type];

    /// <summary>The highest level index the family has reached; -1 before its first element.</summary>
    public int Highest(ElementType type) => highest[(int)type];

    /// <summary>Fills <paramref name="into"/> with the crystals of both families earned in each of its hours up to now, oldest first.</summary>
    public void CrystalsPerHour(double[] into, DateTime nowUtc)
    {
        Array.Clear(into);
        var now = HourOf(nowUtc);
        foreach (var (hour, crystals) in hours)
        {
            var slot = into.Length - 1 - (now - hour);
            if (slot >= 0 && slot < into.Length) into[slot] += crystals;
        }
    }

    private void OnLoaded()
    {
        for (var i = 0; i < lastWallet.Length; i++) lastWallet[i] = wallets?.GetResourceValue((ElementType)i) ?? 0;
        lastCoins = coinsManager.Coins;
        if (double.IsNaN(sessionStart)) sessionStart = GameHost.Current?.Time.UnscaledTime ?? 0;
        counting = true;
        ReadHighest();
    }

    private void StopTheClock()
    {
        playedBefore = PlayedSeconds;
        sessionStart = double.NaN;
    }

    private void OnNewElement()
    {
        if (!counting) return;
        ReadHighest();
        Changed?.Invoke();
    }

    private void ReadHighest()
    {
        if (elements == null) return;
        for (var i = 0; i < highest.Length; i++) highest[i] = Math.Max(highest[i], elements.GetMaxUnlocked((ElementType)i));
    }

    private void OnOfflineEarnings()
    {
        if (!counting) return;
        Changed?.Invoke();
        LongestAbsence = Math.Max(LongestAbsence, AbsenceSource?.Invoke() ?? 0);
        if (wallets == null) return;
        for (var i = 0; i < bestOffline.Length; i++)
            bestOffline[i] = Math.Max(bestOffline[i], wallets.GetResourceEarningsValue((ElementType)i));
    }

    private void OnCoinsChanged()
    {
        if (!counting) return;
        Changed?.Invoke();
        var now = coinsManager.Coins;
        var change = now - lastCoins;
        lastCoins = now;
        if (change > 0) CoinsEarned += change;
        else CoinsSpent -= change;
    }

    private void OnWalletChanged(ElementType type)
    {
        if (!counting) return;
        var i = (int)type;
        if (i < 0 || i >= lastWallet.Length || wallets == null) return;
        var now = wallets.GetResourceValue(type);
        var change = now - lastWallet[i];
        lastWallet[i] = now;
        if (change <= 0 || !double.IsFinite(change)) return;
        // Wallets change with every sweep of the field; the record rides along with the next counted event or the
        // save's next forced write instead of being rewritten each second.
        crystalsEarned[i] += change;
        var host = GameHost.Current;
        if (host != null) AddToHour(HourOf(host.Clock.UtcNow), change);
    }

    private void AddToHour(long hour, double crystals)
    {
        if (hours.Count > 0 && hours[^1].Hour == hour)
        {
            hours[^1] = (hour, hours[^1].Crystals + crystals);
            return;
        }
        // A clock set back adds to the hour it lands in, if that one is still kept.
        for (var i = 0; i < hours.Count; i++)
        {
            if (hours[i].Hour != hour) continue;
            hours[i] = (hour, hours[i].Crystals + crystals);
            return;
        }
        var at = hours.Count;
        while (at > 0 && hours[at - 1].Hour > hour) at--;
        hours.Insert(at, (hour, crystals));
        while (hours.Count > HoursKept || (hours.Count > 1 && hours[^1].Hour - hours[0].Hour >= HoursKept)) hours.RemoveAt(0);
    }

    private static long HourOf(DateTime utc) => utc.Ticks / TimeSpan.TicksPerHour;

    // ==== the record ====

    /// <summary>The record as the save stores it and `dump state` shows it.</summary>
    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("played", Math.Round(PlayedSeconds, 3));
        w.WriteNumber("merges", Merges);
        w.WriteStartObject("chests");
        w.WriteNumber("boxes", BoxesOpened);
        w.WriteNumber("bonus", BonusChests);
        w.WriteNumber("gold", GoldChests);
        w.WriteNumber("goldFree", FreeGoldChests);
        w.WriteNumber("crossPromo", CrossPromoChests);
        w.WriteEndObject();
        w.WriteNumber("cellsBought", CellsBought);
        WriteFamilies(w, "crystals", crystalsEarned);
        w.WriteNumber("coinsEarned", CoinsEarned);
        w.WriteNumber("coinsSpent", CoinsSpent);
        w.WriteNumber("videos", VideosWatched);
        w.WriteStartArray("highest");
        foreach (var h in highest) w.WriteNumberValue(h);
        w.WriteEndArray();
        w.WriteNumber("longestAbsence", Math.Round(LongestAbsence, 3));
        WriteFamilies(w, "bestOffline", bestOffline);
        w.WriteStartArray("hours");
        foreach (var (hour, crystals) in hours)
        {
            w.WriteStartArray();
            w.WriteNumberValue(hour);
            w.WriteNumberValue(crystals);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer)) Write(w);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Takes a stored record back; false, keeping the counts as they are, when it is no such record. Counts below
    /// zero or not finite read as zero, so a damaged key never shows nonsense.
    /// </summary>
    public bool Restore(string json)
    {
        if (string.IsNullOrEmpty(json)) return false;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) return false;
            playedBefore = Amount(r, "played");
            Merges = Whole(r, "merges");
            if (r.TryGetProperty("chests", out var chests) && chests.ValueKind == JsonValueKind.Object)
            {
                BoxesOpened = Whole(chests, "boxes");
                BonusChests = Whole(chests, "bonus");
                GoldChests = Whole(chests, "gold");
                FreeGoldChests = Whole(chests, "goldFree");
                CrossPromoChests = Whole(chests, "crossPromo");
            }
            CellsBought = Whole(r, "cellsBought");
            ReadFamilies(r, "crystals", crystalsEarned);
            CoinsEarned = Amount(r, "coinsEarned");
            CoinsSpent = Amount(r, "coinsSpent");
            VideosWatched = Whole(r, "videos");
            if (r.TryGetProperty("highest", out var high) && high.ValueKind == JsonValueKind.Array)
            {
                var i = 0;
                foreach (var h in high.EnumerateArray())
                {
                    if (i >= highest.Length) break;
                    if (h.TryGetInt32(out var v) && v >= -1) highest[i] = Math.Max(highest[i], v);
                    i++;
                }
            }
            LongestAbsence = Amount(r, "longestAbsence");
            ReadFamilies(r, "bestOffline", bestOffline);
            hours.Clear();
            if (r.TryGetProperty("hours", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var entry in list.EnumerateArray())
                {
                    if (entry.ValueKind != JsonValueKind.Array || entry.GetArrayLength() != 2) continue;
                    if (!entry[0].TryGetInt64(out var hour) || !entry[1].TryGetDouble(out var crystals)) continue;
                    if (double.IsFinite(crystals) && crystals > 0) AddToHour(hour, crystals);
                }
            }
            return true;
        }
        catch (JsonException)
        {
            MyDebug.Error(SaveKey + " is not a statistics record; the counts start from zero");
            return false;
        }
    }

    private static void WriteFamilies(Utf8JsonWriter w, string name, double[] values)
    {
        w.WriteStartObject(name);
        w.WriteNumber(nameof(ElementType.Inanimate), values[(int)ElementType.Inanimate]);
        w.WriteNumber(nameof(ElementType.Life), values[(int)ElementType.Life]);
        w.WriteEndObject();
    }

    private static void ReadFamilies(JsonElement r, string name, double[] into)
    {
        if (!r.TryGetProperty(name, out var o) || o.ValueKind != JsonValueKind.Object) return;
        into[(int)ElementType.Inanimate] = Amount(o, nameof(ElementType.Inanimate));
        into[(int)ElementType.Life] = Amount(o, nameof(ElementType.Life));
    }

    private static double Amount(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d > 0 ? d : 0;

    private static long Whole(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n) && n > 0 ? n : 0;
}
