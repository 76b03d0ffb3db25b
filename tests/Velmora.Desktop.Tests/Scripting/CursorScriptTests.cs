using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;
using Velmora.Game.Field;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>A game played by keys alone: onto the field, pick up, move, merge, close the new element's dialog, then out to the footer, a dialog and back.</summary>
public sealed class CursorScriptTests : IDisposable
{
    // Two pebbles side by side right of the VIP tile; their merge reaches a level for the first time.
    private const string Prefs = """
        {"GDRP":1,"tutorial_complete":1,"save_sersion":2,"field_rows":"3,3,3,","field_types":"2,1,0,1,0,1,0,1,0,",
         "max_unlocked":"[1,1]","experience":"{\"level\":3,\"experience\":0.0}",
         "elements_v2":"[{\"x\":1,\"y\":0,\"id\":{\"type\":0,\"index\":1,\"skin\":0},\"box\":0},{\"x\":2,\"y\":0,\"id\":{\"type\":0,\"index\":1,\"skin\":0},\"box\":0}]"}
        """;

    private const string Script = """
        wait 2
        dump state
        key up
        key right
        key action
        key right
        dump state
        key action
        wait 2
        dump state
        key action
        wait 1
        dump state
        key down
        key down
        key down
        key right
        key action
        wait 1
        dump state
        key down
        key action
        wait 1
        dump state
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-cursor-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(SkinController.SKINS.VELMORA)]
    [InlineData(SkinController.SKINS.TARNBECK)]
    public void KeysAloneMergeTwoElementsAndOpenAndCloseADialog(SkinController.SKINS skin)
    {
        var states = ScriptRun.States(_dir, Script, Prefs, new LaunchOptions { Seed = 1, NoMenu = true, Skin = skin });
        Assert.Equal(6, states.Count);
        var (start, held, merged, back, dialog, closed) = (states[0], states[1], states[2], states[3], states[4], states[5]);

        // Hidden until a key is pressed, on the chest button in the footer's middle.
        Assert.Equal("""{"visible":false,"level":0,"target":"ChestButton","holding":false,"forbidExit":false}""", start["cursor"]!.ToJsonString());
        Assert.Equal("""{"visible":true,"level":0,"target":[2,0],"holding":true,"forbidExit":false}""", held["cursor"]!.ToJsonString());
        Assert.Equal("[[2,0,2]]", Elements(merged));
        Assert.Equal("MessageBoxNewElement", merged["dialog"]!.GetValue<string>());
        Assert.Equal("""{"visible":true,"level":1,"target":"btnOk","holding":false,"forbidExit":false}""", merged["cursor"]!.ToJsonString());
        // Its OK closes it and the frame is back on the cell it left.
        Assert.Null(back["dialog"]);
        Assert.Equal("""{"visible":true,"level":0,"target":[2,0],"holding":false,"forbidExit":false}""", back["cursor"]!.ToJsonString());

        Assert.Equal("MessageBoxBuyTile", dialog["dialog"]!.GetValue<string>());
        Assert.Equal("""{"visible":true,"level":1,"target":"buttonOk","holding":false,"forbidExit":false}""", dialog["cursor"]!.ToJsonString());

        Assert.Null(closed["dialog"]);
        Assert.Equal("""{"visible":true,"level":0,"target":"btnBuyTile","holding":false,"forbidExit":false}""", closed["cursor"]!.ToJsonString());
        Assert.Equal("[[2,0,2]]", Elements(closed));
    }

    private static string Elements(JsonObject state) =>
        new JsonArray(state["elements"]!.AsArray().Select(e => (JsonNode)new JsonArray(e!["x"]!.GetValue<int>(), e["y"]!.GetValue<int>(), e["index"]!.GetValue<int>())).ToArray())
            .ToJsonString();
}
