/*
 * Drives the coin shop inside a whole running game: the offers in the dialog, what each purchase
 * costs and gives, the result panel, scrolling, keyboard selection and the HUD buttons that lead
 * there. Fixture boots a TestGame with its own offers, opens the dialog through the WindowsManager
 * and records four shop events in the order they are raised. Tests press real buttons, run frames
 * for a stretch of game time and then compare coins, boosts and wallets. A few static text and
 * ordering helpers are tested directly, without a game.
 */
using System.Globalization;
using Velmora.Engine.Input;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Persistence;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Economy;

public class CoinShopTests
{
    /// <summary>
    /// Offers in the JSON form of the game's config. What value means depends on the type: seconds
    /// for the warp, the factor for the multiplier. The prices of 5, 10 and 30 coins are what the
    /// balances in the tests below are worked out from.
    /// </summary>
    private const string Warp1h = """{ "type": 1, "icon": "timewarp", "iconInShop": "timewarp_shop", "iconTab": "timewarp_tab", "title_key": "w1", "description_key": "d", "price": 5, "value": 3600 }""";
    private const string X2 = """{ "type": 0, "icon": "multiplier", "iconInShop": "multiplier_shop", "iconTab": "multiplier_tab", "title_key": "x2", "description_key": "d", "price": 10, "value": 2 }""";
    private const string Booster = """{ "type": 7, "icon": "ad_watch_booster", "iconInShop": "ad_watch_booster", "iconTab": "booster_tab", "title_key": "boost", "description_key": "d", "price": 30, "value": 3 }""";

    /// <summary>
    /// The whole game on offers of the test's own, with the chest button still so the field pays nothing of its own;
    /// each family's production is set by the test.
    /// </summary>
    private sealed class Fixture
    {
        /// <summary>
        /// The order matters. The config override has to be in place before UntilGame runs the game
        /// up to its scene, and Boosts can be reached only once that scene has set up its manager.
        /// The listeners come last, so Raised holds just what the test itself causes.
        /// </summary>
        public Fixture(string offers = X2 + "," + Warp1h + "," + Booster, double coins = 0, int multiplier = 2)
        {
            // Past the first tutorial, which would put the HUD's buttons away.
            Game = new TestGame(sharedArt: true, saved: new Dictionary<string, int> { ["tutorial_complete"] = 1 });
            Game.Assets.SetOverride(GameConfig.ResourcePath + ".override", "{ \"noChestFill\": true, \"commodities\": [" + offers + "] }");
            Game.UntilGame();
            // Replaces the real production figures with the Profit table, so a warp's reward can
            // be computed by hand. The table is read at each call, so a test may change it after
            // construction.
            Boosts.ProfitSource = type => Profit[type];
            Boosts.ConstantMultiplier = multiplier;
            Registry.CoinsManager.Coins = coins;
            Registry.EventManager.StartListening(GameEvent.COIN_SHOP_ITEM_PURCHASED, () => Raised.Add(nameof(GameEvent.COIN_SHOP_ITEM_PURCHASED)));
            Registry.EventManager.StartListening(GameEvent.CLOSE_COIN_SHOP, () => Raised.Add(nameof(GameEvent.CLOSE_COIN_SHOP)));
            Registry.EventManager.StartListening(GameEvent.AD_WATCH_BOOSTER_ADDED, () => Raised.Add(nameof(GameEvent.AD_WATCH_BOOSTER_ADDED)));
            Registry.EventManager.StartListening(GameEvent.TIME_WARP_PROCESS, () => Raised.Add(nameof(GameEvent.TIME_WARP_PROCESS)));
        }

