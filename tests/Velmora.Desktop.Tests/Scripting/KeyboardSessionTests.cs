using Velmora.Desktop.Composition;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>
/// A new player's first session by keys alone: Play from the menu, the guide's chest button, both crates opened,
/// the pair picked up and dropped on its twin, the celebration closed, back to the menu through the exit question
/// and into the game again with Play.
/// </summary>
public sealed class KeyboardSessionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-keys-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Seed 1 drops the first crate on (0, 1) and the second on (2, 1), both of one family.
    private const string Script = """
        key action
        wait 3
        dump state
        key action
        key action
        key action
        key action
        key action
        wait 1
        key up
        wait 0.15
        key down
        wait 0.15
        key action
        wait 0.5
        key down
        wait 0.15
        key down
        wait 0.15
        key action
        key action
        key action
        key action
        key action
        wait 1
        key up
        wait 0.15
        key up
        wait 0.15
        key right
        wait 0.15
        key right
        wait 0.15
        key action
        wait 0.5
        key action
        wait 0.15
        key left
        wait 0.15
        key left
        wait 0.15
        key action
        wait 1
        dump state
        key action
        wait 1
        key back
        wait 1
        dump state
        key right
        wait 0.15
        key action
        wait 2
        dump state
        key action
        wait 3
        dump state
        """;

    [Fact]
    public void A_first_session_plays_to_the_first_merge_and_round_the_menu_by_keys_alone()
    {
        var states = ScriptRun.States(_dir, Script, """{ "GDRP": 1 }""", new LaunchOptions { Seed = 1 });
        Assert.Equal(5, states.Count);

        // Enter on the menu's Play starts the game, and the guide with it.
        Assert.Equal("game", states[0]["scene"]!.GetValue<string>());
        Assert.Equal("TutorialStep01", states[0]["tutorial"]!.GetValue<string>());

        // The two crates opened and merged into one element of the next level; the guide is done and celebrates.
        var merged = states[1];
        Assert.Equal("TutorialIdleState", merged["tutorial"]!.GetValue<string>());
        Assert.Equal("MessageBoxNewElement", merged["dialog"]!.GetValue<string>());
        var elements = merged["elements"]!.AsArray();
        Assert.Single(elements);
        Assert.Equal(1, elements[0]!["index"]!.GetValue<int>());

        // Back on the main screen asks before leaving; right and Enter choose the menu, Enter there plays again.
        Assert.Equal("MessageBoxExit", states[2]["dialog"]!.GetValue<string>());
        Assert.Equal("menu", states[3]["scene"]!.GetValue<string>());
        Assert.Equal("game", states[4]["scene"]!.GetValue<string>());
        Assert.Single(states[4]["elements"]!.AsArray());
    }
}
