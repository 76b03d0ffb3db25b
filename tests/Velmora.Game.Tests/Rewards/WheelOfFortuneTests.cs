/*
 * Tests the wheel of fortune from the draw to the payment: the chances of each prize kind, the
 * pool of free spins and its refill, the granting of prizes, closing and fault handling,
 * analytics, and the offers at start and in the footer. The nested Wheel builds a whole game with
 * a test video provider and drives the dialog through its own click methods. A spin draws its
 * prize at the press, turns as a tween, then waits on a claim panel for OK. Tests finish the
 * tweens by hand instead of running out the time.
 */
using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Rewards;

public sealed class WheelOfFortuneTests
{
    /// <summary>A provider whose video is ready (or not) as the test says, and rewards at once when shown.</summary>
    private sealed class TestAdProvider : AdProvider
    {
        public bool Loaded = true;
        public int Shown;
        public override bool isRewardedVideoLoaded => Loaded;
        public override bool isInterstitialLoaded => true;
        public override void Init() { }
        public override void ShowRewardedVideo(Placements placement, bool sendEvent)
        {
            Shown++;
            RunRewardedVideoSuccess();
            // As the real provider when the ad closes after its reward: a fail callback still set runs too.
            RunRewardedVideoFail();
        }
        public override void ShowInterstitial(Placements placement, bool forceShow, bool noWait, bool sendEvent) { }
        public override void AcceptGDRP() { }
    }

    /// <summary>A whole game with the wheel at hand: videos ready at once, and flights of currency switched off unless asked for.</summary>
    private sealed class Wheel
    {
        /// <summary>
        /// beforeGame runs on the game before it starts, which is how saved prefs and changed
        /// assets get in. The test provider replaces the dialog's own only once the game is up.
        /// </summary>
        public Wheel(Action<TestGame>? beforeGame = null, bool flights = false)
        {
            F = new FieldDriver(beforeGame: beforeGame);
            Dialog = F.Host.ActiveScene!.FindObjectOfType<MessageBoxWheelOfFortune>(includeInactive: true)!;
            Ads = Dialog.Node.AddComponent<TestAdProvider>();
            Dialog.adProvider = Ads;
            if (!flights) Dialog.fxManager = null;
        }

        public FieldDriver F { get; }
        public MessageBoxWheelOfFortune Dialog { get; }
        public TestAdProvider Ads { get; }
        public FreeSpinPool Pool => Dialog.Pool!;
        public IFreeSpinStore Store => F.Registry.SaveLoad;
        public CoinsManager Coins => F.Registry.CoinsManager!;
        public Engine.Tweening.TweenManager Tweens => F.Host.Tweens;

        public void Open(Dictionary<string, object>? param = null)
        {
            F.Registry.WindowsManager!.Show<MessageBoxWheelOfFortune>(param);
            F.Frames(2);
            Assert.True(Dialog.IsOpened);
        }

        /// <summary>
        /// One whole spin through the dialog's own buttons: the press, the turn run to its end, OK on the claim panel
        /// (a time warp's pour run to its end). Returns the kind won.
        /// </summary>
        public eFortunePrizeType Spin(bool free)
        {
            // The dialog must be open, with 2 coins or a free spin at hand. The prize is already
            // fixed when the press returns, so its kind is read while the wheel turns. OK grants
            // it, except that a time warp pays through a pour, which has to be finished too before
            // nothing is pending.
            if (free) Dialog.OnClickVideo();
            else Dialog.OnClickBuy();
            Assert.True(Dialog.m_isSpinning);
            var kind = Dialog.m_winPrize!.PrizeType;
            Tweens.Complete(Dialog.spinner!);
            Assert.False(Dialog.m_isSpinning);
            Dialog.prizeDialog!.OnClickOk();
            if (kind == eFortunePrizeType.TimeWarpBooster) Tweens.Complete(Dialog.prizeDialog);
            Assert.False(Dialog.PrizePending);
            return kind;
        }

        public eFortunePrizeType SpinUntil(bool free, eFortunePrizeType wanted, int limit = 200)
        {
            for (var i = 0; i < limit; i++)
            {
                // Each free spin takes one from the pool, so it is refilled to 3 before each try.
                // Paid tries cost 2 coins, so 200 of them need up to 400 coins in hand.
                if (free) Store.SaveUnusedSpins(3);
                if (Spin(free) == wanted) return wanted;
            }
            throw new InvalidOperationException("no " + wanted + " in " + limit + " spins");
        }
    }

