using System.Text.Json.Serialization;

namespace Velmora.Game.Core;

/// <summary>Compile-time JSON contracts of the game's data (no reflection at run time).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
}
