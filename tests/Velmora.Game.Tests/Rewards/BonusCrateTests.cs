/*
 * Plays boosted chests through a simulated game: a test puts a boxed element on the field, taps it
 * or raises its opened event, advances frames, and reads what the gacha dialog did to that same
 * element. The dialog fills six slots, draws one, unboxes the element at the drawn level and may
 * then offer the next level for a video. Other tests cover the offer that grants a bonus chest.
 * Game time moves when a test calls Frames or Seconds, so these calls decide which stage of the
 * draw the assertions see.
 */
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Rewards;

public sealed class BonusCrateTests
{
    /// <summary>
    /// Answers a video within the call itself and reports success followed by failure, so the
    /// reward must be settled on the first report and the second must pass without effect.
    /// </summary>
    private sealed class InstantAdProvider : AdProvider
    {
        public int Shown;
        public override bool isRewardedVideoLoaded => true;
        public override bool isInterstitialLoaded => true;
        public override void Init() { }
        public override void ShowRewardedVideo(Placements placement, bool sendEvent)
        {
            Shown++;
            RunRewardedVideoSuccess();
            RunRewardedVideoFail();
        }
        public int Interstitials;
        // As the real provider at the first level: nothing shows and nothing is dismissed.
        public override void ShowInterstitial(Placements placement, bool forceShow, bool noWait, bool sendEvent) => Interstitials++;
        public override void AcceptGDRP() { }
    }

    /// <summary>
    /// Includes inactive nodes, because some tests look the dialog up while it is closed and then
    /// assert that it is not open.
    /// </summary>
    private static MessageBoxBonusCrateNewUI Dialog(FieldDriver f) =>
        f.Host.ActiveScene!.FindObjectOfType<MessageBoxBonusCrateNewUI>(includeInactive: true)!;

    private static int[] Levels(MessageBoxBonusCrateNewUI dialog) => dialog.gachaControl!.prizes.Select(p => p.elementId.index).ToArray();

