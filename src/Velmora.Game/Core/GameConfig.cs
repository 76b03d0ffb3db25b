using System.Text.Json;

namespace Velmora.Game.Core;

/// <summary>
/// The designers' configuration, shared by every module through the registry. Loaded from the asset
/// "configs/VelmoraConfig"; a player or tester may lay a file of their own over it (<c>--config</c>), which
/// changes only the fields it names. SDK keys and page addresses are settings and live here, never in code.
/// </summary>
public sealed class GameConfig
{
    public const string ResourcePath = "configs/VelmoraConfig";

    public float profitPeriod;
    public float chestFillTime;
    public bool noChestFill;
    public float chestBoostOnClick;
    public bool mainMenuEnabled;
    public bool showCursorByDefault;
    public bool adsEnabled;
    /// <summary>Key of the ad-mediation network.</summary>
    public string SdkKey_And = "";
    public string rewardedAdUnitId_And = "";
    public string interstitialAdUnitId_And = "";
    public List<Commodity> commodities = new();
    public float elementForAdRechargeTime;
    public bool analyticsEnabled;
    /// <summary>Key of the analytics-transmission service.</summary>
    public string analyticsSdkKey = "";
    public string analyticsAppId = "";
    public bool crossPromoEnable;
    public string serverURL = "";
    public int wheelFortuneVideoPerDay = 3;
    public int wheelFortuneVideoSpan = 8;
    public int wheelFortuneSpinCost = 2;
    public int astronautBonusCoinsCost = 2;
    public string urlGDPR = "";
    public string urlTerms = "";
    /// <summary>The game's page for a rating, where a device has no app store to open (the desktop).</summary>
    public string urlStore = "";
    /// <summary>Seconds the simulated ad network takes to load an ad.</summary>
    public float adLoadDelay = 2f;
    /// <summary>The simulated ad network fails every load (to try the game on a network without ads).</summary>
    public bool adFailLoads;
    /// <summary>Seconds a simulated ad plays before its reward.</summary>
    public float adVideoSeconds = 5f;

    /// <summary>Reads the configuration asset, then the overriding text if any; throws <see cref="GameConfigException"/> with the reason.</summary>
    public static GameConfig Parse(string baseJson, string? overrideJson = null)
    {
        var config = Deserialize(baseJson, "the configuration asset");
        if (overrideJson != null)
        {
            var merged = Merge(baseJson, overrideJson);
            // The file's own fields first, so a value of the wrong type is reported where the file has it rather
            // than where it landed in the merged text.
            Deserialize(overrideJson, "the configuration file");
            config = Deserialize(merged, "the configuration file");
        }
        config.Validate();
        return config;
    }

    private static GameConfig Deserialize(string json, string what)
    {
        try
        {
            return JsonSerializer.Deserialize(json, GameJsonContext.Default.GameConfig)
                   ?? throw new GameConfigException($"{what} is empty");
        }
        catch (JsonException e) when (e.Path != null)
        {
            var line = (e.LineNumber ?? 0) + 1;
            var column = (e.BytePositionInLine ?? 0) + 1;
            throw new GameConfigException($"{what} is not valid at {e.Path} (line {line}, byte {column}): the value there has the wrong type or shape");
        }
        catch (JsonException e)
        {
            throw new GameConfigException($"{what} is not valid: {e.Message}");
        }
    }

    /// <summary>The base object with the override's top-level fields laid over it.</summary>
    private static string Merge(string baseJson, string overrideJson)
    {
        JsonDocument over;
        try
        {
            over = JsonDocument.Parse(overrideJson);
        }
        catch (JsonException e)
        {
            throw new GameConfigException($"the configuration file is not valid JSON: {e.Message}");
        }
        using (over)
        using (var baseDoc = JsonDocument.Parse(baseJson))
        {
            if (over.RootElement.ValueKind != JsonValueKind.Object)
                throw new GameConfigException("the configuration file must hold one JSON object");
            var known = new HashSet<string>(StringComparer.Ordinal);
            foreach (var f in typeof(GameConfig).GetFields()) if (!f.IsLiteral) known.Add(f.Name);
            foreach (var p in over.RootElement.EnumerateObject())
                if (!known.Contains(p.Name))
                    throw new GameConfigException($"the configuration file names an unknown field \"{p.Name}\"");
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                foreach (var p in baseDoc.RootElement.EnumerateObject())
                    if (!over.RootElement.TryGetProperty(p.Name, out _)) p.WriteTo(w);
                foreach (var p in over.RootElement.EnumerateObject()) p.WriteTo(w);
                w.WriteEndObject();
            }
            return System.Text.Encoding.UTF8.GetString(stream.ToArray());
        }
    }

    /// <summary>Refuses values no game could run with, naming the field.</summary>
    public void Validate()
    {
        if (!(profitPeriod > 0) || float.IsInfinity(profitPeriod)) Fail(nameof(profitPeriod), "must be a positive number of seconds");
        if (!(chestFillTime > 0) || float.IsInfinity(chestFillTime)) Fail(nameof(chestFillTime), "must be a positive number of seconds");
        if (!(chestBoostOnClick >= 0 && chestBoostOnClick <= 1)) Fail(nameof(chestBoostOnClick), "must be between 0 and 1");
        if (wheelFortuneVideoPerDay < 0) Fail(nameof(wheelFortuneVideoPerDay), "must not be negative");
        // A span of no hours would refill the pool every frame (and the recount divides by it).
        if (wheelFortuneVideoSpan <= 0) Fail(nameof(wheelFortuneVideoSpan), "must be a positive number of hours");
        if (wheelFortuneSpinCost < 0) Fail(nameof(wheelFortuneSpinCost), "must not be negative");
        if (astronautBonusCoinsCost < 0) Fail(nameof(astronautBonusCoinsCost), "must not be negative");
        if (commodities == null) Fail(nameof(commodities), "must be a list of offers, not null");
        for (var i = 0; i < commodities!.Count; i++)
        {
            var c = commodities[i];
            if (c == null) Fail($"commodities[{i}]", "must be an offer, not null");
            if (!Enum.IsDefined(c!.type)) Fail($"commodities[{i}].type", $"{(int)c.type} is not a kind of offer");
            if (!(c.price >= 0) || float.IsInfinity(c.price)) Fail($"commodities[{i}].price", "must be a price of zero or more coins");
            if (!double.IsFinite(c.value) || c.value < 0) Fail($"commodities[{i}].value", "must be a finite number of zero or more");
        }
        if (!(adLoadDelay >= 0) || float.IsInfinity(adLoadDelay)) Fail(nameof(adLoadDelay), "must be zero or more seconds");
        if (!(adVideoSeconds > 0) || float.IsInfinity(adVideoSeconds)) Fail(nameof(adVideoSeconds), "must be a positive number of seconds");
        CheckAddress(nameof(serverURL), serverURL);
        // The promotion settings decide which store page the game opens: they come over https or not at all.
        if (serverURL is { Length: > 0 } && !serverURL.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            Fail(nameof(serverURL), $"\"{serverURL}\" must be an https address or empty");
        CheckAddress(nameof(urlGDPR), urlGDPR);
        CheckAddress(nameof(urlTerms), urlTerms);
        CheckAddress(nameof(urlStore), urlStore);
    }

    private static void CheckAddress(string field, string? value)
    {
        if (value == null) Fail(field, "must be a web address (http or https) or empty, not null");
        if (value!.Length == 0) return;
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            Fail(field, $"\"{value}\" is not a web address (http or https)");
    }

    private static void Fail(string field, string why) => throw new GameConfigException($"{field} {why}");
}
