using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Persistence;

/// <summary>The save marks what changed and writes each marked key once, at most once a second and at once when the game is left.</summary>
public class SaveWriteTests
{
    private static string Stored(FullFieldGame game, ElementType family) => game.Prefs.GetString(SaveLoad.ResourceKey(family), "");

    private static string Amount(FullFieldGame game, ElementType family) => AmountText.Format(game.Wallets.GetResourceValue(family));

    [Fact]
    public void ASweepOverAFullFieldWritesEachWalletKeyOncePerWrite()
    {
        var game = new FullFieldGame();
        game.Seconds(3);

        var writes = new Dictionary<string, int>();
        var writePoints = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            game.Prefs.ClearWritten();
            game.Game.Frames(1);
            if (game.Prefs.Written.Count == 0) continue;
            writePoints++;
            // Within one write no key is written twice.
            Assert.Equal(game.Prefs.Written.Count, game.Prefs.Written.Distinct().Count());
            foreach (var key in game.Prefs.Written) writes[key] = writes.GetValueOrDefault(key) + 1;
        }

        // Four seconds of sweeps paying 140 elements: at most one write a second, each wallet in every one of them.
        Assert.InRange(writePoints, 3, 5);
        Assert.Equal(writePoints, writes[SaveLoad.ResourceKey(ElementType.Life)]);
        Assert.Equal(writePoints, writes[SaveLoad.ResourceKey(ElementType.Inanimate)]);
        Assert.Equal(writePoints, writes[SaveLoad.LAST_SAVE_TIME]);
    }

    public static TheoryData<string> WritePoints => new() { "a second later", "focus lost", "quit", "main menu" };

    [Theory]
    [MemberData(nameof(WritePoints))]
    public void AChangeReachesTheStoreInItsFormAtEveryWritePoint(string point)
    {
        var game = new FullFieldGame();
        game.Seconds(0.5);
        // Game time stands still, so no sweep pays in between; the writes keep to the real frames.
        game.Game.Host.Time.TimeScale = 0;
        game.Game.Host.WritePending();
        var before = Stored(game, ElementType.Life);

        game.Wallets.AddResourceValue(ElementType.Life, 1e6);
        var expected = Amount(game, ElementType.Life);
        game.Game.Frames(1);
        // Written a moment ago: the change waits for the next write.
        Assert.Equal(before, Stored(game, ElementType.Life));
        var flushes = game.Prefs.FlushCount;

        switch (point)
        {
            case "a second later":
                game.Seconds(SaveLoad.WriteInterval);
                break;
            case "focus lost":
                game.Game.Host.SetFocus(false);
                Assert.Equal(flushes + 1, game.Prefs.FlushCount);
                break;
            case "quit":
                game.Game.Host.Shutdown();
                break;
            case "main menu":
                game.Registry.GameManager!.GoToMainMenu();
                break;
        }

        Assert.Equal(expected, Stored(game, ElementType.Life));
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("main menu")]
    public void WhatIsSettledOnLeavingIsInTheStore(string point)
    {
        var game = new FullFieldGame();
        game.Seconds(0.5);
        game.Game.Host.Time.TimeScale = 0;
        var settled = 0;
        // What a dialog owes the player (a pour cut short, multipliers waiting) is credited on this event.
        game.Registry.EventManager.StartListening(GameEvent.SETTLE_PENDING_REWARDS, () =>
        {
            settled++;
            game.Wallets.AddResourceValue(ElementType.Life, 1e6);
        });
        var before = game.Wallets.GetResourceValue(ElementType.Life);

        if (point == "quit") game.Game.Host.Shutdown();
        else game.Registry.GameManager!.GoToMainMenu();

        Assert.Equal(1, settled);
        Assert.Equal(AmountText.Format(before + 1e6), Stored(game, ElementType.Life));
    }
}
