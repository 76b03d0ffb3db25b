using Velmora.Desktop.Composition;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>A development build flies the astronaut 15 s after loading; a tap opens its bonus, and coins take the prize.</summary>
public sealed class AstronautScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-astronaut-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Script = """
        wait 14
        dump state
        wait 2.5
        dump state
        click btnAstronaut
        wait 1
        dump state
        click btnBuy
        wait 1
        dump state
        """;

    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(3, 0, 2)]
    public void The_astronaut_is_tapped_in_flight_and_its_prize_bought_for_two_coins(int seed, int goldChest, int multiplier)
    {
        var states = ScriptRun.States(_dir, Script, """{ "GDRP": 1, "tutorial_complete": 1, "coins": "5", "max_unlocked": "[4,4]" }""", new LaunchOptions { Seed = seed, NoMenu = true, Dev = true });
        Assert.Equal(4, states.Count);

        var waiting = states[0]["astronaut"]!;
        Assert.False(waiting["flying"]!.GetValue<bool>());
        Assert.InRange(waiting["nextFlight"]!.GetValue<double>(), 0.5, 1.5);
        var flying = states[1]["astronaut"]!;
        Assert.True(flying["flying"]!.GetValue<bool>());
        Assert.Equal(0, flying["flight"]!.GetValue<int>());

        Assert.Equal("MessageBoxAstronautBonus", states[2]["dialog"]!.GetValue<string>());
        // Tapped, the astronaut waits at the left end, hidden, for the dialog's answer.
        Assert.True(states[2]["astronaut"]!["flying"]!.GetValue<bool>());

        var after = states[3];
        Assert.Equal(3.0, after["coins"]!.GetValue<double>());
        var goldChests = after["boxQueue"]!.AsArray().Count(b => b!["type"]!.GetValue<int>() == 6)
                         + after["elements"]!.AsArray().Count(e => e!["box"]!.GetValue<int>() == 6);
        // The seed draws the prize: a paid gold chest, or the multiplier of two.
        Assert.Equal(goldChest, goldChests);
        Assert.Equal(multiplier, after["multiplier"]!["temporary"]!.GetValue<int>());
        Assert.False(after["astronaut"]!["flying"]!.GetValue<bool>());
        Assert.InRange(after["astronaut"]!["nextFlight"]!.GetValue<double>(), 13, 15);
    }
}