        public TestGame Game { get; }
        public Dictionary<ElementType, double> Profit { get; } = new() { [ElementType.Inanimate] = 0, [ElementType.Life] = 0 };
        /// <summary>
        /// Event names in the order raised. Tests compare the whole list, so an extra, missing or
        /// swapped event fails them.
        /// </summary>
        public List<string> Raised { get; } = new();
        public GlobalDataManager Registry => Game.Registry;
        public BoostManager Boosts => Registry.BoosterManager!;
        public CoinShop Shop => Registry.CoinShop;
        public double Coins => Registry.CoinsManager.Coins;
        /// <summary>
        /// Searched for in the active scene at each access, so it is usable only after Open and
        /// while that scene is the active one.
        /// </summary>
        public MessageBoxCoinShop Dialog => Game.Host.ActiveScene!.FindObjectOfType<MessageBoxCoinShop>()!;
        public CoinsShopPurchaseResultDialog Panel => Dialog.resultDialog!;
        public double Life => Registry.ResourceManager!.GetResourceValue(ElementType.Life);

        /// <summary>
        /// Converts game time to the nearest whole number of fixed steps. No real time passes, so
        /// the durations below are exact and repeatable.
        /// </summary>
        public void Seconds(double s) => Game.Frames((int)Math.Round(s / TestGame.Step));

        public void Open(Dictionary<string, object>? param = null)
        {
            Registry.WindowsManager!.Show<MessageBoxCoinShop>(param);
            Game.Frames(2);
            Assert.True(Dialog.IsOpened);
        }

        /// <summary>
        /// Gives the first row of that type and throws if there is none, as for the booster once it
        /// has been sold.
        /// </summary>
        public CoinShopItem Row(CommodityType type) => Dialog.coinShopItems.First(i => i.commodity!.type == type);

        /// <summary>
        /// Goes through the button, so a button that is not interactable blocks it. Calling OnBuy
        /// on the row skips that check, and some tests do both to show that the shop refuses either
        /// way.
        /// </summary>
        public void Buy(CommodityType type) => Row(type).buyButton!.Press();
    }

    private static Commodity Offer(string name, CommodityType type, double value = 1) => new() { type = type, title_key = name, value = value };

    /// <summary>
    /// Offers of one type keep their given order, so B stays before D. Only the first booster offer
    /// is listed, which drops E, and F is left out because a multiplier for an ad is not sold here.
    /// Owning the booster removes C as well.
    /// </summary>
    [Theory]
    [InlineData(false, "B D A C")]
    [InlineData(true, "B D A")]
    public void MultipliersComeFirstThenTheWarpsThenTheBoosterWhileItIsNotOwned(bool owned, string order)
    {
        var offers = new[]
        {
            Offer("A", CommodityType.TIMEWARP_FOR_COINS), Offer("B", CommodityType.MULTIPLIER_FOR_COINS), Offer("C", CommodityType.AD_WATCH_BOOSTER),
            Offer("D", CommodityType.MULTIPLIER_FOR_COINS), Offer("E", CommodityType.AD_WATCH_BOOSTER), Offer("F", CommodityType.MULTIPLIER_FOR_AD),
        };
        Assert.Equal(order, string.Join(" ", MessageBoxCoinShop.Order(offers, owned).Select(o => o.title_key)));
    }

    /// <summary>
    /// A warp's id carries its hours, so 5400 s becomes 1.5h, with a point whatever the culture.
    /// The multiplier uses its factor, and the booster has no text of its own and takes the
    /// fallback.
    /// </summary>
    [Theory]
    [InlineData(CommodityType.TIMEWARP_FOR_COINS, 14400.0, "time_skip4h")]
    [InlineData(CommodityType.TIMEWARP_FOR_COINS, 5400.0, "time_skip1.5h")]
    [InlineData(CommodityType.MULTIPLIER_FOR_COINS, 2.0, "income_multiple_x2")]
    [InlineData(CommodityType.AD_WATCH_BOOSTER, 3.0, "the fallback")]
    public void TheStatisticsIdIsTheSameTextOnEveryMachine(CommodityType type, double value, string id)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A machine that writes one and a half as "1,5".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(id, CoinShop.GetStatID(Offer("x", type, value), "the fallback"));
            Assert.Equal("<sprite=0> 1.5", CoinShopItem.PriceText(1.5f));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The row rounds down to its unit: 15000 s is a little over four hours and still reads 4h. The
    /// panel leaves its description empty for such uneven lengths. One hour has no label in either
    /// place, null on the row and an empty string on the panel.
    /// </summary>
    [Theory]
    [InlineData(14400.0, "4h", "4h")]
    [InlineData(15000.0, "4h", "")]
    [InlineData(86400.0, "1d", "1d")]
    [InlineData(89999.5, "1d", "")]
    [InlineData(604800.0, "7d", "7d")]
    [InlineData(3600.0, null, "")]
    public void AWarpsDurationReadsOnItsRowAndOnItsPanel(double seconds, string? row, string? panel)
    {
        Assert.Equal(row, CoinShopItem.DurationText(seconds));
        var prize = CoinsShopPurchaseResultDialog.TimeWarpPrize(Offer("w", CommodityType.TIMEWARP_FOR_COINS, seconds));
        Assert.Equal(panel, prize.durationDescription);
        Assert.Equal(eFortunePrizeType.TimeWarpBooster, prize.PrizeType);
        Assert.Equal((float)seconds, prize.duration);
    }

