using System.Text.Json;
using Velmora.Engine;

namespace Velmora.Game.Platform;

/// <summary>
/// The game's state as one JSON object, for scripts and tests. The shape is fixed; what the running game does
/// not have (no field in the menu, say) is written as null.
/// </summary>
public static class GameStateReport
{
    public static void Write(Utf8JsonWriter w, GameHost host)
    {
        var scene = host.ActiveScene;
        w.WriteStartObject();
        w.WriteStartObject("state");
        if (scene == null) w.WriteNull("scene");
        else w.WriteString("scene", scene.Name);
        w.WriteNumber("frame", host.Time.FrameCount);
        foreach (var name in Pending) w.WriteNull(name);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    // Parts of the state that the game does not keep yet.
    private static readonly string[] Pending =
    {
        "field", "elements", "wallets", "coins", "level", "experience", "multiplier", "maxUnlocked",
        "dialog", "queue", "tutorial", "boxQueue", "chestProgress",
    };
}
