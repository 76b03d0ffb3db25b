/*
 * Checks the VIP tile at cell (0, 0), which earns coins by elapsed time and holds no elements.
 * Most tests start from Game, which fixes the moment coins are counted from, then set the clock to
 * an exact second and ask the tile or its dialog what is due. Frames and Seconds also move the
 * game on, so tests that need an exact moment set the clock again just before the check. The last
 * group covers how that moment is written, read and recovered from older saves.
 */
using System.Globalization;
using Velmora.Engine.Preferences;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Persistence;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Field;

public class VipTileTests
{
    private static readonly DateTime T = TestGame.DefaultStart;

    /// <summary>A new game whose reference moment is <paramref name="reference"/> (the start unless given).</summary>
    private static (FieldDriver field, VipTileLogic vip, MessageVipCoins dialog) Game(DateTime? reference = null, bool dev = false)
    {
        var field = new FieldDriver();
        var vip = field.Host.ActiveScene!.FindObjectOfType<VipTileLogic>()!;
        var dialog = field.Host.ActiveScene!.FindObjectOfType<MessageVipCoins>(includeInactive: true)!;
        // Set after the game has started, so it replaces whatever moment the start itself left and
        // the tests count from a known one.
        vip.LastTimeCollectCoins = reference ?? field.Game.Clock.UtcNow;
        return (field, vip, dialog);
    }