    /// <summary>
    /// Exactly ten coins are enough and nine are refused with nothing changed or raised. The
    /// fixture starts at multiplier 2, so the bought x2 adds up to 4. A multiplier shows no result
    /// panel and closes the shop straight away.
    /// </summary>
    [Theory]
    [InlineData(10.0, true)]
    [InlineData(9.0, false)]
    public void AMultiplierForTenCoinsRaisesTheConstantMultiplierAndClosesTheShop(double coins, bool bought)
    {
        var f = new Fixture(coins: coins);
        f.Open();
        var row = f.Row(CommodityType.MULTIPLIER_FOR_COINS);
        Assert.Equal(CoinShopItem.FactorPrefix + "2", row.timeMult!.Text);
        Assert.Equal(bought ? row.enabledSprite : row.disabledSprite, row.buyButtonImage!.Sprite);
        f.Buy(CommodityType.MULTIPLIER_FOR_COINS);

        Assert.Equal(bought ? 4 : 2, f.Boosts.ConstantMultiplier);
        Assert.Equal(bought ? 0 : 9, f.Coins);
        Assert.Equal(bought ? new[] { "COIN_SHOP_ITEM_PURCHASED", "CLOSE_COIN_SHOP" } : Array.Empty<string>(), f.Raised);
        Assert.False(f.Panel.IsShown);
        Assert.Equal(bought, f.Dialog.IsClosing);
        if (bought) Assert.Same(f.Registry.Config.commodities[0], f.Shop.LastCommodity);
        // Closing takes some frames: IsClosing is set at once, while IsOpened turns false only
        // after this wait.
        f.Seconds(1);
        Assert.Equal(!bought, f.Dialog.IsOpened);
    }

    /// <summary>
    /// The ways a bought warp can come to its end. ShopClosedBeforeOk stops before the panel is
    /// confirmed; the others strike after OK, when the reward is partly poured out.
    /// </summary>
    public enum WarpEnd { Waits, ShopClosed, Quit, LeftForMenu, ShopClosedBeforeOk }

