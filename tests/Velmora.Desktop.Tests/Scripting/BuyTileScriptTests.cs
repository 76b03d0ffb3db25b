using System.Text;
using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;
using Velmora.Game.Field;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>A new game grows its field to 16 cells through the buy-tile dialog, for crystals and for videos, and keeps it.</summary>
public sealed class BuyTileScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-buytile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Script()
    {
        var s = new StringBuilder();
        // The chest button fills the eight cells; a tap on it then asks for room. The ten crystals pay the first cell.
        s.AppendLine("wait 80").AppendLine("click ChestButton").AppendLine("wait 1").AppendLine("dump state");
        s.AppendLine("click buttonOk").AppendLine("wait 10");
        // Without crystals the small field offers each further cell for a video.
        for (var i = 0; i < 6; i++)
            s.AppendLine("click ChestButton").AppendLine("wait 1").AppendLine("click buttonAd").AppendLine("wait 10");
        s.AppendLine("click ChestButton").AppendLine("wait 1").AppendLine("dump state");
        s.AppendLine("click buttonCancel").AppendLine("wait 1").AppendLine("restart").AppendLine("wait 0.5").AppendLine("dump state");
        return s.ToString();
    }

    [Theory]
    [InlineData(SkinController.SKINS.VELMORA)]
    [InlineData(SkinController.SKINS.TARNBECK)]
    public void CrystalsAndVideosGrowTheFieldToSixteenCellsThatARestartKeeps(SkinController.SKINS skin)
    {
        var states = ScriptRun.States(_dir, Script(), """{ "GDRP": 1, "tutorial_complete": 1, "Inanimate": "10" }""",
            new LaunchOptions { Seed = 1, NoMenu = true, Dev = true, Skin = skin });
        Assert.Equal(3, states.Count);
        Assert.Equal("MessageBoxBuyTile", states[0]["dialog"]!.GetValue<string>());
        Assert.Equal(10, states[0]["wallets"]!["Inanimate"]!.GetValue<double>());
        // Sixteen cells, full, offered for crystals the player does not have.
        var full = states[1];
        Assert.Equal("MessageBoxBuyTile", full["dialog"]!.GetValue<string>());
        Assert.Equal(16, Cells(full, c => c is not (CellType.PayCell or CellType.Invisible)));
        Assert.Equal(skin == SkinController.SKINS.TARNBECK ? 1 : 0, Cells(full, c => c == CellType.PayCell));
        Assert.Equal(15, full["elements"]!.AsArray().Count);
        Assert.Equal(0, full["wallets"]!["Inanimate"]!.GetValue<double>());

        var after = states[2];
        Assert.Equal(full["field"]!.ToJsonString(), after["field"]!.ToJsonString());
        Assert.Equal(15, after["elements"]!.AsArray().Count);
    }

    private static int Cells(JsonObject state, Func<CellType, bool> which) =>
        state["field"]!["rows"]!.AsArray().SelectMany(r => r!.AsArray()).Count(c => which((CellType)c!.GetValue<int>()));
}
