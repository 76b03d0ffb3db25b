/*
 * Tests the crystal shop inside a whole game run by FieldDriver: prices, the mode of an offer,
 * purchases for crystals or a video, and what a lack of crystals leads to. Game sets how far both
 * families are unlocked, Item puts one shop button on the canvas, and the tests then tap it or
 * call the shop directly. Results are read from wallets, the purchase registry, the box queue,
 * saved prefs and recorded events. Recorders and counters are made before the step under test
 * because they hear only later events.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Field;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;
using static Velmora.Game.Core.ElementType;

namespace Velmora.Game.Tests.Rewards;

public class CrystalShopTests
{
    // The shop screen comes later; until then a test stands one shop button in the middle of the game's canvas.
    private static readonly Vector2 ItemOnScreen = new(270, 480);

    /// <summary>
    /// The labels, colours and commodity are set before the single frame runs, so a test finds the
    /// mode and the price text already worked out. item.button is not assigned here, though tests
    /// read it; the Button stands on the same node.
    /// </summary>
    private static CrystalShopItem Item(FieldDriver f, ElementId id)
    {
        var shop = f.Registry.CrystalShop;
        var rect = UiFactory.Rect(f.Registry.standartCanvas!.Node, "CrystalShopItem", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var background = UiFactory.Panel(rect, Color.White);
        rect.Node.AddComponent<Button>();
        var price = UiFactory.Text(UiFactory.Rect(rect.Node, "Price", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(180, 40)), "", 24, Color.White);
        var item = rect.Node.AddComponent<CrystalShopItem>();
        item.background = background;
        item.priceLabel = price;
        item.availableColor = Color.White;
        item.unavailableColor = Color.Red;
        item.commodity = new CrystalShopCommodityElement(shop, id);
        f.Frames(1);
        return item;
    }

    // A queued box lands within a frame or two when a cell is free, so a delivery is counted in the queue and on the field.
    private static int Delivered(FieldDriver f, ElementId id) =>
        f.Manager.boxQueue!.Count(b => b.type == BoxType.BOX && b.elementId == id)
        + f.Field.Rows.SelectMany(r => r).Count(c => c.element is { } e && e.box == BoxType.BOX && e.id == id);

    /// <summary>
    /// Level 8 leaves Life 1 well below the newest element on sale (index 5, three under the top),
    /// so it is sold for crystals rather than locked or given for a video.
    /// </summary>
    private static FieldDriver Game(int maxUnlocked = 8)
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(Life, maxUnlocked);
        f.SetMaxUnlocked(Inanimate, maxUnlocked);
        return f;
    }

    /// <summary>
    /// The rows can be worked out by hand. Life 1 costs 100, each index up to 10 multiplies by 2.8,
    /// and a Life purchase adds 15%: Life 2 bought once is 100 × 2.8 × 1.15 = 322. Inanimate starts
    /// at 150 and adds 7%: index 3 bought twice is 150 × 2.8² × 1.07² = 1346.4024. Life 10 is 100 ×
    /// 2.8⁹, but Life 11 is only about 1.95 times that, so the last two rows pin the smaller step
    /// after index 10.
    /// </summary>
    [Theory]
    [InlineData(Life, 1, 0, 100.0, Inanimate)]
    [InlineData(Inanimate, 1, 0, 150.0, Life)]
    [InlineData(Inanimate, 3, 2, 1346.4024, Life)]
    [InlineData(Life, 2, 1, 322.0, Inanimate)]
    [InlineData(Life, 10, 0, 1_057_845.6, Inanimate)]
    [InlineData(Life, 11, 0, 2_058_911.3, Inanimate)]
    public void An_element_costs_the_other_familys_crystals_and_more_with_each_purchase(ElementType family, int index, int bought, double expected, ElementType paidBy)
    {
        var f = Game();
        var shop = f.Registry.CrystalShop;
        var id = new ElementId(family, index, ElementId.SKIN.WOMAN);
        // The purchases are counted on an id without a skin and the price is asked with one, so
        // the count has to be shared between them.
        for (var i = 0; i < bought; i++) shop.IncrementPurchases(new ElementId(family, index));

        var price = shop.GetElementPrice(id);

        Assert.Equal(expected, price.value, 0.05);
        Assert.Equal(paidBy, price.type);
    }

    /// <summary>
    /// An index past the end, one below zero and an undefined family must neither throw nor land in
    /// another element's slot, which is why the whole registry is checked for zeros.
    /// </summary>
    [Theory]
    [InlineData(Life, 99)]
    [InlineData(Life, -1)]
    [InlineData((ElementType)7, 1)]
    public void A_purchase_outside_the_catalogue_is_not_counted(ElementType family, int index)
    {
        var f = Game();
        var shop = f.Registry.CrystalShop;
        var id = new ElementId(family, index);

        shop.IncrementPurchases(id);

        Assert.Equal(0, shop.GetElementPurchaseCount(id));
        Assert.All(shop.elementsPurchaseRegistry!, row => Assert.All(row, n => Assert.Equal(0, n)));
    }

    /// <summary>
    /// The newest element on sale is three below the highest unlocked. With 5 unlocked, index 2 is
    /// the newest and goes for a video, 1 is sold normally and 3 is locked. With 4 unlocked the
    /// newest is index 1, which is still sold for crystals because it is too low for the video
    /// offer.
    /// </summary>
    [Theory]
    [InlineData(4, 1, ShopElementMode.NORMAL)]
    [InlineData(5, 1, ShopElementMode.NORMAL)]
    [InlineData(5, 2, ShopElementMode.FOR_AD)]
    [InlineData(5, 3, ShopElementMode.LOCKED)]
    [InlineData(3, 1, ShopElementMode.LOCKED)]
    public void The_newest_element_on_sale_from_the_third_level_up_is_given_for_a_video(int maxUnlocked, int index, ShopElementMode expected)
    {
        var f = Game(maxUnlocked);

        var item = Item(f, new ElementId(Life, index));

        Assert.Equal(expected, item.mode);
        Assert.Equal(expected != ShopElementMode.LOCKED, item.button!.Interactable);
        Assert.Equal(expected == ShopElementMode.FOR_AD ? 1 : 0, f.Registry.CrystalShop.NumOfElementsAvailableForAd);
    }

    /// <summary>
    /// One tap goes the whole way: 1000 − 100 leaves 900 crystals, experience rises by 1, and the
    /// next price is 100 × 1.15 = 115. Until the shop tutorial is done its own event is raised too,
    /// before the general one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pressing_an_element_buys_it_into_the_box_queue_and_the_count_is_kept_over_a_restart(bool shopTutorialDone)
    {
        var f = Game();
        if (shopTutorialDone) f.Game.Prefs.SetInt(CrystalShop.ShopTutorialCompleteKey, 1);
        var shop = f.Registry.CrystalShop;
        f.Wallets.SetResourceValue(Inanimate, 1000);
        f.Wallets.SetResourceValue(Life, 0);
        var item = Item(f, new ElementId(Life, 1));
        Assert.Equal("100", item.priceLabel!.Text);
        var experience = f.Registry.ExperienceManager.Experience;
        var seen = f.Record(GameEvent.ELEMENT_PURCHASED_TUTORIAL_SHOP, GameEvent.ELEMENT_PURCHASED, GameEvent.NO_MORE_SPACE);

        f.Tap(ItemOnScreen);

        Assert.Equal(1, Delivered(f, new ElementId(Life, 1)));
        Assert.Equal(900, f.Wallets.GetResourceValue(Inanimate), 1e-9);
        Assert.Equal(experience + 1, f.Registry.ExperienceManager.Experience);
        Assert.Equal(115, shop.GetElementPrice(new ElementId(Life, 1)).value, 1e-9);
        Assert.NotEqual("100", item.priceLabel.Text);
        Assert.Equal(shopTutorialDone ? new[] { GameEvent.ELEMENT_PURCHASED }
            : new[] { GameEvent.ELEMENT_PURCHASED_TUTORIAL_SHOP, GameEvent.ELEMENT_PURCHASED }, seen);
        // Slot 0 holds no purchase and slot 1 the one just made, so the saved row begins with 0,1.
        Assert.Contains("[0,1", f.Game.Prefs.GetString(SaveLoad.ELEMENTS_PURCHASES, ""));

        var again = new FieldDriver(prefs: f.Game.Prefs);
        Assert.Equal(1, again.Registry.CrystalShop.GetElementPurchaseCount(new ElementId(Life, 1)));
    }

    /// <summary>
    /// The price is 100. The second row has both obstacles, 99 crystals and a full field, and
    /// expects no NO_MORE_SPACE, so a lack of crystals is settled before a lack of space is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 1)]
    [InlineData(99, true, 0)]
    [InlineData(99, false, 0)]
    public void A_purchase_the_wallet_or_the_field_cannot_take_charges_nothing(double crystals, bool fullField, int noSpace)
    {
        var f = Game();
        var shop = f.Registry.CrystalShop;
        f.Wallets.SetResourceValue(Inanimate, crystals);
        if (fullField) f.Fill();
        var queued = f.Manager.boxQueue!.Count;
        var seen = f.Record(GameEvent.ELEMENT_PURCHASED, GameEvent.ELEMENT_PURCHASED_TUTORIAL_SHOP, GameEvent.NO_MORE_SPACE);

        shop.BuyElement(new ElementId(Life, 1));

        Assert.Equal(Enumerable.Repeat(GameEvent.NO_MORE_SPACE, noSpace), seen);
        Assert.Equal(crystals, f.Wallets.GetResourceValue(Inanimate));
        Assert.Equal(0, shop.GetElementPurchaseCount(new ElementId(Life, 1)));
        Assert.Equal(queued, f.Manager.boxQueue!.Count);
    }

    /// <summary>
    /// With 3 unlocked, Life 1 is still locked, yet 100 crystals, exactly its price, turn the
    /// answer to true: it weighs the price against the wallet and leaves the lock out.
    /// </summary>
    [Fact]
    public void A_locked_but_affordable_offer_counts_as_something_to_buy()
    {
        var f = Game(maxUnlocked: 3);
        var shop = f.Registry.CrystalShop;
        f.Wallets.SetResourceValue(Inanimate, 0);
        Assert.False(shop.ElementsCanPurchased());
        Item(f, new ElementId(Life, 1));
        Assert.False(shop.ElementsCanPurchased());

        f.Wallets.SetResourceValue(Inanimate, 100);

        Assert.True(shop.ElementsCanPurchased());
    }

    /// <summary>
    /// Follows noCrystalsState round: FLASH on the first press, BUBBLE once FlashSeconds have
    /// passed, and NONE after the next press has asked for the bubble. A press during the flash is
    /// swallowed, so the second tap adds no event.
    /// </summary>
    [Fact]
    public void Without_crystals_the_first_press_flashes_and_a_press_after_the_flash_opens_the_bubble()
    {
        var f = Game();
        var shop = f.Registry.CrystalShop;
        f.Wallets.SetResourceValue(Inanimate, 99);
        var item = Item(f, new ElementId(Life, 1));
        Assert.Equal(Color.Red, item.priceLabel!.Color);
        var seen = f.Record(GameEvent.NO_CRYSTALS_INANIMATE, GameEvent.NO_CRYSTALS_LIFE, GameEvent.SHOW_RES_BUBBLE_INANIMATE,
            GameEvent.SHOW_RES_BUBBLE_LIFE, GameEvent.ELEMENT_PURCHASED);

        f.Tap(ItemOnScreen);
        Assert.Equal(NO_CRYSTALS_STATE.FLASH, shop.noCrystalsState);
        f.Tap(ItemOnScreen);
        Assert.Equal(new[] { GameEvent.NO_CRYSTALS_INANIMATE }, seen);
        f.Seconds(CrystalShopItem.FlashSeconds);
        Assert.Equal(NO_CRYSTALS_STATE.BUBBLE, shop.noCrystalsState);
        f.Tap(ItemOnScreen);

        Assert.Equal(new[] { GameEvent.NO_CRYSTALS_INANIMATE, GameEvent.SHOW_RES_BUBBLE_INANIMATE }, seen);
        Assert.Equal(NO_CRYSTALS_STATE.NONE, shop.noCrystalsState);
        Assert.Equal(99, f.Wallets.GetResourceValue(Inanimate));
        Assert.Equal(Color.White, item.background!.Color);
    }

    /// <summary>
    /// A flash ended early must put the state back to NONE. Left at FLASH, the next press would be
    /// swallowed; moved on to BUBBLE, it would open the bubble instead of flashing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flash_cut_short_lets_the_next_press_flash_again(bool shopClosed)
    {
        var f = Game();
        var shop = f.Registry.CrystalShop;
        f.Wallets.SetResourceValue(Inanimate, 0);
        var item = Item(f, new ElementId(Life, 1));
        f.Tap(ItemOnScreen);
        f.Seconds(0.2);

        if (shopClosed) f.Events.TriggerEvent(GameEvent.CRYSTAL_SHOP_CLOSED);
        else item.Node.Scene!.Destroy(item.Node);
        f.Seconds(CrystalShopItem.FlashSeconds);

        Assert.Equal(NO_CRYSTALS_STATE.NONE, shop.noCrystalsState);
        // Made after the first flash, so the expected 1 is the second press alone.
        var flashes = f.Counter(GameEvent.NO_CRYSTALS_INANIMATE);
        if (!shopClosed) Item(f, new ElementId(Life, 1));
        f.Tap(ItemOnScreen);
        Assert.Equal(1, flashes());
    }

    // A video service whose video is there or not, and watched to the end when shown.
    private sealed class Ads : AdProvider
    {
        public bool loaded = true;
        public int shown;
        public override bool isRewardedVideoLoaded => loaded;
        public override bool isInterstitialLoaded => false;
        public override void Init() { }
        public override void ShowRewardedVideo(Placements placement, bool sendEvent)
        {
            // The reward is raised inside the call, so the element is granted within the tap that
            // asked for the video.
            shown++;
            OnRewardedVideoSuccess?.Invoke();
        }
        public override void ShowInterstitial(Placements placement, bool forceShow, bool noWait, bool sendEvent) { }
        public override void AcceptGDRP() { }
    }

    /// <summary>
    /// A full field stops the press before the video is asked for: none is shown, no availability
    /// is reported, and NO_MORE_SPACE comes once. A missing video is reported as not_available and
    /// gives nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1, "success", 0)]
    [InlineData(false, false, 0, "not_available", 0)]
    [InlineData(true, true, 0, null, 1)]
    public void The_newest_element_is_given_for_a_watched_video_without_charging_or_counting(bool loaded, bool fullField, int given, string? reported, int noSpace)
    {
        var f = Game(maxUnlocked: 5);
        var shop = f.Registry.CrystalShop;
        Assert.Same(f.Registry.AdProvider, shop.AdProvider);
        var ads = f.Host.ActiveScene!.CreateNode("TestAds").AddComponent<Ads>();
        ads.loaded = loaded;
        shop.Connect(f.Events, f.Registry.ExperienceManager, ads);
        var log = new AnalyticsLog();
        f.Registry.AnalyticsManager.AddProvider(log);
        f.Wallets.SetResourceValue(Inanimate, 0);
        var item = Item(f, new ElementId(Life, 2));
        if (fullField) f.Fill();
        var experience = f.Registry.ExperienceManager.Experience;
        var seen = f.Record(GameEvent.ELEMENT_PURCHASED, GameEvent.NO_CRYSTALS_INANIMATE, GameEvent.NO_MORE_SPACE);

        f.Tap(ItemOnScreen);

        Assert.Equal(given, Delivered(f, new ElementId(Life, 2)));
        Assert.Equal(given, ads.shown);
        Assert.Equal(Enumerable.Repeat(GameEvent.NO_MORE_SPACE, noSpace), seen);
        var availability = log.events.Where(e => e.Name == "video_ads_available").Select(e => e.Parameters["result"]).ToList();
        Assert.Equal(reported == null ? Array.Empty<object>() : new object[] { reported }, availability);
        Assert.Equal(0, f.Wallets.GetResourceValue(Inanimate));
        Assert.Equal(experience, f.Registry.ExperienceManager.Experience);
        Assert.Equal(0, shop.GetElementPurchaseCount(new ElementId(Life, 2)));
        Assert.Equal(ShopElementMode.FOR_AD, item.mode);
    }

    [Fact]
    public void A_wallet_picture_jolts_when_its_crystals_are_lacking()
    {
        var f = Game();
        var life = f.Registry.standartCanvas!.Node.Find("TopIndicators/LifeWallet/Icon")!.GetComponent<NoCrystalsIndicator>()!;
        var inanimate = f.Registry.standartCanvas!.Node.Find("TopIndicators/InanimateWallet/Icon")!.GetComponent<NoCrystalsIndicator>()!;

        f.Events.TriggerEvent(GameEvent.NO_CRYSTALS_LIFE);
        // The jolt rises and falls within the 30 frames, so the largest scale seen is kept rather
        // than a single reading.
        var largest = 0f;
        var other = 0f;
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1);
            largest = MathF.Max(largest, life.Node.LocalScale.X);
            other = MathF.Max(other, inanimate.Node.LocalScale.X);
        }

        Assert.True(largest > 1.1f, "the Life wallet grew to " + largest);
        Assert.Equal(1f, other);
        f.Seconds(NoCrystalsIndicator.PunchSeconds);
        Assert.Equal(Vector3.One, life.Node.LocalScale);
    }
}