    /// <summary>
    /// The warp is worth 10 per second × 3600 s × multiplier 4 = 144000, and the wallet must gain
    /// exactly that in every case. An interrupted pour pays its remainder at once, and nothing is
    /// paid twice.
    /// </summary>
    [Theory]
    [InlineData(WarpEnd.ShopClosedBeforeOk)]
    [InlineData(WarpEnd.Waits)]
    [InlineData(WarpEnd.ShopClosed)]
    [InlineData(WarpEnd.Quit)]
    [InlineData(WarpEnd.LeftForMenu)]
    public void AOneHourWarpPaysWhatItsPanelShowsHoweverThePourEnds(WarpEnd end)
    {
        var f = new Fixture(coins: 5, multiplier: 4);
        f.Profit[ElementType.Life] = 10;
        var before = f.Life;
        f.Open();
        var row = f.Row(CommodityType.TIMEWARP_FOR_COINS);
        // The row leaves the multiplier out; the warp itself applies it.
        Assert.Equal(36000.0.ToShortenedString(), row.reward1!.Text);
        f.Buy(CommodityType.TIMEWARP_FOR_COINS);
        Assert.Equal(0, f.Coins);
        Assert.True(f.Panel.IsShown);
        var life = f.Panel.prizeDescription!.futureProfits.Single(p => p.resource!.type == ElementType.Life);
        Assert.Equal(144000, life.reward);
        // Buying takes the coins but pays nothing yet; the wallet starts to fill only after OK.
        Assert.Equal(before, f.Life);
        if (end == WarpEnd.ShopClosedBeforeOk)
        {
            // Paid for and never taken: the shop going pays it all the same.
            f.Dialog.Close();
            Assert.Equal(before + 144000, f.Life);
            f.Seconds(3);
            Assert.Equal(before + 144000, f.Life);
            return;
        }

        f.Panel.btnOk!.Press();
        Assert.Equal(new[] { "COIN_SHOP_ITEM_PURCHASED", "TIME_WARP_PROCESS" }, f.Raised);
        f.Seconds(1);
        Assert.True(f.Panel.timeWarpAnimation);
        Assert.Matches(@"^00:[0-5]\d:[0-5]\d$", f.Panel.timerLabel!.Text);
        // One second in, the pour must be neither untouched nor finished, otherwise the
        // interruptions below would test nothing.
        Assert.InRange(f.Life - before, 1, 143999);
        // Held in locals because shutting down or leaving for the menu ends the scene, and the
        // checks after the switch must not look these up through it.
        var wallets = f.Registry.ResourceManager!;
        var prefs = f.Game.Prefs;
        switch (end)
        {
            case WarpEnd.Waits:
                f.Seconds(1.3);
                Assert.False(f.Panel.IsShown);
                break;
            case WarpEnd.ShopClosed:
                f.Dialog.Close();
                Assert.Equal(before + 144000, f.Life);
                // Frames after the close would reveal a pour that is still running and pays a
                // second time.
                f.Seconds(3);
                break;
            case WarpEnd.Quit:
                f.Game.Host.Shutdown();
                break;
            case WarpEnd.LeftForMenu:
                f.Registry.GameManager!.GoToMainMenu();
                f.Game.Frames(1);
                break;
        }
        Assert.Equal(before + 144000, wallets.GetResourceValue(ElementType.Life));
        // For quitting and leaving, the stored text must hold the full amount too; otherwise the
        // rest of the warp would be lost at the next start.
        if (end is WarpEnd.Quit or WarpEnd.LeftForMenu)
            Assert.Equal(before + 144000, AmountText.ParseOrZero(prefs.GetString(nameof(ElementType.Life), "")));
    }

    /// <summary>
    /// The first warp leaves 100 - 5 = 95 coins, and three further attempts, one of them past the
    /// button, must not change that. Once the panel has gone, the rows work again and the
    /// multiplier brings the balance to 85.
    /// </summary>
    [Fact]
    public void TheRowsTakeNoPressWhileThePanelIsUp()
    {
        var f = new Fixture(coins: 100);
        f.Open();
        f.Buy(CommodityType.TIMEWARP_FOR_COINS);
        Assert.Equal(95, f.Coins);
        Assert.All(f.Dialog.buttons, b => Assert.False(b.IsInteractableInHierarchy));
        // A second warp would take the panel from the first before it was poured.
        f.Buy(CommodityType.TIMEWARP_FOR_COINS);
        f.Row(CommodityType.TIMEWARP_FOR_COINS).OnBuy();
        f.Buy(CommodityType.MULTIPLIER_FOR_COINS);
        Assert.Equal(95, f.Coins);
        Assert.Equal(2, f.Boosts.ConstantMultiplier);

        f.Panel.btnOk!.Press();
        f.Seconds(2.6);
        Assert.False(f.Panel.IsShown);
        Assert.All(f.Dialog.buttons, b => Assert.True(b.IsInteractableInHierarchy));
        f.Buy(CommodityType.MULTIPLIER_FOR_COINS);
        Assert.Equal(85, f.Coins);
    }

