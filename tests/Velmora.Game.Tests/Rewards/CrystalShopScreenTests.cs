/*
 * Plays through the crystal shop screen in a running game: the order and look of its cards,
 * opening, scrolling and closing, and the two offers that are free once and then cost an ad. Game
 * sets the levels, raises the unlock event and clears the dialog it causes; Open then raises the
 * event that brings the shop up. Where ads matter, a nested provider is connected that ends every
 * ad at once and counts it, so no test waits for a video. Purchase counts live in the preferences,
 * and tests write them there to start past the free offer.
 */
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;
using static Velmora.Game.Core.ElementType;

namespace Velmora.Game.Tests.Rewards;

public class CrystalShopScreenTests
{
    // A video service whose two kinds of ad are there or not; what is shown is watched to the end at once.
    private sealed class Ads : AdProvider
    {
        public bool rewarded = true;
        public bool interstitial = true;
        public int videos, fullScreen;
        public override bool isRewardedVideoLoaded => rewarded;
        public override bool isInterstitialLoaded => interstitial;
        public override void Init() { }
        public override void ShowRewardedVideo(Placements placement, bool sendEvent)
        {
            videos++;
            // The callback is taken out and cleared before it is called, so it runs once for each
            // showing, and one that is set during the call is not wiped afterwards.
            var success = OnRewardedVideoSuccess;
            OnRewardedVideoSuccess = null;
            success?.Invoke();
        }
        public override void ShowInterstitial(Placements placement, bool forceShow, bool noWait, bool sendEvent)
        {
            fullScreen++;
            // Same order as for the rewarded video: clear first, then call.
            var dismissed = OnInterstitialDismissed;
            OnInterstitialDismissed = null;
            dismissed?.Invoke();
        }
        public override void AcceptGDRP() { }
    }

