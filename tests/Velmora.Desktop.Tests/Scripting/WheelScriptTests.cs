using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>The wheel opened from the footer spins free by video and for coins, and what it gave is in the state.</summary>
public sealed class WheelScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-wheel-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Script = """
        wait 2
        dump state
        click btnSpin
        wait 1
        click btnWatchVideo
        wait 2
        dump state
        wait 4
        dump state
        click btnOk
        wait 5
        click btnBuy
        wait 6
        dump state
        click btnOk
        wait 5
        dump state
        """;

    // Both families at index 4 show the footer's wheel button.
    private const string Prefs = """{"GDRP": 1, "tutorial_complete": 1, "coins": "500", "max_unlocked": "[4,4]"}""";

    [Fact]
    public void A_free_spin_by_video_and_a_spin_for_coins_each_give_their_prize()
    {
        var states = ScriptRun.States(_dir, Script, Prefs, new LaunchOptions { Seed = 3, NoMenu = true, Dev = true });
        Assert.Equal(5, states.Count);
        JsonNode Wheel(int i) => states[i]["wheel"]!;

        Assert.Equal(3, Wheel(0)["freeSpins"]!.GetValue<int>());
        Assert.Null(Wheel(0)["nextSpinTime"]);
        // Mid-turn: the spin is taken from the pool when the wheel stops.
        Assert.True(Wheel(1)["spinning"]!.GetValue<bool>());
        Assert.Equal(3, Wheel(1)["freeSpins"]!.GetValue<int>());
        Assert.False(Wheel(2)["spinning"]!.GetValue<bool>());
        Assert.Equal(2, Wheel(2)["freeSpins"]!.GetValue<int>());
        // A development build refills a spin in half a minute.
        Assert.Equal("2026-01-01T12:00:38Z", Wheel(2)["nextSpinTime"]!.GetValue<string>());
        Assert.NotNull(Wheel(2)["prize"]);
        var coins = states[2]["coins"]!.GetValue<double>();
        // The paid spin: two coins, its prize drawn and shown, then given.
        Assert.NotNull(Wheel(3)["prize"]);
        Assert.Equal(coins - 2 + (Wheel(2)["prize"]!.GetValue<int>() == 5 ? 10 : 0), states[3]["coins"]!.GetValue<double>());
        Assert.Null(Wheel(4)["prize"]);
        Assert.Equal("MessageBoxWheelOfFortune", states[4]["dialog"]!.GetValue<string>());
    }
}