    private static string NextSpinText(DateTime utc) => DateEncoding.ToText(DateEncoding.EncodeUtc(utc));

    // ---- the draw ----

    [Theory]
    [InlineData(true, 1.0f, 50, 50, eFortunePrizeType.Coins)]
    [InlineData(true, 1.0001f, 50, 50, eFortunePrizeType.GreenCrystals)]
    [InlineData(false, 2.0f, 50, 50, eFortunePrizeType.Coins)]
    [InlineData(false, 2.0001f, 5, 50, eFortunePrizeType.TimeWarpBooster)]
    [InlineData(true, 50f, 9, 0, eFortunePrizeType.TimeWarpBooster)]
    [InlineData(true, 50f, 10, 0, eFortunePrizeType.MultiplyerBooster)]
    [InlineData(true, 50f, 29, 0, eFortunePrizeType.MultiplyerBooster)]
    [InlineData(true, 50f, 30, 29, eFortunePrizeType.OrangeCrystals)]
    [InlineData(true, 50f, 30, 30, eFortunePrizeType.GreenCrystals)]
    [InlineData(true, 50f, 99, 59, eFortunePrizeType.GreenCrystals)]
    [InlineData(true, 50f, 99, 60, eFortunePrizeType.Chest)]
    public void The_three_numbers_drawn_decide_the_kind(bool free, float x, int a, int c, eFortunePrizeType expected) =>
        Assert.Equal(expected, WheelFortuneDraw.KindFor(free, x, a, c));

    /// <summary>
    /// The percentages follow from the limits in the draw. A free spin gives coins in 1% of cases,
    /// leaving 99. Of those, 10% are warps (9.9) and 20% multipliers (19.8). The remaining 69.3
    /// split 30/30/40 into orange (20.79), green (20.79) and chest (27.72). A paid spin gives coins
    /// in 2%, and the same shares of 98 make up its row.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1.0, 9.9, 19.8, 20.79, 20.79, 27.72 })]
    [InlineData(false, new[] { 2.0, 9.8, 19.6, 20.58, 20.58, 27.44 })]
    public void A_thousand_seeded_spins_through_the_dialog_fall_within_three_deviations_of_the_chances(bool free, double[] percentByKindOfCoinsWarpMultiplierOrangeGreenChest)
    {
        var w = new Wheel();
        w.Coins.Coins = 1e9;
        w.Open();
        var counts = new Dictionary<eFortunePrizeType, int>();
        const int spins = 1000;
        for (var i = 0; i < spins; i++)
        {
            if (free) w.Store.SaveUnusedSpins(3);
            var kind = w.Spin(free);
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
        }
        var kinds = new[]
        {
            eFortunePrizeType.Coins, eFortunePrizeType.TimeWarpBooster, eFortunePrizeType.MultiplyerBooster,
            eFortunePrizeType.OrangeCrystals, eFortunePrizeType.GreenCrystals, eFortunePrizeType.Chest,
        };
        for (var k = 0; k < kinds.Length; k++)
        {
            // For coins on free spins p is 0.01, so the mean is 10, the deviation √9.9 ≈ 3.15, and
            // any count from 1 to 19 passes. Rarer kinds therefore have a wide band in relation to
            // their mean.
            var p = percentByKindOfCoinsWarpMultiplierOrangeGreenChest[k] / 100;
            var mean = spins * p;
            var sd = Math.Sqrt(spins * p * (1 - p));
            var n = counts.GetValueOrDefault(kinds[k]);
            Assert.True(Math.Abs(n - mean) <= 3 * sd, $"{kinds[k]}: {n} of {spins}, expected {mean:F1} ± {3 * sd:F1}");
        }
        // Catches a prize of a kind outside the six, which the loop above would not look at.
        Assert.Equal(spins, counts.Values.Sum());
    }