    /// <summary>
    /// Two presses, a purchase without a row and a direct call to BuyAdWatchBooster all follow the
    /// first sale, yet the 30 coins are taken once. The repeats raise no events either.
    /// </summary>
    [Fact]
    public void TheBoosterIsSoldOnceAndTheSelectionGoesToTheFirstRowWhenItsRowIsGone()
    {
        var f = new Fixture(coins: 100);
        f.Open();
        var booster = f.Row(CommodityType.AD_WATCH_BOOSTER);
        var offer = booster.commodity!;
        // The selection is put on the row about to vanish, to see where it goes afterwards.
        booster.buyButton!.Select();
        booster.buyButton.Press();
        booster.buyButton.Press();
        Assert.False(f.Shop.Buy(null, offer));
        Assert.False(f.Shop.BuyAdWatchBooster(offer));

        Assert.Equal(70, f.Coins);
        Assert.Equal(1, f.Boosts.AdWatchBooster);
        Assert.Equal(3, f.Boosts.AdWatchMultiplier);
        Assert.Equal(new[] { "COIN_SHOP_ITEM_PURCHASED", "AD_WATCH_BOOSTER_ADDED" }, f.Raised);
        Assert.Equal(new[] { CommodityType.MULTIPLIER_FOR_COINS, CommodityType.TIMEWARP_FOR_COINS },
            f.Dialog.coinShopItems.Select(i => i.commodity!.type));
        Assert.True(f.Panel.IsShown);
        Assert.True(f.Panel.adWatchBoosterContainer!.ActiveSelf);
        f.Panel.btnOk!.Press();
        f.Seconds(0.5);
        Assert.False(f.Panel.IsShown);
        // With the row removed, the first buy button takes the selection, and the up and down
        // links are rebuilt between the two rows that remain.
        Assert.Same(f.Dialog.buttons[0], f.Game.Host.Input.Selected);
        Assert.Same(f.Dialog.buttons[0], f.Dialog.buttons[1].SelectOnUp);
        Assert.Same(f.Dialog.buttons[1], f.Dialog.buttons[0].SelectOnDown);
    }