    /// <summary>
    /// The ads argument only carries the two flags. A component made in the scene takes them over
    /// and does the work, so counts must be read through Provider and not from the object passed
    /// in.
    /// </summary>
    private static FieldDriver Game(int life, int inanimate, Ads? ads = null)
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(Life, life);
        f.SetMaxUnlocked(Inanimate, inanimate);
        if (ads != null)
        {
            var provider = f.Host.ActiveScene!.CreateNode("TestAds").AddComponent<Ads>();
            provider.rewarded = ads.rewarded;
            provider.interstitial = ads.interstitial;
            // Connected before the unlock event goes out, so whatever answers that event already
            // sees this provider.
            f.Registry.CrystalShop.Connect(f.Events, f.Registry.ExperienceManager, provider);
        }
        f.Events.TriggerEvent(GameEvent.NEW_ELEMENT_UNLOCKED);
        f.Frames(1);
        // The unlock is celebrated in a dialog of its own, which would hold element taps over the shop.
        f.CloseDialogs();
        return f;
    }

    private static CrystalShopUI Screen(FieldDriver f) => f.Host.ActiveScene!.FindObjectOfType<CrystalShopUI>()!;

    /// <summary>
    /// Two frames are enough for the screen to open but not for its slide or scroll to end; tests
    /// that need those finished wait longer themselves.
    /// </summary>
    private static CrystalShopUI Open(FieldDriver f)
    {
        f.Events.TriggerEvent(GameEvent.OPEN_CRYSTAL_SHOP);
        f.Frames(2);
        return Screen(f);
    }

    private static Ads Provider(FieldDriver f) => (Ads)f.Registry.CrystalShop.AdProvider!;

    /// <summary>
    /// Cards stand in pairs by level, and the higher of the two families sets the place. A highest
    /// index of 5 leaves one pair in front of the offers, 6 leaves two, and 4 or less puts the
    /// offers first.
    /// </summary>
    [Theory]
    [InlineData(5, 4, "I1 L1 Bonus Multiplier I2 L2 I3")]
    [InlineData(4, 4, "Bonus Multiplier I1 L1 I2")]
    [InlineData(3, 3, "Bonus Multiplier I1 L1 I2")]
    [InlineData(4, 6, "I1 L1 I2 L2 Bonus Multiplier I3 L3")]
    public void The_video_offers_stand_right_before_the_two_cards_of_the_highest_level_on_sale(int life, int inanimate, string start)
    {
        var f = Game(life, inanimate);

        var screen = Open(f);

        var row = screen.buttons.Select(CrystalShopUI.RowName).ToList();
        // Only as many names are compared as the case lists; the checks below cover the rest of
        // the row.
        Assert.Equal(start.Split(' '), row.Take(start.Split(' ').Length));
        // The shipped catalogue: 31 levels on sale in each family, the two offers and coming soon.
        Assert.Equal(65, row.Count);
        Assert.Equal("ComingSoon", row[^1]);
        // Moving the two offers must not leave a second copy of either in the row.
        Assert.Equal(row.Count, row.Distinct().Count());
        // The screen's order is the order on screen.
        var content = screen.contentRectTransform!.Node;
        Assert.Equal(screen.buttons.Select(b => b.Node), content.Children.Where(n => n.GetComponent<CrystalShopItem>() != null));
    }

    // A catalogue with one long family has fewer cards than 2m; the offers then go to the end instead of past it.
    [Theory]
    [InlineData(1, "B M I1 L1 C")]
    [InlineData(2, "I1 L1 B M C")]
    [InlineData(3, "I1 L1 C B M")]
    [InlineData(9, "I1 L1 C B M")]
    [InlineData(0, "B M I1 L1 C")]
    public void The_insert_place_is_held_to_the_row(int m, string expected)
    {
        var row = new List<string> { "B", "M", "I1", "L1", "C" };

        // The offers are taken out and put back at 2 × (m − 1), held between 0 and the length of
        // what is left. For m = 2 that is place 2, behind I1 and L1. For m = 3 it would be 4, but
        // only three cards are left, so the offers go to the end; m = 0 gives −2 and is raised to
        // 0.
        CrystalShopUI.Order(row, "B", "M", m);

        Assert.Equal(expected.Split(' '), row);
    }

    [Theory]
    [InlineData(1, "Pebble")]
    [InlineData(3, "Sand")]
    [InlineData(5, "Puddle")]
    [InlineData(6, CrystalShopCommodityElement.UnknownName)]
    public void An_element_not_made_yet_shows_a_stand_in_and_question_marks_on_grey(int index, string name)
    {
        var f = Game(5, 5);
        // Read without opening the shop, so the cards have to be up to date while it is still
        // closed.
        var item = Screen(f).buttons.First(b => b.elementId == new ElementId(Inanimate, index));
        var discovered = index <= 5;

        Assert.Equal(name, item.label!.Text);
        Assert.Equal(discovered, item.icon!.Sprite != item.unknownSprite);
        var card = item.background!.Color;
        // Grey means three equal colour channels; a discovered card must have a tint.
        Assert.Equal(discovered, !(card.R == card.G && card.G == card.B));
    }

    [Fact]
    public void Back_does_nothing_in_the_first_second_and_then_slides_the_shop_away()
    {
        var f = Game(5, 4);
        var footer = f.Host.ActiveScene!.FindObjectOfType<Footer>()!;
        var closed = f.Counter(GameEvent.CRYSTAL_SHOP_CLOSED);
        var opened = f.Counter(GameEvent.CRYSTAL_SHOP_OPENED);
        var screen = Open(f);
        Assert.Equal(1, opened());
        Assert.True(screen.IsOpened);
        Assert.False(footer.IsShown);
        Assert.True(f.Manager.lockElementClicks);
        Assert.True(f.ChestButton.IsCrystalShopOpen!());

        // Still inside the first second, so the press below is ignored. The 0.2 seconds added
        // later bring the time to 1.1, and the same press then counts.
        f.Seconds(0.9);
        // The field is framed higher and wider to stay in sight above the panel.
        Assert.True(f.Drawer.crystalShopOpen);
        screen.backBtn!.Press();
        Assert.Equal(0, closed());
        Assert.True(screen.IsOpened);

        f.Seconds(0.2);
        screen.backBtn.Press();
        // The closing event, the footer and the freed field come with the press itself, while the
        // panel is still sliding. IsOpened and the field's framing are checked only after the
        // slide.
        Assert.Equal(1, closed());
        Assert.True(footer.IsShown);
        Assert.False(f.Manager.lockElementClicks);
        f.Seconds(CrystalShopUI.SlideSeconds + 0.05);
        Assert.False(screen.IsOpened);
        Assert.False(f.Drawer.crystalShopOpen);
        // The panel's top edge, its position plus its height, has reached the bottom of the
        // screen; the small slack is for rounding.
        Assert.True(screen.Node.Rect!.AnchoredPosition.Y + CrystalShopBuilder.PanelHeight <= 0.01f);
    }

    [Theory]
    [InlineData(Life, 8)]
    [InlineData(Inanimate, 8)]
    public void After_a_new_level_the_shop_opens_on_the_newest_card_on_sale_of_that_family(ElementType family, int index)
    {
        // Index 9 of each family is given for a video; the newest card for crystals is index 8, far along the row.
        var f = Game(12, 12);
        // Both families stand at 12, so only lastUnlocked tells which of them the shop should open
        // on. The event is raised again because Game sent it before this was set.
        f.Catalogue.lastUnlocked = new ElementId(family, 12);
        f.Events.TriggerEvent(GameEvent.NEW_ELEMENT_UNLOCKED);

        var screen = Open(f);
        f.Seconds(CrystalShopUI.ScrollSeconds + 0.1);

        var chosen = screen.selectedButton!;
        Assert.Equal(new ElementId(family, index), chosen.elementId);
        // One card is the chosen one, holds the input focus and is alone in wearing the new
        // sticker.
        Assert.Same(chosen.button, f.Host.Input.Selected);
        Assert.Equal(new[] { chosen }, screen.buttons.Where(b => b.stickerNewElement!.ActiveSelf));
        var view = screen.scrollRect!.Viewport!.Size.X;
        // The row has moved by more than a full view, so the card could not have been in sight
        // without scrolling.
        Assert.True(screen.contentRectTransform!.AnchoredPosition.X < -view);
        // RowOffset is a distance along the row, and the content moves left by it, hence the minus
        // sign.
        Assert.Equal(-screen.RowOffset(screen.buttons.IndexOf(chosen), view), screen.contentRectTransform.AnchoredPosition.X, 0.5f);
        // The card stands in the view; cards far from it are not drawn.
        Assert.InRange(chosen.Node.Rect!.AnchoredPosition.X + screen.contentRectTransform.AnchoredPosition.X, 0, view);
        Assert.Equal(1f, chosen.cull!.Alpha);
        Assert.Equal(0f, screen.buttons[0].cull!.Alpha);
        Assert.Equal(0f, screen.buttons[^1].cull!.Alpha);
    }

    /// <summary>
    /// Opening and closing a dialog must not release the hold on element taps, as the shop beneath
    /// is still open and needs it.
    /// </summary>
    [Fact]
    public void A_dialog_closing_over_the_open_shop_leaves_the_field_held()
    {
        var f = Game(5, 4);
        Open(f);
        f.Registry.WindowsManager!.Show<MessageBoxBuyTile>(null);
        f.Frames(2);
        f.Registry.WindowsManager.OpenDialog!.Close(immediate: true);

        Assert.True(f.Manager.lockElementClicks);
    }

    /// <summary>
    /// The game starts with a multiplier of 2, and the boost adds 3 to it rather than multiplying:
    /// 2 + 3 = 5.
    /// </summary>
    [Fact]
    public void The_multiplier_is_free_once_and_makes_three_minutes_of_five()
    {
        var f = Game(5, 4, new Ads());
        var screen = Open(f);
        var offer = screen.MultiplierButton!;
        Assert.Equal(ShopElementMode.FREE, offer.mode);
        Assert.Equal(2, f.Boosts.TotalMultiplier);
        var seen = f.Record(GameEvent.CRYSTAL_SHOP_MULTIPLIER_BOOST_PURCHASED, GameEvent.BUSTER_IS_ACTIVE);

        offer.Buy();

        Assert.Equal(3, f.Boosts.TemporaryMultiplier);
        Assert.Equal(5, f.Boosts.TotalMultiplier);
        Assert.Equal(0, Provider(f).videos);
        Assert.Equal(1, f.Game.Prefs.GetInt(SaveLoad.COIN_SHOP_MULTIPLIER_BOOST_PURCHASES));
        // LOCKED while the boost runs, yet the button still takes presses. The second Buy must do
        // nothing, which the single pair of recorded events confirms.
        Assert.Equal(ShopElementMode.LOCKED, offer.mode);
        Assert.True(offer.button!.Interactable);
        offer.Buy();
        Assert.Equal(new[] { GameEvent.CRYSTAL_SHOP_MULTIPLIER_BOOST_PURCHASED, GameEvent.BUSTER_IS_ACTIVE }, seen);

        // One second past the end of the boost; the frames after it let the game notice. The
        // stored count is now 1, so the offer comes back for an ad instead of free.
        f.Game.Clock.Advance(CrystalShopCommodityMultiplierBoost.Seconds + 1);
        f.Frames(2);
        Assert.Equal(2, f.Boosts.TotalMultiplier);
        Assert.Equal(ShopElementMode.FOR_AD, offer.mode);
        offer.Buy();
        Assert.Equal(1, Provider(f).videos);
        Assert.Equal(5, f.Boosts.TotalMultiplier);
        Assert.Equal(2, f.Game.Prefs.GetInt(SaveLoad.COIN_SHOP_MULTIPLIER_BOOST_PURCHASES));
    }

    /// <summary>
    /// When the queue refuses the box, the event, the stored count and the chest all stay away, and
    /// the offer remains free for another try.
    /// </summary>
    [Theory]
    [InlineData(true, 1, ShopElementMode.FOR_AD)]
    [InlineData(false, 0, ShopElementMode.FREE)]
    public void The_free_bonus_chest_is_used_up_only_by_a_chest_that_was_queued(bool queueTakesIt, int taken, ShopElementMode after)
    {
        var f = Game(5, 4, new Ads());
        var screen = Open(f);
        if (!queueTakesIt) screen.AddBoxToQueue = _ => false;
        var purchased = f.Counter(GameEvent.CRYSTAL_SHOP_BONUS_CHEST_PURCHASED);
        var offer = screen.BonusChestButton!;
        Assert.Equal(ShopElementMode.FREE, offer.mode);

        offer.Buy();
        f.Frames(3);

        Assert.Equal(taken, purchased());
        Assert.Equal(taken, f.Game.Prefs.GetInt(SaveLoad.COIN_SHOP_BONUS_CHEST_PURCHASES));
        Assert.Equal(0, Provider(f).fullScreen);
        // The chest may have left the queue for the field within those frames, so both places are
        // counted.
        var chests = f.Manager.boxQueue!.Count(b => b.type == BoxType.BONUS_CHEST)
                     + f.Field.Rows.SelectMany(r => r).Count(c => c.element?.box == BoxType.BONUS_CHEST);
        Assert.Equal(taken, chests);
        Assert.Equal(after, offer.mode);
    }

    // The press shows a full-screen ad, so only a loaded one makes the offer; a rewarded video alone does not.
    [Theory]
    [InlineData(true, false, 5, 4, ShopElementMode.FOR_AD)]
    [InlineData(false, true, 5, 4, ShopElementMode.LOCKED)]
    [InlineData(true, true, 5, 3, ShopElementMode.LOCKED)]
    public void After_the_first_the_bonus_chest_is_offered_for_a_loaded_full_screen_ad(bool interstitial, bool rewarded, int life, int inanimate,
        ShopElementMode expected)
    {
        var f = Game(life, inanimate, new Ads { interstitial = interstitial, rewarded = rewarded });
        // One earlier purchase means that the free chest is gone and the ad decides. Levels also
        // count: with 5 and 3 the offer stays locked although both ads are loaded.
        f.Game.Prefs.SetInt(SaveLoad.COIN_SHOP_BONUS_CHEST_PURCHASES, 1);

        var offer = Open(f).BonusChestButton!;

        Assert.Equal(expected, offer.mode);
        Assert.Equal(expected != ShopElementMode.LOCKED, offer.button!.Interactable);
    }

    [Fact]
    public void Two_presses_on_the_paid_bonus_chest_within_a_second_show_one_ad()
    {
        var f = Game(5, 4, new Ads());
        f.Game.Prefs.SetInt(SaveLoad.COIN_SHOP_BONUS_CHEST_PURCHASES, 1);
        var offer = Open(f).BonusChestButton!;
        var purchased = f.Counter(GameEvent.CRYSTAL_SHOP_BONUS_CHEST_PURCHASED);

        // The second press comes after 0.5 seconds and is dropped; the third comes 1.1 seconds
        // after the first and shows another ad. Each ad shown yields one purchase.
        offer.Buy();
        f.Seconds(0.5);
        offer.Buy();
        Assert.Equal(1, Provider(f).fullScreen);
        f.Seconds(0.6);
        offer.Buy();

        Assert.Equal(2, Provider(f).fullScreen);
        Assert.Equal(2, purchased());
    }

    /// <summary>
    /// The fifth level has index 4. A family at 5 does not make up for the other standing at 3;
    /// both have to be there.
    /// </summary>
    [Theory]
    [InlineData(3, 5, false)]
    [InlineData(5, 3, false)]
    [InlineData(4, 4, true)]
    public void The_footer_button_shows_once_both_families_reach_their_fifth_level(int life, int inanimate, bool shown)
    {
        var f = Game(life, inanimate);
        var button = f.Host.ActiveScene!.FindObjectOfType<UIFooterButtons>()!.btnCrystalShop!;

        Assert.Equal(shown, button.Node.ActiveInHierarchy);
        // Once shown it stays, whatever the levels say later.
        f.SetMaxUnlocked(Life, 0);
        f.Events.TriggerEvent(GameEvent.NEW_ELEMENT_UNLOCKED);
        Assert.Equal(shown, button.Node.ActiveInHierarchy);
    }
}