    [Theory]
    [InlineData(true, BoxType.GOLD_CHEST_FREE)]
    [InlineData(false, BoxType.GOLD_CHEST)]
    public void A_chest_won_free_is_a_free_gold_chest_and_a_paid_one_a_bought_gold_chest(bool free, BoxType expected)
    {
        var w = new Wheel();
        w.Coins.Coins = 1000;
        w.Open();
        w.SpinUntil(free, eFortunePrizeType.Chest);
        Assert.Equal(expected, w.F.Manager.boxQueue!.Last().type);
    }

    // ---- the free-spin pool ----

    [Fact]
    public void A_video_spin_from_a_full_pool_leaves_two_and_the_next_spin_eight_hours_on()
    {
        var w = new Wheel();
        Assert.Equal(3, w.Pool.Spins);
        w.Open();
        w.Dialog.OnClickVideo();
        // Two seconds into the turn the pool is still full. The spin is charged when the wheel
        // stops, so the eight hours are measured from that moment and not from the press.
        w.F.Seconds(2);
        // The spin is taken when the wheel stops, and the refill restarts from then.
        Assert.Equal(3, w.Pool.Spins);
        w.Tweens.Complete(w.Dialog.spinner!);
        var stopped = w.F.Host.Clock.UtcNow;
        Assert.Equal(2, w.Pool.Spins);
        Assert.Equal(stopped.AddHours(8), w.Pool.NextSpinTime, TimeSpan.FromMilliseconds(1));
        Assert.Equal(1, w.Ads.Shown);
    }

    [Fact]
    public void An_empty_pool_with_two_hours_to_go_shows_the_time_left_a_second_later()
    {
        var w = new Wheel();
        w.Open();
        w.Store.SaveUnusedSpins(0);
        w.Store.SaveNextSpinTime(w.F.Host.Clock.UtcNow.AddHours(2));
        // One second on the wall clock, exactly (sixty frames of 1/60 s round up to a little more).
        w.F.Game.Clock.Advance(1.0);
        w.F.Host.Step(1.0);
        Assert.Equal("01H 59m 59s", w.Dialog.txtTimeLeft!.Text);
        Assert.True(w.Dialog.txtTimeLeft.Node.Parent!.ActiveSelf);
        Assert.False(w.Dialog.btnWatchVideo!.Node.ActiveSelf);
    }

