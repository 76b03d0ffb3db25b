/*
 * Checks how time away from the game is measured, stored and paid out. Losing focus or quitting
 * writes the current moment to the preferences under LastPlayTimeKey, and regaining focus turns
 * the gap since then into timeSinceLastSave and, when it is long enough, an offline earnings
 * event. Each test takes a game already in its game scene from InGame, then moves the test clock
 * and drives focus, pause and shutdown through the host.
 */
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Core;

public class GameManagerTests
{
    private static TestGame InGame(DateTime? start = null)
    {
        var game = new TestGame(startUtc: start);
        game.UntilGame();
        return game;
    }

    [Fact]
    public void AFirstStartCountsNoAbsence()
    {
        var game = InGame();
        Assert.False(game.Prefs.HasKey(GameManager.LastPlayTimeKey));
        Assert.Equal(0, game.Registry.GameManager!.getLastPlayTime());
        Assert.Equal(0, game.Registry.GameManager!.timeSinceLastSave);
    }

    [Fact]
    public void LosingFocusStoresTheMomentAndRegainingCountsTheAbsence()
    {
        var game = InGame();
        var manager = game.Registry.GameManager!;
        game.Host.SetFocus(false);
        // The moment is kept as the decimal text of a signed 64-bit number. Its top bit marks a
        // local time, so the number is negative; masking off the top two bits leaves the ticks,
        // which match UTC.
        var stored = game.Prefs.GetString(GameManager.LastPlayTimeKey);
        var value = long.Parse(stored, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(value < 0, "a local moment carries the top bit");
        Assert.Equal(game.Clock.UtcNow.Ticks, value & 0x3FFFFFFFFFFFFFFF);

        var given = 0;
        game.Registry.EventManager!.StartListening(GameEvent.GIVE_OFFLINE_EARNINGS, () => given++);
        // Time is stopped here so that the later check for a scale of 1 shows that regaining focus
        // sets it running again.
        game.Host.Time.TimeScale = 0;
        game.Clock.Advance(50);
        game.Host.SetFocus(true);
        Assert.Equal(50, manager.timeSinceLastSave, 3);
        Assert.Equal(0, given);
        Assert.Equal(1f, game.Host.Time.TimeScale);

        // After more than a minute away the earnings are counted, offered, and the absence is spent.
        game.Host.SetFocus(false);
        game.Clock.Advance(7200);
        game.Host.SetFocus(true);
        Assert.Equal(1, given);
        Assert.Equal(0, manager.timeSinceLastSave);
    }

    [Fact]
    public void ASetBackClockGivesANegativeAbsence()
    {
        var game = InGame();
        game.Host.SetFocus(false);
        // The gap keeps its sign: a clock set back 90 seconds yields -90, not zero.
        game.Clock.Advance(-90);
        Assert.Equal(-90, game.Registry.GameManager!.getLastPlayTime(), 3);
    }

    /// <summary>
    /// The last case parses as a long, but its lower 62 bits hold more ticks than a DateTime can
    /// represent, so it fails at decoding and not at parsing.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("12abc")]
    [InlineData("9223372036854775807")]
    public void AnUnreadableLastPlayTimeCountsAsNoAbsence(string stored)
    {
        var game = InGame();
        game.Prefs.SetString(GameManager.LastPlayTimeKey, stored);
        Assert.Equal(0, game.Registry.GameManager!.getLastPlayTime());
        Assert.Contains(game.Log.Lines, l => l.Text.StartsWith("!****: last_play_time", StringComparison.Ordinal));
    }

    [Fact]
    public void PauseAndQuitAreAnnouncedAndQuitStoresTheMomentAfterwards()
    {
        var game = InGame();
        var hub = game.Registry.EventManager!;
        var seen = new List<string>();
        hub.StartListening(GameEvent.APPLICATION_PAUSE, () => seen.Add("pause"));
        hub.StartListening(GameEvent.APPLICATION_UNPAUSE, () => seen.Add("unpause"));
        // The handler looks for the key while the quit event is being raised, so False shows that
        // listeners run before the moment is stored, and also that the earlier pause and unpause
        // stored nothing.
        hub.StartListening(GameEvent.APPLICATION_QUIT, () =>
            seen.Add("quit, stored=" + game.Prefs.HasKey(GameManager.LastPlayTimeKey)));
        game.Host.SetPaused(true);
        game.Host.SetPaused(false);
        game.Host.Shutdown();
        Assert.Equal(new[] { "pause", "unpause", "quit, stored=False" }, seen);
        Assert.True(game.Prefs.HasKey(GameManager.LastPlayTimeKey));
        Assert.True(game.Prefs.FlushCount > 0, "quitting flushes the store");
    }
}
