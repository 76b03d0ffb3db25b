using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Engine;

namespace Velmora.Game.Rewards;

/// <summary>
/// One prize the astronaut's dialog can offer, as the designers wrote it (an asset of "astronaut_prizes/").
/// <see cref="icon"/> names the card's painted picture; <see cref="valueDescription"/> is the card's text, a
/// localization term or the text itself.
/// </summary>
public sealed class AstronautBonusPrize
{
    public const string ResourceFolder = "astronaut_prizes/";

    public eAstronautPrizeType PrizeType;
    public string icon = "";
    /// <summary>Seconds the multiplier runs.</summary>
    public float duration;
    /// <summary>The multiplier's factor, cut to a whole number when granted.</summary>
    public float value;
    public string valueDescription = "";

    /// <summary>
    /// Every prize asset under <paramref name="folder"/>, in name order. A prize that cannot be read or makes no
    /// sense stops the load with an <see cref="InvalidDataException"/> naming the asset and the field, so a slip in
    /// the data shows at start, not when a player is granted it.
    /// </summary>
    public static List<AstronautBonusPrize> LoadAll(IAssetSource assets, string folder = ResourceFolder)
    {
        var prizes = new List<AstronautBonusPrize>();
        foreach (var path in assets.List(folder))
        {
            var text = assets.LoadText(path) ?? throw new InvalidDataException($"the astronaut prize asset \"{path}\" is missing");
            prizes.Add(Parse(text, path));
        }
        return prizes;
    }

    /// <summary>Reads and checks one prize asset; <paramref name="path"/> names it in errors.</summary>
    public static AstronautBonusPrize Parse(string json, string path)
    {
        AstronautBonusPrize? prize;
        try
        {
            prize = JsonSerializer.Deserialize(json, AstronautJsonContext.Default.AstronautBonusPrize);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the astronaut prize asset \"{path}\" is not valid: {e.Message}");
        }
        if (prize == null) throw new InvalidDataException($"the astronaut prize asset \"{path}\" is empty");
        prize.Check(path);
        return prize;
    }

    private void Check(string path)
    {
        if (!Enum.IsDefined(PrizeType)) Fail(path, nameof(PrizeType), $"{(int)PrizeType} is not a kind of astronaut prize");
        if (string.IsNullOrEmpty(icon)) Fail(path, nameof(icon), "must name the card's picture");
        valueDescription ??= "";
        if (PrizeType != eAstronautPrizeType.MultiplyerBooster) return;
        // A factor below 2 is cut to 1 or 0 when granted: a prize that pays nothing, or stops the earnings.
        if (!float.IsFinite(value) || value < 2) Fail(path, nameof(value), "must be a factor of 2 or more");
        if (!float.IsFinite(duration) || duration <= 0) Fail(path, nameof(duration), "must be a positive number of seconds");
    }

    private static void Fail(string path, string field, string why) =>
        throw new InvalidDataException($"the astronaut prize asset \"{path}\": {field} {why}");
}

/// <summary>Compile-time JSON contract of the astronaut's prize assets.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(AstronautBonusPrize))]
internal sealed partial class AstronautJsonContext : JsonSerializerContext
{
}