    /// <summary>
    /// A spin falls due every 8 hours, the first at the saved time, so the number earned is 1 +
    /// hours / 8 rounded down, added to the saved spins and capped at 3. Nothing saved and 17 hours
    /// past gives 1 + 2 = 3; 9 hours gives 2; 1 hour gives 1.
    /// </summary>
    [Theory]
    // saved pool, hours since the next spin fell due, the pool once the game has started
    [InlineData(3, 9, 3)]
    [InlineData(1, 9, 3)]
    [InlineData(1, 1, 2)]
    [InlineData(2, 1, 3)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 17, 3)]
    [InlineData(0, 9, 2)]
    public void The_recount_after_an_absence_keeps_the_spins_saved_and_adds_those_earned(int saved, int hoursSinceDue, int expected)
    {
        var start = TestGame.DefaultStart;
        var w = new Wheel(g =>
        {
            g.Prefs.SetInt("unused_spin_left", saved);
            g.Prefs.SetString("last_used_spin_time", NextSpinText(start.AddHours(-hoursSinceDue)));
        });
        Assert.Equal(expected, w.Pool.Spins);
        // A pool that is not full must go on counting, so its next spin has to lie ahead of the
        // clock, not at the old due time.
        if (expected < 3) Assert.True(w.Pool.NextSpinTime > w.F.Host.Clock.UtcNow);
    }

    [Fact]
    public void A_first_game_starts_with_a_full_pool_and_no_timer()
    {
        var w = new Wheel();
        w.Open();
        Assert.Equal(3, w.Pool.Spins);
        Assert.False(w.Dialog.txtTimeLeft!.Node.Parent!.ActiveSelf);
        Assert.Equal("Free spin 3/3", w.Dialog.txtVideoButtonUnusedLeft!.Text);
    }

    // ---- granting ----

    [Theory]
    [InlineData(10.0, 72000.0, "72k")]
    // Far past what a 32-bit amount holds (3.4e38): the prize is still paid in full, never as infinity.
    [InlineData(1e36, 7.2e39, null)]
    public void An_hour_of_crystals_pays_an_hours_earnings_at_the_total_multiplier(double perSecond, double expected, string? shown)
    {
        // An hour is 3600 seconds: 10 per second at multiplier 2 pays 10 × 3600 × 2 = 72000, shown
        // as 72k, and 1e36 pays 7.2e39. The source is set before the wheel opens, because the
        // amounts are already in the prize list then. The tolerance is relative, since a fixed one
        // would mean nothing at 1e39.
        var w = new Wheel();
        w.F.Boosts.ProfitSource = t => t == ElementType.Life ? perSecond : 0;
        Assert.Equal(2, w.F.Boosts.TotalMultiplier);
        w.Coins.Coins = 1000;
        w.Open();
        var green = w.Dialog.m_currentPrizeList.Single(p => p.PrizeType == eFortunePrizeType.GreenCrystals);
        Assert.Equal(expected, green.crystals, expected * 1e-12);
        if (shown != null) Assert.Equal(shown, w.Dialog.m_elementList.Single(e => e.prize == green).label!.Text);
        for (var i = 0; i < 200; i++)
        {
            // Read anew before each spin, so the difference is that spin's prize alone.
            var before = w.F.Wallets.GetResourceValue(ElementType.Life);
            if (w.Spin(false) != eFortunePrizeType.GreenCrystals) continue;
            Assert.Equal(expected, w.F.Wallets.GetResourceValue(ElementType.Life) - before, expected * 1e-12);
            Assert.True(double.IsFinite(w.F.Wallets.GetResourceValue(ElementType.Life)));
            return;
        }
        Assert.Fail("no green crystals won");
    }

    [Fact]
    public void A_crystal_prize_worth_nothing_still_brings_the_buttons_back()
    {
        // Flights are left on and no earnings are set, so the orange prize is worth 0. The buttons
        // must come back even so, and the next paid spin must start and take its 2 coins.
        var w = new Wheel(flights: true);
        w.Coins.Coins = 1000;
        w.Open();
        w.SpinUntil(false, eFortunePrizeType.OrangeCrystals);
        Assert.Equal(0, w.F.Wallets.GetResourceValue(ElementType.Inanimate));
        Assert.True(w.Dialog.btnBuy!.Interactable);
        var coins = w.Coins.Coins;
        w.Dialog.OnClickBuy();
        Assert.True(w.Dialog.m_isSpinning);
        Assert.Equal(coins - 2, w.Coins.Coins);
    }

    /// <summary>
    /// Won multipliers are held back until the dialog closes. The checks at 0.45, 0.55, 0.95 and
    /// 1.05 seconds place the grants at about 0.5 and 1.0. Interface buttons are off from before
    /// the first grant until after the last. The two wins add up in time, 600 + 600 = 1200 seconds,
    /// with a second's tolerance for what has already run down.
    /// </summary>
    [Fact]
    public void A_multiplier_won_twice_is_granted_twice_half_a_second_apart_after_the_close()
    {
        var w = new Wheel();
        w.Coins.Coins = 1000;
        w.Open();
        w.SpinUntil(false, eFortunePrizeType.MultiplyerBooster);
        w.SpinUntil(false, eFortunePrizeType.MultiplyerBooster);
        Assert.Equal(0, w.F.Boosts.TemporaryMultiplier);
        var added = w.F.Counter(GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED);
        var events = w.F.Record(GameEvent.DISABLE_UI_BUTTONS, GameEvent.ENABLE_UI_BUTTONS, GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED);
        w.Dialog.Close(true);
        w.F.Seconds(0.45);
        Assert.Equal(0, added());
        w.F.Seconds(0.1);
        Assert.Equal(1, added());
        w.F.Seconds(0.4);
        Assert.Equal(1, added());
        w.F.Seconds(0.1);
        Assert.Equal(2, added());
        w.F.Frames(2);
        Assert.Equal(new[]
        {
            GameEvent.DISABLE_UI_BUTTONS, GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED,
            GameEvent.BOOSTER_TEMPORARY_MULTIPLIER_ACTIVATED, GameEvent.ENABLE_UI_BUTTONS,
        }, events);
        Assert.Equal(2, w.F.Boosts.TemporaryMultiplier);
        Assert.Equal(1200, w.F.Boosts.MultiplierTimer, 1.0);
    }

    [Fact]
    public void Waiting_multipliers_and_a_warp_mid_pour_are_granted_when_the_game_ends()
    {
        var w = new Wheel();
        w.F.Boosts.ProfitSource = t => t == ElementType.Life ? 10 : 5;
        w.Coins.Coins = 1000;
        w.Open();
        w.SpinUntil(false, eFortunePrizeType.MultiplyerBooster);
        // Spin on until a warp is drawn, and stop it half-way through its pour.
        for (var i = 0; ; i++)
        {
            // Other prizes drawn on the way are claimed with OK, so only the warp is left
            // unclaimed when the loop ends.
            Assert.True(i < 200, "no time warp won");
            w.Dialog.OnClickBuy();
            w.Tweens.Complete(w.Dialog.spinner!);
            if (w.Dialog.m_winPrize!.PrizeType == eFortunePrizeType.TimeWarpBooster) break;
            w.Dialog.prizeDialog!.OnClickOk();
        }
        var life = w.F.Wallets.GetResourceValue(ElementType.Life);
        var inanimate = w.F.Wallets.GetResourceValue(ElementType.Inanimate);
        w.Dialog.prizeDialog!.OnClickOk();
        w.F.Seconds(1);
        Assert.True(w.Dialog.prizeDialog.IsPouring);
        w.F.Events.TriggerEvent(GameEvent.SETTLE_PENDING_REWARDS);
        // Two hours at multiplier 2: 10/s and 5/s for 7200 s, doubled.
        Assert.Equal(144000, w.F.Wallets.GetResourceValue(ElementType.Life) - life, 6);
        Assert.Equal(72000, w.F.Wallets.GetResourceValue(ElementType.Inanimate) - inanimate, 6);
        Assert.Equal(2, w.F.Boosts.TemporaryMultiplier);
        Assert.Empty(w.Dialog.m_waitingPrizeList);
        // The pour would have gone on during these seconds; the unchanged balance shows that the
        // settled warp is not paid a second time.
        w.F.Seconds(3);
        Assert.Equal(144000, w.F.Wallets.GetResourceValue(ElementType.Life) - life, 6);
    }

    /// <summary>
    /// SETTLE_PENDING_REWARDS comes while the wheel is still turning, and the prize must be paid at
    /// once and in full, with the 2 coins still spent. Each pass compares against balances read
    /// just before the press, because the loop carries on in the same game.
    /// </summary>
    [Fact]
    public void A_paid_spin_still_turning_when_the_game_ends_gives_its_prize()
    {
        var w = new Wheel();
        w.F.Boosts.ProfitSource = _ => 1;
        w.Coins.Coins = 1000;
        w.Open();
        var seen = new HashSet<eFortunePrizeType>();
        for (var i = 0; i < 400 && seen.Count < 6; i++)
        {
            var coins = w.Coins.Coins;
            var life = w.F.Wallets.GetResourceValue(ElementType.Life);
            var inanimate = w.F.Wallets.GetResourceValue(ElementType.Inanimate);
            var queued = w.F.Manager.boxQueue!.Count;
            var timer = w.F.Boosts.MultiplierTimer;
            // Taken before the settlement, since a multiplier won in an earlier pass raises the
            // total and with it what a warp pays.
            var total = w.F.Boosts.TotalMultiplier;
            w.Dialog.OnClickBuy();
            Assert.Equal(coins - 2, w.Coins.Coins);
            var prize = w.Dialog.m_winPrize!;
            seen.Add(prize.PrizeType);
            w.F.Events.TriggerEvent(GameEvent.SETTLE_PENDING_REWARDS);
            Assert.False(w.Dialog.PrizePending);
            Assert.False(w.Dialog.m_isSpinning);
            switch (prize.PrizeType)
            {
                case eFortunePrizeType.Coins: Assert.Equal(coins - 2 + prize.value, w.Coins.Coins); break;
                case eFortunePrizeType.GreenCrystals: Assert.Equal(life + prize.crystals, w.F.Wallets.GetResourceValue(ElementType.Life)); break;
                case eFortunePrizeType.OrangeCrystals: Assert.Equal(inanimate + prize.crystals, w.F.Wallets.GetResourceValue(ElementType.Inanimate)); break;
                case eFortunePrizeType.Chest: Assert.Equal(BoxType.GOLD_CHEST, w.F.Manager.boxQueue.Last().type); Assert.Equal(queued + 1, w.F.Manager.boxQueue.Count); break;
                case eFortunePrizeType.MultiplyerBooster: Assert.Equal(timer + prize.duration, w.F.Boosts.MultiplierTimer, 1.0); break;
                case eFortunePrizeType.TimeWarpBooster:
                    Assert.Equal(life + 7200.0 * total, w.F.Wallets.GetResourceValue(ElementType.Life), 6);
                    Assert.Equal(inanimate + 7200.0 * total, w.F.Wallets.GetResourceValue(ElementType.Inanimate), 6);
                    break;
            }
        }
        // Proves that each branch of the switch was reached. Coins are the rarest at 2% a spin,
        // which is why up to 400 spins are allowed.
        Assert.Equal(6, seen.Count);
    }

    // ---- faults and guards ----

    private const string ChestJson = """{ "PrizeType": 3, "icon": "box/gold_chest", "iconBig": "box/gold_chest", "value": 1, "valueDescription": "Chest" }""";

    /// <summary>
    /// Putting a chest in place of the coins keeps the count right but leaves one kind doubled and
    /// one missing. Adding it under a new name makes one prize too many. Each gives its own error.
    /// </summary>
    [Theory]
    [InlineData("prizes/coins", MessageBoxWheelOfFortune.PrizeKindError)]
    [InlineData("prizes/zz_extra", MessageBoxWheelOfFortune.PrizeCountError)]
    public void Prizes_not_one_of_each_kind_log_the_fault_and_the_wheel_closes(string asset, string error)
    {
        var w = new Wheel(g => g.Assets.SetOverride(asset, ChestJson));
        Assert.Equal(error, w.Dialog.PrizeFault);
        // Show is called directly because Open insists that the dialog stays open, and here it
        // must close again.
        w.F.Registry.WindowsManager!.Show<MessageBoxWheelOfFortune>(null);
        w.F.Frames(2);
        Assert.False(w.Dialog.IsOpened);
        Assert.Empty(w.F.Registry.WindowsManager.QueuedDialogs);
        Assert.Contains((LogLevel.Error, "!****: " + error), w.F.Game.Log.Lines);
    }

    [Fact]
    public void A_video_that_loads_while_the_button_waits_starts_the_spin_from_the_wheels_own_note()
    {
        var w = new Wheel();
        w.Ads.Loaded = false;
        w.Open();
        w.Dialog.OnClickVideo();
        Assert.True(w.Dialog.waitAdAnim!.IsAnim);
        Assert.False(w.Dialog.m_isSpinning);
        w.Ads.Loaded = true;
        // The waiting animation hears the event as well, and may hear it first.
        w.Dialog.waitAdAnim.StopAnim();
        w.F.Events.TriggerEvent(GameEvent.REWARDED_VIDEO_LOADED);
        Assert.True(w.Dialog.m_isSpinning);
        Assert.Equal(1, w.Ads.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spin_pressed_while_the_wheel_closes_does_nothing(bool free)
    {
        var w = new Wheel();
        w.Coins.Coins = 10;
        w.Open();
        // Closing starts at once but takes some frames, during which the click methods can still
        // be called. Neither coins, free spins nor a video may be used up then.
        w.Dialog.OnClickClose();
        Assert.True(w.Dialog.IsClosing);
        if (free) w.Dialog.OnClickVideo();
        else w.Dialog.OnClickBuy();
        Assert.False(w.Dialog.m_isSpinning);
        Assert.Equal(10, w.Coins.Coins);
        Assert.Equal(3, w.Pool.Spins);
        Assert.Equal(0, w.Ads.Shown);
    }

    [Fact]
    public void The_wheel_cannot_be_closed_while_its_spin_is_under_way()
    {
        var w = new Wheel();
        w.Coins.Coins = 10;
        w.Open();
        w.Dialog.OnClickBuy();
        w.Dialog.OnClickClose();
        Assert.False(w.Dialog.IsClosing);
        // The wheel has stopped here but the prize is not yet claimed, and that blocks closing
        // just as the turning did.
        w.Tweens.Complete(w.Dialog.spinner!);
        w.Dialog.OnClickClose();
        Assert.False(w.Dialog.IsClosing);
    }

    [Fact]
    public void Without_the_coins_a_paid_spin_closes_the_wheel_for_the_coin_shop()
    {
        var w = new Wheel();
        // Half a coin short of the price of 2. No coins are taken, and the shop opens only after
        // the wheel has finished closing.
        w.Coins.Coins = 1.5;
        w.Open();
        w.Dialog.OnClickBuy();
        Assert.True(w.Dialog.IsClosing);
        Assert.False(w.Dialog.m_isSpinning);
        Assert.Equal(1.5, w.Coins.Coins);
        w.F.Frames(30);
        Assert.False(w.Dialog.IsOpened);
        Assert.IsType<MessageBoxCoinShop>(w.F.Registry.WindowsManager!.OpenDialog);
    }

    /// <summary>
    /// 1500 is four whole turns and 60 degrees, so the spin begins at 60. Asking for 120 stops the
    /// wheel at 240, which is 360 − 120. The allowed ends are that angle after 2, 3 or 4 whole
    /// turns: 720 + 240 = 960, then 1320 and 1680. The angle may not fall between any two frames.
    /// </summary>
    [Fact]
    public void The_wheel_turns_forwards_by_whole_turns_from_any_angle_it_was_left_at()
    {
        var w = new Wheel();
        w.Open();
        var spinner = w.Dialog.spinner!;
        spinner.Angle = 1500;
        spinner.DoSpin(120);
        var last = spinner.Angle;
        Assert.Equal(60, last, 3);
        while (spinner.IsSpinning)
        {
            w.F.Frames(1);
            Assert.True(spinner.Angle >= last, "the wheel turned backwards");
            last = spinner.Angle;
        }
        Assert.True(last - 60 >= 360);
        Assert.Equal(240, WheelFortuneSpinner.Normalize(last), 2);
        Assert.Contains(last, new[] { 960f, 1320f, 1680f });
    }

    [Fact]
    public void An_open_wheel_at_rest_and_its_pool_filling_allocate_nothing_between_its_timer_texts()
    {
        var w = new Wheel();
        w.Open();
        // Gives the opening movement and first-time work time to finish, so that the 120 frames
        // measured show the wheel at rest.
        w.F.Seconds(8);
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.F.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // An empty pool counts down: only the second's new text is made.
        w.Store.SaveUnusedSpins(0);
        w.Store.SaveNextSpinTime();
        w.F.Frames(3);
        before = GC.GetAllocatedBytesForCurrentThread();
        // With the 3 frames before, this makes 53 frames of 1/60 second, less than a second, so no
        // new countdown text falls within the measured stretch.
        w.F.Frames(50);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Opened as the start offer, a wheel reports each spin twice, once as an offer taken and once
    /// by how it was paid. Closing it unused reports the offer as skipped, while closing it after a
    /// spin does not. The names are compared in order, so moving a report breaks the test.
    /// </summary>
    [Fact]
    public void The_wheel_reports_its_opening_its_spins_and_a_start_offer_taken_or_left()
    {
        var w = new Wheel();
        var reports = new RecordingAnalyticsProvider();
        w.F.Registry.AnalyticsManager.AddProvider(reports);
        var start = new Dictionary<string, object> { [MessageBoxWheelOfFortune.FromKey] = MessageBoxWheelOfFortune.ShowFrom.START };
        w.Coins.Coins = 10;

        w.Open(start);
        w.Spin(true);
        w.Spin(false);
        w.Dialog.Close(true);
        w.F.Seconds(2);
        string[] Names() => reports.Reports.Select(r => r.Name).Where(n => n.Contains("wheel") || n == "video_ads_available").ToArray();
        Assert.Equal(new[] { "open_wheel_of_fortune", "video_ads_available", "wheel_start_watched", "wheel_ads_watched", "wheel_start_watched", "wheel_hard_spent" },
            Names());
        Assert.Equal("WHEEL_FORTUNE_REWARD_VIDEO", reports.Named("video_ads_available")[0]["placement"]);
        Assert.Equal("success", reports.Named("video_ads_available")[0]["result"]);
        Assert.Equal("rewarded", reports.Named("wheel_start_watched")[0]["rewarded"]);
        Assert.Equal("hard", reports.Named("wheel_start_watched")[1]["hard"]);
        Assert.NotNull(reports.Named("wheel_start_watched")[1]["balance_hard"]);

        reports.Clear();
        w.Open(start);
        w.Dialog.Close(true);
        w.F.Seconds(1);
        Assert.Equal(new[] { "open_wheel_of_fortune", "wheel_start_skiped" }, Names());
        Assert.NotNull(reports.Named("wheel_start_skiped")[0]["balance_soft_blue"]);

        // Opened from the footer, a wheel left alone is no skipped offer.
        reports.Clear();
        w.Open();
        w.Dialog.Close(true);
        w.F.Seconds(1);
        Assert.Equal(new[] { "open_wheel_of_fortune" }, Names());
    }

    [Fact]
    public void A_saved_game_past_level_five_in_both_families_starts_with_the_wheel_button_and_its_free_sticker()
    {
        // The levels come from the save, so the button has to show without any
        // NEW_ELEMENT_UNLOCKED being raised.
        var w = new Wheel(g => g.Prefs.SetString("max_unlocked", "[4,4]"));
        var button = w.F.Host.ActiveScene!.FindObjectOfType<UIFooterButtons>()!.btnSpin!;
        Assert.True(button.Node.ActiveSelf);
        Assert.True(button.Node.Find("Sticker")!.ActiveSelf);
    }

    // ---- the offer at start and the footer ----

    [Theory]
    [InlineData(4, 4, 3, true)]
    [InlineData(4, 3, 3, false)]
    [InlineData(4, 4, 2, false)]
    public void After_the_offline_earnings_a_full_pool_and_both_families_at_four_offer_the_wheel(int inanimate, int life, int spins, bool offered)
    {
        // The offer needs at least 4 in both families and all three spins; the last two rows each
        // miss one condition. The manager's handler is called directly, in place of showing and
        // closing the earnings dialog.
        var w = new Wheel();
        w.F.SetMaxUnlocked(ElementType.Inanimate, inanimate);
        w.F.SetMaxUnlocked(ElementType.Life, life);
        w.Store.SaveUnusedSpins(spins);
        w.F.Manager.OnOfflineEarningsDidClose();
        w.F.Frames(2);
        Assert.Equal(offered, w.Dialog.IsOpened);
        if (offered) Assert.Equal(MessageBoxWheelOfFortune.ShowFrom.START, w.Dialog.showFrom);
    }

    /// <summary>
    /// The button stays hidden until both levels are reached and the unlock event is raised, and
    /// the component that hid it is then gone. The sticker shows with 2 spins left, goes while the
    /// wheel is open, and at 0 spins its animation also returns to idle.
    /// </summary>
    [Fact]
    public void The_footer_wheel_button_waits_for_both_families_at_four_and_its_sticker_for_a_free_spin()
    {
        var w = new Wheel();
        var footer = w.F.Host.ActiveScene!.FindObjectOfType<UIFooterButtons>()!;
        var button = footer.btnSpin!;
        var sticker = button.Node.Find("Sticker")!;
        Assert.False(button.Node.ActiveSelf);
        w.F.SetMaxUnlocked(ElementType.Inanimate, 4);
        w.F.SetMaxUnlocked(ElementType.Life, 4);
        w.F.Events.TriggerEvent(GameEvent.NEW_ELEMENT_UNLOCKED);
        // The unlock is celebrated in a dialog of its own, which the wheel would queue behind.
        w.F.CloseDialogs();
        Assert.True(button.Node.ActiveSelf);
        Assert.True(button.Interactable);
        Assert.Null(footer.Node.GetComponent<UIWheelFortuneButtonHider>());
        // A spin used: the next one is hours away.
        w.Store.SaveNextSpinTime();
        w.Store.SaveUnusedSpins(2);
        Assert.True(sticker.ActiveSelf);
        Assert.Equal("FREE", sticker.Find("Label")!.GetComponent<Engine.Ui.Label>()!.Text);
        var activator = footer.Node.GetComponent<UIWheelFortuneButtonStickerActivator>()!;
        Assert.Equal(UIWheelFortuneButtonStickerActivator.SpinAnimation, activator.Animation);
        w.Open();
        Assert.False(sticker.ActiveSelf);
        w.Store.SaveUnusedSpins(0);
        Assert.False(sticker.ActiveSelf);
        Assert.Equal(UIWheelFortuneButtonStickerActivator.IdleAnimation, activator.Animation);
    }
}
