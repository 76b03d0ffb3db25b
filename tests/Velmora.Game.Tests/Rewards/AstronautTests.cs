/*
 * Drives the astronaut bonus through a running game: when a flight is scheduled, how it moves and
 * pauses, what the dialog behind a tap grants or charges, and which prize assets stop the load.
 * Most tests build a Fixture, which loads a game from a prepared save, and then advance it by
 * whole frames. They read results from the live controller, flyer, dialog and managers, from event
 * counts and from recorded analytics. Prizes must be narrowed before the tap, because the dialog
 * has drawn its prize by the time it is open. The asset tests at the end need no Fixture and check
 * parsing and loading directly.
 */
using System.Numerics;
using Velmora.Engine.Preferences;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Persistence;
using Velmora.Game.Platform;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Economy;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Rewards;

public class AstronautTests
{
    /// <summary>The whole game from a save whose families reached the given levels, with the chest button still.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Holds how often each watched event was raised. An event that has not come yet has no
        /// entry, so reads go through Raised, which turns a missing entry into 0.
        /// </summary>
        private readonly Dictionary<GameEvent, int> raised = new();

        /// <summary>
        /// With the defaults both families stand at level 4, so a flight is scheduled during
        /// loading, and 5 coins cover the price of 2 with 3 left. Tests that need an unscheduled
        /// start pass a 3 for at least one family.
        /// </summary>
        public Fixture(bool dev = false, int inanimate = 4, int life = 4, string coins = "5")
        {
            var prefs = new MemoryPreferences();
            // The preferences are filled before the game is built on them, so loading finds these
            // levels. The inanimate level comes first in the array and the life level second.
            prefs.SetString(SaveLoad.MAX_UNLOCKED_SAVE_KEY, $"[{inanimate},{life}]");
            prefs.SetString(SaveLoad.COINS, coins);
            Game = new TestGame(dev: dev, sharedArt: true, prefs: prefs);
            Game.Assets.SetOverride(GameConfig.ResourcePath + ".override", """{ "noChestFill": true }""");
            Game.UntilGame();
            Registry.AnalyticsManager.AddProvider(Recorder);
            // The listeners are added once the game has loaded, so the counts start from the state
            // a test receives.
            foreach (var e in new[] { GameEvent.ASTRONAUT_BONUS_CLICKED, GameEvent.ASTRONAUT_BONUS_USED, GameEvent.ASTRONAUT_BONUS_SKIPPED })
            {
                var kind = e;
                Registry.EventManager.StartListening(kind, () => raised[kind] = Raised(kind) + 1);
            }
        }

        public TestGame Game { get; }
        public GlobalDataManager Registry => Game.Registry;
        public RecordingAnalyticsProvider Recorder { get; } = new();
        /// <summary>
        /// Looked up in the active scene on each access instead of being cached, so it follows a
        /// scene change. The scene must contain the component, or the first use fails on null.
        /// </summary>
        public AstronautController Controller => Game.Host.ActiveScene!.FindObjectOfType<AstronautController>()!;
        public AstronautFlyer Flyer => Controller.flyer!;
        public MessageBoxAstronautBonus Dialog => Game.Host.ActiveScene!.FindObjectOfType<MessageBoxAstronautBonus>()!;
        public UISimpleMessageBox Simple => Registry.UISimpleMessageBox!;
        public bool Visible => Flyer.astronaut!.Node.ActiveInHierarchy;
        public double Coins => Registry.CoinsManager.Coins;
        public BoostManager Boosts => Registry.BoosterManager!;
        /// <summary>
        /// A lazy view of the live queue: each enumeration reads the boxes waiting at that moment,
        /// so a test can use it before and after a press.
        /// </summary>
        public IEnumerable<BoxType> Queued => Registry.GameManager!.boxQueue!.Select(b => b.type);

        public int Raised(GameEvent e) => raised.TryGetValue(e, out var n) ? n : 0;

        /// <summary>
        /// Time passes only in whole frames, so the seconds are rounded to the nearest number of
        /// steps.
        /// </summary>
        public void Seconds(double s) => Game.Frames((int)Math.Round(s / TestGame.Step));

