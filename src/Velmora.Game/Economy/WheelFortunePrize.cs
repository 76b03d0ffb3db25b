using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// One prize as the designers wrote it (an asset of "prizes/"), or one the coin shop makes for a purchase. Pictures
/// are names of painted sprites: <see cref="icon"/> on a wheel sector, <see cref="iconBig"/> on a claim panel.
/// </summary>
public sealed class WheelFortunePrize
{
    public const string ResourceFolder = "prizes/";

    public eFortunePrizeType PrizeType;
    public string icon = "";
    public string iconBig = "";
    /// <summary>Seconds: of a time warp, of a multiplier, and the earning time a crystal prize pays.</summary>
    public float duration;
    public string durationDescription = "";
    /// <summary>Coins, or a multiplier's factor.</summary>
    public float value;
    public string valueDescription = "";

    /// <summary>
    /// The crystals a crystal prize pays, worked out from the field's earnings each time the wheel shows it. Kept
    /// apart from <see cref="value"/>: a late game's amounts lie far past what a 32-bit number holds.
    /// </summary>
    [JsonIgnore]
    public double crystals;

    /// <summary>Whether the prize pays crystals of one family.</summary>
    [JsonIgnore]
    public bool IsCrystals => PrizeType is eFortunePrizeType.OrangeCrystals or eFortunePrizeType.GreenCrystals;

    /// <summary>The family a crystal prize pays.</summary>
    [JsonIgnore]
    public ElementType CrystalFamily => PrizeType == eFortunePrizeType.OrangeCrystals ? ElementType.Inanimate : ElementType.Life;

    /// <summary>A copy, so a wheel can work out its own amounts without touching the loaded asset.</summary>
    public WheelFortunePrize Clone() => (WheelFortunePrize)MemberwiseClone();

    /// <summary>
    /// Every prize asset under <paramref name="folder"/>, ordered by kind (assets of one kind keep their name order).
    /// A prize that cannot be read or makes no sense stops the load with an <see cref="InvalidDataException"/>
    /// naming the asset and the field, so a slip in the data shows at start, not when a player wins it.
    /// </summary>
    public static List<WheelFortunePrize> LoadAll(IAssetSource assets, string folder = ResourceFolder)
    {
        var prizes = new List<WheelFortunePrize>();
        foreach (var path in assets.List(folder))
        {
            var text = assets.LoadText(path) ?? throw new InvalidDataException($"the prize asset \"{path}\" is missing");
            prizes.Add(Parse(text, path));
        }
        // A stable order by kind: the sort of List is not stable, so the name order breaks ties.
        var ordered = prizes.Select((p, i) => (p, i)).OrderBy(t => t.p.PrizeType).ThenBy(t => t.i).Select(t => t.p).ToList();
        return ordered;
    }

    /// <summary>Reads and checks one prize asset; <paramref name="path"/> names it in errors.</summary>
    public static WheelFortunePrize Parse(string json, string path)
    {
        WheelFortunePrize? prize;
        try
        {
            prize = JsonSerializer.Deserialize(json, EconomyJsonContext.Default.WheelFortunePrize);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the prize asset \"{path}\" is not valid: {e.Message}");
        }
        if (prize == null) throw new InvalidDataException($"the prize asset \"{path}\" is empty");
        prize.Check(path);
        return prize;
    }

    private void Check(string path)
    {
        if (!Enum.IsDefined(PrizeType)) Fail(path, nameof(PrizeType), $"{(int)PrizeType} is not a kind of prize");
        if (string.IsNullOrEmpty(icon)) Fail(path, nameof(icon), "must name the sector's picture");
        if (string.IsNullOrEmpty(iconBig)) Fail(path, nameof(iconBig), "must name the claim panel's picture");
        durationDescription ??= "";
        valueDescription ??= "";
        var needsDuration = PrizeType is eFortunePrizeType.TimeWarpBooster or eFortunePrizeType.MultiplyerBooster || IsCrystals;
        if (!float.IsFinite(duration) || duration < 0 || (needsDuration && duration <= 0))
            Fail(path, nameof(duration), needsDuration ? "must be a positive number of seconds" : "must be zero or more seconds");
        if (!float.IsFinite(value) || value < 0) Fail(path, nameof(value), "must be a finite number of zero or more");
        if (PrizeType == eFortunePrizeType.Coins && value <= 0) Fail(path, nameof(value), "must be a positive number of coins");
        if (PrizeType == eFortunePrizeType.MultiplyerBooster && value < 2) Fail(path, nameof(value), "must be a factor of 2 or more");
    }

    private static void Fail(string path, string field, string why) =>
        throw new InvalidDataException($"the prize asset \"{path}\": {field} {why}");
}

/// <summary>Compile-time JSON contracts of the economy's designer data.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(WheelFortunePrize))]
internal sealed partial class EconomyJsonContext : JsonSerializerContext
{
}