    private static void At(FieldDriver field, DateTime utc) => field.Game.Clock.Set(utc);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(8639, 0)]
    [InlineData(8640, 1)]
    [InlineData(86399, 9)]
    [InlineData(86400, 10)]
    public void ACoinFallsDueEvery8640Seconds(int seconds, int coins)
    {
        var (field, vip, _) = Game(T);
        At(field, T.AddSeconds(seconds));
        // Only whole periods count: 86399 / 8640 is just under 10 and gives 9, while a full day of
        // 86400 gives exactly 10.
        Assert.Equal(coins, vip.GetCoins());
    }

    [Theory]
    [InlineData(1e15, 8640, int.MaxValue)]
    [InlineData(-5, 8640, 0)]
    [InlineData(30, 15, 2)]
    public void CoinsAreCountedInDoubleAndKeptWithinAnInt(double seconds, double perCoin, int coins)
    {
        // 1e15 / 8640 is about 1.16e11, far beyond an int, so it stops at int.MaxValue; negative
        // time gives 0 instead of a debt.
        Assert.Equal(coins, VipTileLogic.CoinsFor(seconds, perCoin));
    }

    [Fact]
    public void TheCountdownShowsTheTimeToTheNextCoinAndTurnsIntoTheClaimWhenItFallsDue()
    {
        var (field, vip, dialog) = Game();
        field.Frames(60);
        field.Tap(0, 0);
        field.Frames(2);
        Assert.True(dialog.IsOpened);
        Assert.True(dialog.HasNoCoins);
        // One step short of a second, because the frame that follows adds that step. Exactly 1 s
        // has then passed and 8639 s remain, which is 2 h 23 min 59 s.
        At(field, vip.LastTimeCollectCoins.AddSeconds(1).AddTicks(-(long)Math.Round(TestGame.Step * TimeSpan.TicksPerSecond)));
        field.Frames(1);
        Assert.Equal("02:23:59", dialog.txtBtnTime!.Text);
        Assert.False(dialog.btnClaim!.Node.ActiveInHierarchy);

        // The coin falls due while the dialog is open.
        At(field, vip.LastTimeCollectCoins.AddSeconds(8639.5));
        // Half a second is left before this frame, so the dialog still has no coin; the 0.6 s that
        // follow carry it past 8640.
        field.Frames(1);
        Assert.True(dialog.HasNoCoins);
        field.Seconds(0.6);
        Assert.False(dialog.HasNoCoins);
        Assert.True(dialog.btnClaim.Node.ActiveInHierarchy);
        Assert.Equal("+1", dialog.txtAmount!.Text);
        Assert.False(dialog.btnTime!.ActiveInHierarchy);
    }

    [Fact]
    public void AClaimPaysTheWaitingCoinsOnceAndTheNextCoinComesAFullPeriodAfterIt()
    {
        var (field, vip, dialog) = Game(T);
        At(field, T.AddSeconds(10000));
        field.Frames(1);
        field.Tap(0, 0);
        field.Frames(2);
        Assert.True(dialog.IsOpened);
        Assert.Equal("+1", dialog.txtAmount!.Text);

        // The claim at T + 10000 s exactly.
        At(field, T.AddSeconds(10000));
        dialog.btnClaim!.Press();
        // A second press while the dialog closes pays nothing more.
        dialog.btnClaim.Press();
        field.Seconds(1);
        Assert.Equal(1, field.Registry.CoinsManager.Coins);
        Assert.False(dialog.IsOpened);

        // The claim restarts the count at 10000 s and drops the 1360 s already run towards a
        // second coin. The next one is therefore due at 10000 + 8640 = 18640, not at 17280.
        At(field, T.AddSeconds(18639));
        Assert.Equal(0, vip.GetCoins());
        At(field, T.AddSeconds(18640));
        Assert.Equal(1, vip.GetCoins());
    }

    [Fact]
    public void TheCoinStackStandsOverTheTileWhileCoinsWaitCheckedEveryMinute()
    {
        var (field, vip, _) = Game(T);
        Assert.False(vip.StackShown);
        At(field, T.AddSeconds(8640));
        // One second more than the minute between checks, so at least one check falls after the
        // coin is due.
        field.Seconds(61);
        Assert.True(vip.StackShown);
        Assert.Equal(vip.VipTilePosition.Y + VipTileLogic.StackRise, vip.moneyAnimation!.Position.Y, 3);
        vip.ClaimCoins();
        // No frame runs after the claim, so the stack must vanish within the call and not wait for
        // the next check.
        Assert.False(vip.StackShown);
    }

    [Fact]
    public void TouchesAreIgnoredWhileElementClicksAreLocked()
    {
        var (field, _, dialog) = Game();
        // Counting starts before the tap, and the returned function is read afterwards.
        var taps = field.Counter(GameEvent.VIP_TILE_CLICKED);
        field.Manager.lockElementClicks = true;
        field.Tap(0, 0);
        field.Frames(2);
        Assert.Equal(0, taps());
        Assert.False(dialog.IsOpened);
    }

    [Fact]
    public void AMomentInTheFutureBecomesNow()
    {
        var (field, vip, _) = Game(T.AddDays(3));
        Assert.Equal(0, vip.GetCoins());
        // A full period remains, not three days and a period: a moment ahead of the clock is
        // pulled back to now, so a device clock once set forward cannot block the coins for long.
        Assert.Equal(8640, vip.TimeBeforeNewCoins.TotalSeconds, 3);
        Assert.Equal(field.Game.Clock.UtcNow, vip.LastTimeCollectCoins);
    }

    [Fact]
    public void ADevelopmentBuildPaysACoinEvery15Seconds()
    {
        var game = new TestGame(dev: true, sharedArt: true);
        game.UntilGame();
        var vip = game.Host.ActiveScene!.FindObjectOfType<VipTileLogic>()!;
        Assert.Equal(VipTileLogic.DevelopmentTimePerCoin, vip.TIME_PER_COIN_IN_SECS);
        // 30 / 15 = 2. Time that passed since the reference moment counts too, so this holds as
        // long as less than 15 s went by before.
        game.Clock.Advance(30);
        Assert.Equal(2, vip.GetCoins());
    }

    [Fact]
    public void AnElementOnTheTileMovesToAFreeCell()
    {
        var (field, vip, _) = Game();
        var e = field.Place(0, 0, ElementType.Life, 3);
        // The element is placed after the start, so the loading step is called by hand to make the
        // tile clear itself.
        vip.OnLoadingCompleted();
        Assert.Null(field.Cell(0, 0).element);
        var cell = e.GetParentCell()!;
        // Cell coordinates are not negative, so a sum other than 0 means any cell but (0, 0).
        Assert.NotEqual(0, cell.position.X + cell.position.Y);
        field.AssertStandsOn(e, cell.position.X, cell.position.Y);
    }

    [Fact]
    public void AnElementOnTheTileWithNoFreeCellWaitsInTheBoxQueueAsABoxOfItself()
    {
        var (field, vip, _) = Game();
        field.Fill();
        var e = field.Place(0, 0, ElementType.Inanimate, 4);
        // The queue may already hold boxes, so its length is noted and only the entries added
        // behind it are examined.
        var before = field.Manager.boxQueue!.Count;
        vip.OnLoadingCompleted();
        Assert.Null(field.Cell(0, 0).element);
        Assert.False(e.Node.ActiveSelf);
        field.Frames(2);
        var queued = field.Manager.boxQueue!.ToArray()[before..];
        var box = Assert.Single(queued);
        Assert.Equal(BoxType.BOX, box.type);
        // The box carries the element's own family and level, so opening it can give back what
        // stood on the tile.
        Assert.Equal(new ElementId(ElementType.Inanimate, 4), box.elementId);
    }

    // ---- the stored moment ----

    [Theory]
    [InlineData("2026-01-01T12:00:00.0000000Z", "")]
    [InlineData("1/1/2026 12:00:00 PM", "en-US")]
    [InlineData("01.01.2026 12:00:00", "de-DE")]
    [InlineData("2026-01-01 12:00:00", "")]
    public void AStoredMomentReadsInvariantFirstThenInTheDeviceCulture(string text, string culture)
    {
        Assert.True(VipTileLogic.TryReadMoment(text, CultureInfo.GetCultureInfo(culture), out var utc));
        Assert.Equal(T, utc);
        // DateTime equality compares ticks and ignores Kind, so a local or unspecified result
        // would pass the line above.
        Assert.Equal(DateTimeKind.Utc, utc.Kind);
    }

    /// <summary>
    /// The two year 1 rows are well-formed dates, yet they count as no moment: that is the default
    /// DateTime, and counting from it would yield a huge number of coins.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("tomorrow")]
    [InlineData("01/01/0001 00:00:00")]
    [InlineData("0001-01-01T00:00:00.0000000Z")]
    [InlineData("99999-99-99")]
    public void AMomentThatCannotBeReadIsNoneAndNeverThrows(string text)
    {
        Assert.False(VipTileLogic.TryReadMoment(text, CultureInfo.InvariantCulture, out _));
    }

    [Fact]
    public void AMomentIsWrittenAsInvariantRoundTripUtc()
    {
        var local = new DateTime(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);
        var text = VipTileLogic.FormatMoment(local);
        Assert.Equal("2026-03-04T05:06:07.8900000Z", text);
        // This culture uses a non-Gregorian calendar by default, so the text comes back intact
        // only if the invariant reading is tried first.
        Assert.True(VipTileLogic.TryReadMoment(text, CultureInfo.GetCultureInfo("ar-SA"), out var back));
        Assert.Equal(local, back);
    }

    [Fact]
    public void ANewGameWritesTheReferenceMomentWhenTheVipBonusIsGranted()
    {
        var game = new TestGame(sharedArt: true);
        game.UntilGame();
        Assert.True(VipTileLogic.TryReadMoment(game.Prefs.GetString(SaveLoad.VIP_LAST_TIME_COLLECT_COINS), out var reference));
        // Read from the stored preferences, not from the tile; the tolerance covers the game time
        // spent starting up.
        Assert.Equal(TestGame.DefaultStart, reference, TimeSpan.FromSeconds(10));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not a moment")]
    public void AnOldSaveWithoutAReadableMomentCountsFromItsLoad(string? stored)
    {
        var prefs = new MemoryPreferences();
        // A game saved before the tile: a field, the booster record with the VIP bonus, and no moment (or a damaged one).
        prefs.SetString(SaveLoad.FIELD_SAVE_KEY, "3,3,3,");
        prefs.SetString(SaveLoad.FIELD_TYPES_SAVE_KEY, "2,1,0,1,0,1,0,1,0,");
        prefs.SetString(SaveLoad.KEY_BOOSTERS, "{\"TemporaryMultiplierEndTime\":0,\"ConstantMultiplier\":2,\"TemporaryMultiplier\":0,\"AdWatchBooster\":0}");
        // With null the key stays absent, which is a different case from a text that is present
        // but unreadable.
        if (stored != null) prefs.SetString(SaveLoad.VIP_LAST_TIME_COLLECT_COINS, stored);
        // Thirty days on, so falling back to the default start would show at once as 30 * 10 = 300
        // waiting coins instead of 0.
        var start = TestGame.DefaultStart.AddDays(30);
        var game = new TestGame(prefs: prefs, startUtc: start, sharedArt: true);
        game.UntilGame();
        var vip = game.Host.ActiveScene!.FindObjectOfType<VipTileLogic>()!;
        Assert.Equal(0, vip.GetCoins());
        Assert.Equal(start, vip.LastTimeCollectCoins, TimeSpan.FromSeconds(10));
        // The multiplier of 2 comes from the record above and shows that the old save was really
        // loaded, not replaced by a new game.
        Assert.Equal(2, game.Registry.BoosterManager!.ConstantMultiplier);
    }
}