    /// <summary>
    /// With m the highest unlocked level, the bonus rows reach up to m - 3: 5 gives 1 and 2, 7
    /// gives 1 to 4. The free gold row starts at m - 2 = 8 and adds the offsets 0, 1, 2, 2, 0, 1,
    /// which gives 8, 9, 10, 10, 8, 9. The order of the slots is checked too.
    /// </summary>
    [Theory]
    [InlineData(5, BoxType.BONUS_CHEST, new[] { 1, 2, 1, 2, 1, 2 })]
    [InlineData(7, BoxType.BONUS_CHEST, new[] { 4, 1, 3, 2, 3, 2 })]
    [InlineData(10, BoxType.GOLD_CHEST_FREE, new[] { 8, 9, 10, 10, 8, 9 })]
    public void The_tapped_chest_fills_the_gacha_with_the_levels_of_its_offsets(int m, BoxType kind, int[] expected)
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(ElementType.Life, m);
        var level = kind == BoxType.GOLD_CHEST_FREE ? m - 2 : Composition.GameManager.BonusChestLevel(m);
        f.Place(1, 0, ElementType.Life, level, kind);
        f.Tap(1, 0);
        f.Frames(2);
        var dialog = Dialog(f);
        Assert.True(dialog.IsOpened);
        Assert.Equal(expected, Levels(dialog));
        Assert.All(dialog.gachaControl!.prizes, p => Assert.Equal(ElementType.Life, p.elementId.type));
    }

    /// <summary>
    /// Unlocked 10 puts the top at 7, so a chest at 2 has exactly six levels, one per slot. They
    /// are sorted before comparing because their order varies; none may be missing or doubled.
    /// </summary>
    [Fact]
    public void Six_levels_from_the_chest_to_the_top_on_sale_come_in_a_random_order()
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(ElementType.Life, 10);
        f.Place(1, 0, ElementType.Life, 2, BoxType.BONUS_CHEST);
        f.Tap(1, 0);
        f.Frames(2);
        var levels = Levels(Dialog(f));
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7 }, levels.OrderBy(l => l));
    }

    [Fact]
    public void A_level_past_the_family_is_held_at_its_last_element()
    {
        var levels = new int[6];
        // From 20 the offsets ask for 20, 21, 22, 22, 20, 21, and the limit of 21 cuts both 22s
        // down. The result is written into the caller's array.
        GachaControl.SlotLevels(BoxType.GOLD_CHEST_FREE, 20, 7, 21, levels);
        Assert.Equal(new[] { 20, 21, 21, 21, 20, 21 }, levels);
    }

    /// <summary>
    /// With 9 unlocked the top is 6, the chest's own level, so there is nothing higher to draw: the
    /// box comes off and the level stays.
    /// </summary>
    [Fact]
    public void A_chest_at_the_top_level_on_sale_opens_without_the_dialog()
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(ElementType.Life, 9);
        var chest = f.Place(1, 0, ElementType.Life, 6, BoxType.BONUS_CHEST);
        f.Tap(1, 0);
        f.Frames(2);
        Assert.False(Dialog(f).IsOpened);
        Assert.Equal(BoxType.NONE, chest.box);
        Assert.Equal(6, chest.Index);
    }

    [Fact]
    public void A_won_five_offers_six_for_a_video_and_then_only_the_claim()
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(ElementType.Life, 9);
        var chest = f.Place(1, 0, ElementType.Life, 1, BoxType.BONUS_CHEST);
        // Counting starts before the tap, so the final count of one covers the draw and the video
        // upgrade together.
        var unboxed = f.Counter(GameEvent.ELEMENT_UNBOXED);
        f.Tap(1, 0);
        f.Frames(2);
        var dialog = Dialog(f);
        var ads = dialog.Node.AddComponent<InstantAdProvider>();
        dialog.adProvider = ads;
        // The close controls wait for the draw.
        Assert.False(dialog.btnClose!.Node.ActiveSelf);
        f.Seconds(0.3);
        var gacha = dialog.gachaControl!;
        // Overwrites the drawn slot while the draw is running, which turns a random result into a
        // known 5. Levels 1 to 6 fill the slots here, so a 5 is there to be found.
        gacha.indexPrize = gacha.prizes.FindIndex(p => p.elementId.index == 5);
        Assert.Equal(BoxType.BONUS_CHEST, chest.box);
        f.Seconds(5);
        Assert.True(dialog.DrawEnded);
        Assert.Equal(BoxType.NONE, chest.box);
        Assert.Equal(5, chest.Index);
        Assert.Equal(5, dialog.currentCard!.Id.index);
        Assert.Equal(0.7f, dialog.currentCard.Node.LocalScale.X, 3);
        Assert.Equal(6, dialog.nextCard!.Id.index);
        Assert.True(dialog.btnWatchVideo!.Node.ActiveSelf);
        Assert.False(dialog.btnOk!.Node.ActiveSelf);

        // The video raises the element from 5 to 6, the top for 9 unlocked, so no further video is
        // offered and the claim button takes its place.
        dialog.OnClickVideo();
        f.Seconds(1);
        Assert.Equal(6, chest.Index);
        Assert.True(dialog.btnOk.Node.ActiveSelf);
        Assert.False(dialog.btnWatchVideo.Node.ActiveSelf);

        dialog.OnClickClose();
        // A video pressed while the claim runs plays nothing.
        dialog.OnClickVideo();
        f.Seconds(2);
        Assert.False(dialog.IsOpened);
        Assert.Equal(1, ads.Shown);
        Assert.Equal(1, unboxed());
        Assert.Equal(6, chest.Index);
        Assert.True(chest.spriteRenderer!.Enabled);
    }

    [Fact]
    public void A_second_chest_tapped_during_the_draw_waits_for_its_own_turn()
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(ElementType.Life, 9);
        f.SetMaxUnlocked(ElementType.Inanimate, 9);
        var first = f.Place(1, 0, ElementType.Life, 1, BoxType.BONUS_CHEST);
        var second = f.Place(1, 1, ElementType.Inanimate, 2, BoxType.GOLD_CHEST);
        f.Tap(1, 0);
        f.Frames(2);
        var dialog = Dialog(f);
        // The dialog locks taps on the field; the selection cursor's way to the same chest must not take over the draw.
        f.Manager.SelectedElement = second;
        // The event carries no element: the dialog takes SelectedElement, which is why that is set
        // first.
        f.Events.TriggerEvent(GameEvent.GOLD_CHEST_OPENED);
        Assert.Equal(1, dialog.PendingCount);
        Assert.Same(first, dialog.elementNew);
        f.Seconds(6);
        Assert.Equal(BoxType.NONE, first.box);
        dialog.OnClickClose();
        // Closing the first draw takes the pending chest and opens the dialog again without
        // another tap.
        f.Seconds(2);
        Assert.True(dialog.IsOpened);
        Assert.Same(second, dialog.elementNew);
    }

    [Fact]
    public void Hide_drops_a_draw_under_way_with_its_callback()
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(ElementType.Life, 9);
        f.Place(1, 0, ElementType.Life, 1, BoxType.BONUS_CHEST);
        f.Tap(1, 0);
        f.Frames(2);
        var gacha = Dialog(f).gachaControl!;
        f.Seconds(0.5);
        var called = 0;
        // Replaces the callback after the draw has begun, so its completion would be counted. The
        // six seconds that follow outlast a full draw.
        gacha.callback = () => called++;
        gacha.Hide();
        f.Seconds(6);
        Assert.Equal(0, called);
        Assert.Equal(6, gacha.prizes.Count);
    }

    [Fact]
    public void The_draw_leaves_the_shared_random_sequence_alone()
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(ElementType.Life, 10);
        // Read before the chest is placed, so placing, tapping and filling are covered. Levels 2
        // to 7 come in random order, which must therefore not be drawn from Host.Random.
        var before = f.Host.Random.State;
        f.Place(1, 0, ElementType.Life, 2, BoxType.BONUS_CHEST);
        f.Tap(1, 0);
        f.Frames(2);
        Assert.Equal(before, f.Host.Random.State);
    }

    [Fact]
    public void At_the_first_level_the_offer_grants_its_chest_at_once_and_counts_it_once()
    {
        var f = new FieldDriver();
        var offer = f.Host.ActiveScene!.FindObjectOfType<BonusChestAvailable>()!;
        // A recorded shop purchase is what lets the offer appear at all.
        f.Game.Prefs.SetInt("coin_shop_bonus_chest_purchases", 1);
        var ads = offer.Node.AddComponent<InstantAdProvider>();
        offer.adProvider = ads;
        var counted = f.Counter(GameEvent.CRYSTAL_SHOP_BONUS_CHEST_PURCHASED);
        offer.waitTime = 0.01f;
        f.Frames(2);
        Assert.True(offer.IsShown);
        offer.OnClickBuy();
        Assert.Equal(0, ads.Interstitials);
        Assert.Equal(1, counted());
        Assert.Contains(f.Manager.boxQueue!, b => b.type == BoxType.BONUS_CHEST);
    }

    [Fact]
    public void A_coin_slot_template_is_refused_when_the_gacha_loads()
    {
        // The check runs while the scene is being built, so the exception comes out of
        // TestGame.Scene itself.
        var error = Assert.Throws<InvalidOperationException>(() => TestGame.Scene(scene =>
        {
            var gacha = scene.CreateNode("Gacha").AddComponent<GachaControl>();
            gacha.grid = gacha.Node.AddChild("grid");
            gacha.slotTemplate = parent =>
            {
                var slot = parent.AddChild("Slot").AddComponent<GachaPrizeElement>();
                slot.prizeType = GachaPrizeType.Coins;
                return slot;
            };
        }));
        Assert.Contains("Coins", error.Message);
    }

    [Fact]
    public void The_offer_stays_hidden_until_a_bonus_chest_was_taken_in_the_shop()
    {
        var f = new FieldDriver();
        var offer = f.Host.ActiveScene!.FindObjectOfType<BonusChestAvailable>()!;
        offer.adProvider = offer.Node.AddComponent<InstantAdProvider>();
        offer.waitTime = 0.01f;
        f.Frames(2);
        Assert.False(offer.IsShown);
        // The short wait ran out, but without a purchase it starts again from INVISIBLE_TIME.
        // Comparing at zero decimals allows for time the frames take off.
        Assert.Equal(offer.INVISIBLE_TIME, offer.waitTime, 0);
    }

    [Fact]
    public void A_chest_gone_during_the_draw_is_left_alone_and_the_dialog_closes()
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(ElementType.Life, 9);
        var chest = f.Place(1, 0, ElementType.Life, 1, BoxType.BONUS_CHEST);
        var unboxed = f.Counter(GameEvent.ELEMENT_UNBOXED);
        f.Tap(1, 0);
        f.Frames(2);
        var dialog = Dialog(f);
        f.Seconds(1);
        // The test keeps its reference to the removed element, so it can show that the finished
        // draw neither raised its level nor counted an unboxing.
        f.Remove(1, 0);
        f.Seconds(6);
        Assert.False(dialog.IsOpened);
        Assert.Equal(0, unboxed());
        Assert.Equal(1, chest.Index);
    }

    [Fact]
    public void The_draw_waits_in_the_queue_behind_another_dialog_and_starts_when_it_shows()
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(ElementType.Life, 9);
        var chest = f.Place(1, 0, ElementType.Life, 1, BoxType.BONUS_CHEST);
        f.Events.TriggerEvent(GameEvent.LEVEL_UP);
        f.Frames(2);
        var levelUp = f.Host.ActiveScene!.FindObjectOfType<Velmora.Game.Economy.MessageBoxLevelUp>(includeInactive: true)!;
        Assert.True(levelUp.IsOpened);
        f.Manager.SelectedElement = chest;
        f.Events.TriggerEvent(GameEvent.BONUS_CHEST_OPENED);
        // Six seconds outlast a whole draw, so one running unseen would have unboxed the chest by
        // now; the null callback shows it has not even started.
        f.Seconds(6);
        var dialog = Dialog(f);
        Assert.False(dialog.IsOpened);
        Assert.Null(dialog.gachaControl!.callback);
        Assert.Equal(BoxType.BONUS_CHEST, chest.box);

        levelUp.GiveReward();
        f.Seconds(1);
        Assert.True(dialog.IsOpened);
        Assert.False(dialog.DrawEnded);
        f.Seconds(5);
        Assert.True(dialog.DrawEnded);
        Assert.Equal(BoxType.NONE, chest.box);
    }
}