    /// <summary>
    /// The first four seconds let opening animations and one-time allocations settle, so that only
    /// the steady state is measured. The counter covers the current thread alone, which is the one
    /// that runs the frames here.
    /// </summary>
    [Fact]
    public void TheOpenShopAllocatesNothingPerFrame()
    {
        var f = new Fixture(coins: 100);
        f.Open();
        f.Seconds(4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Seconds(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The dialog can still be seen while it closes, so both the button and the row's own OnBuy
    /// have to refuse by themselves.
    /// </summary>
    [Fact]
    public void ABuyPressWhileTheShopClosesBuysNothing()
    {
        var f = new Fixture(coins: 100);
        f.Open();
        f.Dialog.Close();
        Assert.True(f.Dialog.IsClosing);
        f.Buy(CommodityType.MULTIPLIER_FOR_COINS);
        f.Row(CommodityType.TIMEWARP_FOR_COINS).OnBuy();
        Assert.Equal(100, f.Coins);
        Assert.Empty(f.Raised);
    }

    /// <summary>
    /// Nine rows are built: multipliers at 0 to 3, warps at 4 to 7 and the booster at 8. The first
    /// warp therefore starts at 4 × pitch, and the list stops half a row further, less the margin.
    /// Scrolling takes time, so the first tab is still selected just after opening.
    /// </summary>
    [Fact]
    public void GotoScrollsToTheWarpsAndTheTabsFollowTheTopRow()
    {
        var offers = string.Join(",", Enumerable.Repeat(X2, 4).Concat(Enumerable.Repeat(Warp1h, 4)).Append(Booster));
        var f = new Fixture(offers);
        f.Open(new Dictionary<string, object> { [MessageBoxCoinShop.GotoParam] = CommodityType.TIMEWARP_FOR_COINS });
        var tabs = f.Dialog.tabsController!.tabs;
        Assert.True(tabs[0].selected);
        f.Seconds(0.5);
        var content = f.Dialog.contentRectTransform!;
        var pitch = f.Dialog.itemHeight + f.Dialog.itemSpacing;
        Assert.Equal(4 * pitch + f.Dialog.itemHeight / 2 - MessageBoxCoinShop.RowScrollMargin, content.AnchoredPosition.Y, 1);
        Assert.Equal(new[] { false, true }, tabs.Select(t => t.selected));
        Assert.True(tabs[1].enableImg!.ActiveSelf);
        Assert.False(tabs[1].disableImg!.ActiveSelf);

        // The first tab's click brings the multipliers back; a list that fits its window never moves.
        tabs[0].button!.Press();
        f.Seconds(0.5);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.Equal(new[] { true, false }, tabs.Select(t => t.selected));
    }

    /// <summary>
    /// Each Down pulse lasts one frame and moves the selection by one button, so five pulses lead
    /// from row 0 to row 5. The list then centres that row: its middle, 5 × pitch plus half a
    /// height, less half the window.
    /// </summary>
    [Fact]
    public void TheKeyboardMovesAlongTheBuyButtonsAndTheListKeepsTheChosenRowInView()
    {
        var offers = string.Join(",", Enumerable.Repeat(X2, 4).Concat(Enumerable.Repeat(Warp1h, 4)).Append(Booster));
        var f = new Fixture(offers);
        f.Open();
        var input = f.Game.Host.Input;
        Assert.Same(f.Dialog.buttons[0], input.Selected);
        for (var i = 0; i < 5; i++)
        {
            input.Next.Pulses = InputActions.Down;
            f.Game.Frames(1);
        }
        Assert.Same(f.Dialog.buttons[5], input.Selected);
        f.Seconds(0.5);
        var pitch = f.Dialog.itemHeight + f.Dialog.itemSpacing;
        var view = f.Dialog.scrollRect!.Viewport!.Size.Y;
        Assert.Equal(5 * pitch + f.Dialog.itemHeight / 2 - view / 2, f.Dialog.contentRectTransform!.AnchoredPosition.Y, 1);

        input.Next.Pulses = InputActions.Up;
        f.Game.Frames(1);
        Assert.Same(f.Dialog.buttons[4], input.Selected);
    }

    [Fact]
    public void TheShopButtonShowsFromTheFirstLevelUpAndThePlusOnTheCoinsOpensTheShop()
    {
        var f = new Fixture();
        var scene = f.Game.Host.ActiveScene!;
        var button = scene.Find("StandartCanvas/Footer/btnCoinShop")!;
        Assert.False(button.ActiveSelf);
        // The album's button announces itself at the same level; without it the count is the shop button's alone.
        scene.Destroy(scene.FindObjectOfType<Velmora.Game.Rewards.CollectionBtnHider>()!);
        var available = 0;
        f.Registry.EventManager.StartListening(GameEvent.CRYSTAL_SHOP_AVAILABLE, () => available++);
        // Sets the experience just short of a level-up, so that the merge raised next brings it
        // about.
        f.Registry.ExperienceManager.SetExperience(1, 9);
        f.Registry.EventManager.TriggerEvent(GameEvent.MERGE);
        f.Game.Frames(1);
        Assert.True(button.ActiveSelf);
        Assert.Equal(1, available);
        // The hider removes itself once the button is shown, so a later level-up cannot announce
        // the shop again.
        Assert.Null(button.GetComponent<CoinShopButtonHider>());
        Assert.Equal(1, button.GetComponent<CoinShopBtnAnimController>()!.played);
        Assert.InRange(button.GetComponent<CoinShopBtnAnimController>()!.waitTime, 9, 19);

        scene.FindObjectOfType<UICoinBtn>()!.button!.Press();
        // The plus button puts the dialog in the windows' queue, which is why the queue is checked
        // and not an opened dialog.
        f.Game.Frames(3);
        Assert.Contains(f.Registry.WindowsManager!.QueuedDialogs, d => d is MessageBoxCoinShop);
    }
}