        /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds.</summary>
        public void Until(Func<bool> done, double limit = 300)
        {
            // The condition is tested before each frame, so one that already holds costs no frame.
            // It is evaluated once more in the assertion below, so a condition with side effects
            // must stand an extra call.
            for (var i = 0; i < limit / TestGame.Step && !done(); i++) Game.Frames(1);
            Assert.True(done(), "still waiting after " + limit + " s");
        }

        /// <summary>Leaves only the prizes of <paramref name="kind"/> (of factor <paramref name="factor"/>) to be drawn.</summary>
        public void Only(eAstronautPrizeType kind, int factor = 0) =>
            Dialog.m_bonuses.RemoveAll(p => p.PrizeType != kind || (kind == eAstronautPrizeType.MultiplyerBooster && (int)p.value != factor));

        /// <summary>Launches the astronaut at once, lets it fly a moment, taps it and waits for its dialog.</summary>
        public void TapInFlight()
        {
            // Launching directly skips the countdown, so the tests that tap need not wait for a
            // scheduled flight.
            Controller.Launch();
            Seconds(0.5);
            Controller.btnAstronaut!.Press();
            Until(() => Dialog.IsOpened, 2);
        }

        /// <summary>
        /// Closing takes some frames: a dialog can be closing and still count as opened, so tests
        /// wait here before checking what follows the close.
        /// </summary>
        public void UntilClosed(MessageBox dialog) => Until(() => !dialog.IsOpened, 5);
    }

    /// <summary>
    /// The situations after which a next flight must be scheduled. Each selects both the save the
    /// fixture starts from and the steps taken in the switch.
    /// </summary>
    public enum Moment
    {
        Loaded,
        FirstUnlock,
        ReachedEnd,
        Taken,
        Declined,
        LoadedDevelopment,
    }

    /// <summary>
    /// The last two numbers of each row are the shortest and longest delay in seconds. The
    /// development row has equal ends, so its delay is fixed at 15.
    /// </summary>
    [Theory]
    [InlineData(Moment.Loaded, 60, 240)]
    [InlineData(Moment.FirstUnlock, 30, 90)]
    [InlineData(Moment.ReachedEnd, 120, 180)]
    [InlineData(Moment.Taken, 60, 180)]
    [InlineData(Moment.Declined, 120, 240)]
    [InlineData(Moment.LoadedDevelopment, 15, 15)]
    public void EachMomentSchedulesTheNextFlightInItsWindow(Moment moment, float lower, float upper)
    {
        // The first unlock needs both families below level 4 at the start, otherwise loading would
        // already have scheduled a flight. The other moments start with both at 4.
        var f = new Fixture(dev: moment == Moment.LoadedDevelopment, inanimate: moment == Moment.FirstUnlock ? 3 : 4,
            life: moment == Moment.FirstUnlock ? 3 : 4);
        // The frames since loading have counted the first delay down a little.
        var counted = 0f;
        switch (moment)
        {
            case Moment.Loaded:
            case Moment.LoadedDevelopment:
                // Counts all frames the host has run, including any from before the countdown
                // began. That can only widen the lower bound: a 15 second delay is accepted from
                // 15 minus this time, less one more step.
                counted = (float)(f.Game.Host.Time.FrameCount * TestGame.Step);
                break;
            case Moment.FirstUnlock:
                Assert.False(f.Controller.IsScheduled);
                // One family past its fourth level is not enough; the unlock that brings the second one is.
                f.Registry.ElementDataManager!.SetMaxUnlocked(new ElementId(ElementType.Life, 4));
                Assert.False(f.Controller.IsScheduled);
                // No frame runs between this unlock and the check after the switch, so the
                // scheduling has to happen within the call itself.
                f.Registry.ElementDataManager.SetMaxUnlocked(new ElementId(ElementType.Inanimate, 4));
                break;
            case Moment.ReachedEnd:
                f.Controller.Launch();
                // Nobody taps, so the flight ends by reaching the far side; the flyer must then be
                // stopped and hidden.
                f.Until(() => !f.Controller.m_isAstronautFlying, 30);
                Assert.False(f.Visible);
                Assert.Equal(AstronautFlyer.FLYING.STOP, f.Flyer.State);
                break;
            case Moment.Taken:
                f.Only(eAstronautPrizeType.GoldChest);
                f.TapInFlight();
                // The answer is counted right after the press, without waiting for the dialog to
                // finish closing. Declining below is checked the same way.
                f.Dialog.btnBuy!.Press();
                Assert.Equal(1, f.Raised(GameEvent.ASTRONAUT_BONUS_USED));
                break;
            case Moment.Declined:
                f.TapInFlight();
                f.Dialog.btnCloseBG!.Press();
                Assert.Equal(1, f.Raised(GameEvent.ASTRONAUT_BONUS_SKIPPED));
                break;
        }

        Assert.True(f.Controller.IsScheduled);
        Assert.False(f.Controller.m_isAstronautFlying);
        // The frame that schedules may count its own time down already.
        Assert.InRange(f.Controller.m_timeToNextFly, lower - counted - (float)TestGame.Step - 0.001f, upper);
    }

    /// <summary>
    /// The arguments are in minutes and the results in seconds, and the window reaches one minute
    /// past the upper argument: 1 and 3 give 60 to (3 + 1) * 60 = 240, while 0.5 and 0.5 give 30 to
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 60f, 240f)]
    [InlineData(0.5f, 0.5f, 30f, 90f)]
    public void ADelayIsDrawnOverTheWholeWindowBothEndsIncluded(float lower, float upper, float first, float last)
    {
        var f = new Fixture();
        var min = float.MaxValue;
        var max = float.MinValue;
        // Enough draws to come within a second of both ends: spread evenly over 180 seconds, 4000
        // draws put about 22 into each single second, and over 60 seconds about 67.
        for (var i = 0; i < 4000; i++)
        {
            f.Controller.SetTimeToNextFly(lower, upper);
            min = MathF.Min(min, f.Controller.m_timeToNextFly);
            max = MathF.Max(max, f.Controller.m_timeToNextFly);
        }
        Assert.InRange(min, first, first + 1);
        Assert.InRange(max, last - 1, last);
    }

    [Fact]
    public void BelowTheFourthLevelOfBothFamiliesNothingFlies()
    {
        var f = new Fixture(inanimate: 4, life: 3);
        // Longer than the 240 seconds that a delay after loading can last, so a flight scheduled
        // by mistake would have launched by now.
        f.Seconds(300);
        Assert.False(f.Controller.IsScheduled);
        Assert.False(f.Controller.m_isAstronautFlying);
        Assert.Empty(f.Recorder.Named(AstronautController.LaunchReport));
    }

    [Fact]
    public void WithoutAPrizeToOfferNoFlightIsScheduled()
    {
        // Starting below level 4 leaves time to empty the prize list before the unlock that would
        // schedule a flight. The 200 seconds that follow outlast the 90 second limit of that
        // window.
        var f = new Fixture(inanimate: 3, life: 4);
        f.Dialog.m_bonuses.Clear();
        f.Registry.ElementDataManager!.SetMaxUnlocked(new ElementId(ElementType.Inanimate, 4));
        f.Seconds(200);
        Assert.False(f.Controller.IsScheduled);
        Assert.False(f.Controller.m_isAstronautFlying);
        // A tap that could still come (say, from a script) opens nothing.
        f.Registry.EventManager.TriggerEvent(GameEvent.ASTRONAUT_BONUS_CLICKED);
        f.Game.Frames(2);
        Assert.False(f.Dialog.IsOpened);
    }

    [Fact]
    public void ACountdownThatRunsOutUnderADialogLaunchesRightAfterItCloses()
    {
        // The development delay is 15 seconds. The dialog opens after 10 and stays for 8 more, so
        // the countdown runs out about 3 seconds before it is closed.
        var f = new Fixture(dev: true);
        f.Seconds(10);
        f.Simple.ShowDialog("hello");
        f.Seconds(8);
        Assert.True(f.Simple.IsOpened);
        Assert.False(f.Controller.m_isAstronautFlying);
        // The countdown stops at exactly zero and waits there, which lets the launch follow on the
        // first frame after the close.
        Assert.Equal(0f, f.Controller.m_timeToNextFly);

        f.Simple.Close();
        f.UntilClosed(f.Simple);
        f.Game.Frames(1);
        Assert.True(f.Controller.m_isAstronautFlying);
        Assert.True(f.Visible);
        // The blocked seconds must not pile up launches: the whole wait ends in one report.
        Assert.Single(f.Recorder.Named(AstronautController.LaunchReport));
    }

    [Fact]
    public void AFlightPausedByADialogGoesOnFromWhereItWas()
    {
        var f = new Fixture(dev: true);
        f.Controller.Launch();
        f.Seconds(1);
        f.Simple.ShowDialog("hello");
        // The pause is awaited before the position is taken, since the flyer may still move until
        // it notices the dialog.
        f.Until(() => f.Flyer.State == AstronautFlyer.FLYING.PAUSE, 1);
        var paused = f.Flyer.Position;
        Assert.False(f.Visible);
        f.Seconds(3);
        // Compared exactly: a paused flyer may not drift at all during the three seconds.
        Assert.Equal(paused, f.Flyer.Position);

        f.Simple.Close();
        f.UntilClosed(f.Simple);
        Assert.Equal(AstronautFlyer.FLYING.FLY, f.Flyer.State);
        Assert.True(f.Visible);
        f.Game.Frames(1);
        var step = Vector2.Distance(paused, f.Flyer.Position);
        // The lower bound shows that the flyer moves again, the upper one that it went on from the
        // paused spot and did not jump elsewhere.
        Assert.InRange(step, 0.01f, 10f);
        Assert.True(f.Controller.m_isAstronautFlying);
    }

    [Fact]
    public void TheFlightStaysAboveTheFieldAndEveryWaypointLiesAhead()
    {
        var f = new Fixture(dev: true);
        var lowest = f.Flyer.LowestY();
        var highest = f.Flyer.HighestY();
        // A lower limit of negative infinity would let each height check below pass without
        // proving anything.
        Assert.True(float.IsFinite(lowest));
        f.Controller.Launch();
        // The target chosen at launch is the starting value, so only later changes of target are
        // counted as waypoints.
        var last = f.Flyer.NextTarget;
        var waypoints = 0;
        var start = f.Flyer.Position;
        f.Until(() =>
        {
            var next = f.Flyer.NextTarget;
            if (next != last)
            {
                waypoints++;
                Assert.True(next.X > last.X, $"waypoint {next} behind {last}");
                last = next;
            }
            Assert.True(next.Y >= lowest - 0.001f, $"waypoint {next} dips under {lowest}");
            Assert.True(next.Y <= highest + 0.001f, $"waypoint {next} leaves the screen above {highest}");
            return !f.Controller.m_isAstronautFlying;
        }, 30);
        // The crossing takes a handful of waypoints, a second each.
        Assert.InRange(waypoints, 3, 8);
        Assert.True(start.X < -270);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void TheJitterIsScaledToTheCanvasOnBothAxes(int width, int height)
    {
        var f = new Fixture(dev: true);
        f.Game.Host.Screen.Resize(width, height);
        // The frames let the canvas take up the new size before its scale factor and the target
        // positions are read.
        f.Game.Frames(2);
        var canvas = f.Registry.standartCanvas!;
        var left = f.Flyer.targetLeft!.Node.LocalPosition;
        var right = f.Flyer.targetRight!.Node.LocalPosition;
        // A waypoint lies a fifth of the distance between the two side targets further on, give or
        // take the reach. The reach is a tenth of the screen height in canvas units: at a height
        // of 960 and a scale factor of 2 it would be 96 / 2 = 48.
        var along = 0.2f * Vector2.Distance(new Vector2(left.X, left.Y), new Vector2(right.X, right.Y));
        var reach = 0.1f * height / canvas.ScaleFactor;
        var from = new Vector2(0, 0);
        var lineY = left.Y;
        var lowest = f.Flyer.LowestY();
        var highest = f.Flyer.HighestY();
        var widest = 0f;
        // With even jitter one draw in five lands beyond 80 percent of the reach, so 500 draws all
        // but surely pass the final check. The height is held between both limits, and the lower
        // limit wins if they cross.
        for (var i = 0; i < 500; i++)
        {
            var w = f.Flyer.NextWaypoint(from);
            Assert.InRange(w.X - from.X, along - reach - 0.01f, along + reach + 0.01f);
            Assert.InRange(w.Y, MathF.Max(MathF.Min(lineY - reach, highest), lowest) - 0.01f, MathF.Max(MathF.Min(lineY + reach, highest), lowest) + 0.01f);
            widest = MathF.Max(widest, MathF.Abs(w.X - from.X - along));
        }
        // The sideways jitter spans the whole reach in canvas units, on a wide screen too.
        Assert.True(widest > reach * 0.8f, $"the jitter reached {widest} of {reach}");
    }

    public enum Pay
    {
        Video,
        Coins,
    }

    /// <summary>
    /// Each row pairs a payment with a prize. A video leaves the 5 coins alone and gives the free
    /// chest type; coins take 2, leaving 3, and give the plain gold chest. Multipliers use
    /// BoxType.NONE because they queue no chest.
    /// </summary>
    [Theory]
    [InlineData(Pay.Video, eAstronautPrizeType.GoldChest, 0, BoxType.GOLD_CHEST_FREE, 5.0, "astronaut_rewarded_watched")]
    [InlineData(Pay.Coins, eAstronautPrizeType.GoldChest, 0, BoxType.GOLD_CHEST, 3.0, "astronaut_hard_spent")]
    [InlineData(Pay.Video, eAstronautPrizeType.MultiplyerBooster, 3, BoxType.NONE, 5.0, "astronaut_rewarded_watched")]
    [InlineData(Pay.Coins, eAstronautPrizeType.MultiplyerBooster, 2, BoxType.NONE, 3.0, "astronaut_hard_spent")]
    public void TheBonusGrantsItsPrizeForAVideoOrForCoins(Pay pay, eAstronautPrizeType kind, int factor, BoxType chest, double coinsAfter, string report)
    {
        var f = new Fixture(dev: true);
        f.Only(kind, factor);
        f.TapInFlight();
        Assert.Single(f.Recorder.Named(MessageBoxAstronautBonus.OpenReport));
        Assert.Equal("Take for 2 <sprite=0>", f.Dialog.txtBuyButton!.Text);
        Assert.Equal(f.Dialog.enabledBuyForCoins, f.Dialog.buyFace!.Color);
        var prize = f.Dialog.m_currentPrize!;
        // Taken before the press, so the multiplier's end time can be compared with this moment
        // plus the prize's duration, with one second of tolerance.
        var start = f.Game.Clock.UtcNow;

        (pay == Pay.Video ? f.Dialog.btnWatchVideo : f.Dialog.btnBuy)!.Press();

        // Checked without running a frame: payment, prize, event and report are all complete when
        // the press returns.
        Assert.Equal(coinsAfter, f.Coins);
        if (chest != BoxType.NONE) Assert.Equal(new[] { chest }, f.Queued);
        else
        {
            Assert.Empty(f.Queued);
            Assert.Equal(factor, f.Boosts.TemporaryMultiplier);
            Assert.True(DateEncoding.TryDecodeUtc(f.Boosts.TemporaryMultiplierTimeEnd, out var end));
            Assert.Equal(start.AddSeconds(prize.duration), end, TimeSpan.FromSeconds(1));
        }
        Assert.Equal(1, f.Raised(GameEvent.ASTRONAUT_BONUS_USED));
        Assert.Equal(0, f.Raised(GameEvent.ASTRONAUT_BONUS_SKIPPED));
        Assert.Single(f.Recorder.Named(report));
        Assert.True(f.Dialog.IsClosing);

        // Presses while the dialog closes do nothing more: no second payment, prize or answer.
        f.Dialog.OnClickBuy();
        f.Dialog.OnClickWatchVideo();
        f.Dialog.OnClickClose();
        f.Dialog.btnBuy!.Press();
        f.UntilClosed(f.Dialog);
        Assert.Equal(coinsAfter, f.Coins);
        Assert.Equal(1, f.Raised(GameEvent.ASTRONAUT_BONUS_USED));
        Assert.Equal(0, f.Raised(GameEvent.ASTRONAUT_BONUS_SKIPPED));
        if (pay == Pay.Coins)
        {
            // Exactly one spending event after all the extra presses also shows that the price was
            // booked only once.
            var spent = Assert.Single(f.Recorder.Named(CoinsManager.HardCurrencyEvent));
            Assert.Equal("astronaut_bonus", spent["category"]);
            Assert.Equal("coins", spent["item_id"]);
        }
    }

    [Fact]
    public void APlayerShortOfCoinsIsSentToTheCoinShopAndTheAstronautFliesOn()
    {
        // 1.5 coins are fewer than the price of 2, so the buy button takes its disabled colour and
        // the press leads to the shop.
        var f = new Fixture(dev: true, coins: "1.5");
        f.TapInFlight();
        Assert.Equal(f.Dialog.disabledBuyForCoins, f.Dialog.buyFace!.Color);
        // The button still takes the press: it is the way to the coin shop.
        f.Dialog.btnBuy!.Press();
        Assert.Equal(1.5, f.Coins);
        Assert.True(f.Dialog.IsClosing);
        var windows = f.Registry.WindowsManager!;
        // The shop may be open already or still queued behind the closing bonus dialog, so both
        // places are searched.
        if (windows.Dialogs.Any(d => d is MessageBoxCoinShop))
            Assert.Contains(windows.QueuedDialogs.Concat(new[] { windows.OpenDialog }), d => d is MessageBoxCoinShop);
        else
            // A scene without the shop's dialog still shows that it was asked for by its type.
            Assert.Contains(f.Game.Log.Lines, l => l.Text.Contains("dialog is not found! MessageBoxCoinShop", StringComparison.Ordinal));
        f.UntilClosed(f.Dialog);
        // The coin shop opens and stays until the player closes it.
        f.Until(() => windows.OpenDialog is MessageBoxCoinShop || !windows.AnyDlgIsShow && windows.QueuedDialogs.FirstOrDefault() == null, 5);
        // Closes the shop if it is there; the flight stays paused as long as a dialog is open. In
        // a scene without the shop nothing is open and the call is skipped.
        f.Dialog.windowsManager?.OpenDialog?.Close(true);

        Assert.Empty(f.Queued);
        // Being sent to the shop is neither taking nor declining the bonus, so no answer is
        // counted and no new delay takes the place of this flight.
        Assert.Equal(0, f.Raised(GameEvent.ASTRONAUT_BONUS_USED));
        Assert.Equal(0, f.Raised(GameEvent.ASTRONAUT_BONUS_SKIPPED));
        Assert.Empty(f.Recorder.Named(CoinsManager.HardCurrencyEvent));
        // Back in flight from the left end, and it can be tapped again.
        f.Game.Frames(1);
        Assert.Equal(AstronautFlyer.FLYING.FLY, f.Flyer.State);
        Assert.True(f.Visible);
        Assert.True(f.Controller.m_isAstronautFlying);
        f.Controller.btnAstronaut!.Press();
        // The first click came from TapInFlight, so this second tap brings the count to 2.
        Assert.Equal(2, f.Raised(GameEvent.ASTRONAUT_BONUS_CLICKED));
    }

    [Fact]
    public void WithoutAVideoTheButtonWaitsAndTheDialogPressesItAgainWhenOneLoads()
    {
        var f = new Fixture(dev: true);
        f.Only(eAstronautPrizeType.GoldChest);
        var ads = f.Game.Host.ActiveScene!.CreateNode("TestAds").AddComponent<EconomyScene.TestAdProvider>();
        ads.ready = false;
        // The provider is replaced before the tap, while it has no video ready, so the dialog
        // works with it from the moment it opens.
        f.Dialog.adProvider = ads;
        f.TapInFlight();

        f.Dialog.btnWatchVideo!.Press();
        Assert.True(f.Dialog.waitAdAnim!.IsAnim);
        Assert.Empty(ads.shown);
        Assert.Equal("not_available", Assert.Single(f.Recorder.Named("video_ads_available"))["result"]);

        // The spinner listens to the same event and stops first; the dialog goes by its own flag.
        ads.ready = true;
        f.Registry.EventManager.TriggerEvent(GameEvent.REWARDED_VIDEO_LOADED);
        // No second press is made here: the loaded event alone must show the video, once, and the
        // chest follows within the same call.
        Assert.Equal((Placements.ASTRONAUT_BONUS_REWARD_VIDEO, true), Assert.Single(ads.shown));
        Assert.Equal(new[] { BoxType.GOLD_CHEST_FREE }, f.Queued);
    }

    [Fact]
    public void AVideoThatFailsGivesTheButtonsBackAndGrantsNothing()
    {
        var f = new Fixture(dev: true);
        var ads = f.Game.Host.ActiveScene!.CreateNode("TestAds").AddComponent<EconomyScene.TestAdProvider>();
        ads.pays = false;
        f.Dialog.adProvider = ads;
        f.TapInFlight();
        // With pays off the video stays unresolved after the press. Both buttons are locked
        // meanwhile, so the player cannot pay with coins for the same prize.
        f.Dialog.btnWatchVideo!.Press();
        Assert.False(f.Dialog.btnBuy!.Interactable);
        Assert.False(f.Dialog.btnWatchVideo.Interactable);

        // The video closed early: the provider runs the fail callback.
        ads.OnRewardedVideoFail?.Invoke();
        Assert.True(f.Dialog.btnBuy.Interactable);
        Assert.True(f.Dialog.btnWatchVideo.Interactable);
        Assert.True(f.Dialog.btnClose!.isVisible);
        Assert.Empty(f.Queued);
        Assert.Equal(0, f.Boosts.TemporaryMultiplier);
        Assert.Equal(0, f.Raised(GameEvent.ASTRONAUT_BONUS_USED));
    }

    [Fact]
    public void TheShippedPrizesAreAGoldChestAndTwoMultipliers()
    {
        var prizes = AstronautBonusPrize.LoadAll(new EmbeddedAssets());
        // The order counts: the checks below skip the first entry to reach the multipliers, since
        // only those need a factor and a duration.
        Assert.Equal(new[] { eAstronautPrizeType.GoldChest, eAstronautPrizeType.MultiplyerBooster, eAstronautPrizeType.MultiplyerBooster },
            prizes.Select(p => p.PrizeType));
        Assert.Equal(new[] { 2f, 3f }, prizes.Skip(1).Select(p => p.value));
        Assert.All(prizes.Skip(1), p => Assert.True(p.duration > 0));
    }

    /// <summary>
    /// Each row breaks one rule and names the word the message must contain. A multiplier needs a
    /// whole factor, so 1.5 is refused, and a duration above zero. An unknown property and cut-off
    /// JSON are both reported as not valid.
    /// </summary>
    [Theory]
    [InlineData("""{ "PrizeType": 1, "icon": "i", "duration": 60, "value": 1.5 }""", "value")]
    [InlineData("""{ "PrizeType": 1, "icon": "i", "duration": 0, "value": 2 }""", "duration")]
    [InlineData("""{ "PrizeType": 1, "icon": "i", "duration": -5, "value": 3 }""", "duration")]
    [InlineData("""{ "PrizeType": 7, "icon": "i" }""", "PrizeType")]
    [InlineData("""{ "PrizeType": 0, "icon": "" }""", "icon")]
    [InlineData("""{ "PrizeType": 0, "icon": "i", "colour": 3 }""", "not valid")]
    [InlineData("""{ "PrizeType": 0, """, "not valid")]
    public void APrizeAssetThatMakesNoSenseStopsTheLoadNamingIt(string json, string field)
    {
        // Broken JSON must surface as the same exception type as a bad value, with the asset's
        // name in quotes, so that whoever edits the assets can find the culprit.
        var e = Assert.Throws<InvalidDataException>(() => AstronautBonusPrize.Parse(json, "astronaut_prizes/bad"));
        Assert.Contains("\"astronaut_prizes/bad\"", e.Message);
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void AGameWithABadPrizeAssetDoesNotStart()
    {
        var game = new TestGame(sharedArt: true);
        // A new name under the prize folder is enough to be loaded with the others. Its factor of
        // 1 would multiply nothing and is refused, and the error comes out of UntilGame, where the
        // assets are read.
        game.Assets.SetOverride("astronaut_prizes/zz_bad", """{ "PrizeType": 1, "icon": "i", "duration": 60, "value": 1 }""");
        var e = Assert.Throws<InvalidDataException>(() => game.UntilGame());
        Assert.Contains("astronaut_prizes/zz_bad", e.Message);
    }
}
