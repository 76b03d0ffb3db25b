/*
 * Plays the guide's two tutorials on a headless game, the first from the chest button to the merge
 * and the second from a crystal change to a purchase in the shop. NewGame, AtTheMerge, ShopGame
 * and AtTheShopButton bring a game to a known step, and a test goes on from there. An event or a
 * press only asks for a change of state, which shows after a frame has run, so triggers alternate
 * with Frames. Restarts are played by building a second driver on the first one's preferences,
 * which carry the tutorial keys over.
 */
using System.Numerics;
using Velmora.Engine.Preferences;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;
using Velmora.Game.Tutorial;
using Velmora.Game.Ui;
using static Velmora.Game.Core.ElementType;

namespace Velmora.Game.Tests.Tutorial;

public class TutorialTests
{
    /// <summary>
    /// Every read of this key passes -1 as the default, so an expected 0 shows that the game wrote
    /// 0 and not that the key is missing.
    /// </summary>
    private const string FirstDone = "tutorial_complete";
    /// <summary>
    /// Goes to 1 when the step at the shop button is accepted, and back to 0 when the shop closes
    /// without a purchase or a game starts with the shop tutorial not done.
    /// </summary>
    private const string ShopStarted = "tutorial04";
    /// <summary>
    /// Goes to 1 with the purchase. On a restart it decides whether the started key is kept or
    /// cleared.
    /// </summary>
    private const string ShopDone = "tutorial05";

    /// <summary>
    /// Searches the active scene at each call, so it must not be used before the game scene is up;
    /// a scene without a guide fails where the result is first used.
    /// </summary>
    private static TutorialManager Guide(TestGame game) => game.Host.ActiveScene!.FindObjectOfType<TutorialManager>()!;

    /// <summary>
    /// The name is compared with nameof of the state classes, so the manager has to report the
    /// plain class name.
    /// </summary>
    private static string? State(FieldDriver f) => Guide(f.Game).CurrentStateName;

    /// <summary>A new game, its chest button running: the first tutorial waits at the chest button.</summary>
    private static FieldDriver NewGame()
    {
        // With a boost of 0.2 a tap adds a fifth, so five taps fill the button and four leave it
        // one tap short. Tests below count on that.
        var f = new FieldDriver(tutorialComplete: false, chestButton: true);
        f.Registry.Config.chestBoostOnClick = 0.2f;
        return f;
    }

    /// <summary>
    /// Gives screen pixels, the unit Tap and Pointer are fed with and Fingertip returns, so the
    /// result serves both as a target and as an expected position.
    /// </summary>
    private static Vector2 ScreenCenter(FieldDriver f, RectTransform rect) => UiInspector.ScreenRectOf(rect, f.Host.Screen).Center;

    // The fingertip in screen pixels.
    private static Vector2 Fingertip(FieldDriver f)
    {
        // The pointer's position is in canvas units and has to go through the canvas before it can
        // be compared with a place on the screen.
        var guide = Guide(f.Game);
        var p = guide.pointer!.Node.Position;
        return guide.canvas!.CanvasToScreen(new Vector2(p.X, p.Y), f.Host.Screen);
    }

    /// <summary>
    /// Less than a pixel apart counts as equal, since both points come out of floating point
    /// conversions.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1f, $"expected {expected}, was {actual}");

    // ---- the first tutorial ----

    [Fact]
    public void A_new_game_is_idle_on_its_first_frame_and_at_the_chest_button_on_the_next()
    {
        // Steps the frames itself instead of calling UntilGame, which runs one more frame once the
        // scene is active and would skip the idle frame this test is about.
        var game = new TestGame(sharedArt: true);
        var seen = new List<string?>();
        // The limit of 600 frames is ten seconds of game time. If the game scene never comes, the
        // list stays short and the comparison fails instead of the loop hanging.
        for (var i = 0; i < 600 && seen.Count < 3; i++)
        {
            game.Frames(1);
            if (game.Host.ActiveScene?.Name == "game") seen.Add(Guide(game).CurrentStateName);
        }

        // The third entry shows that the step holds once reached.
        Assert.Equal(new[] { nameof(TutorialIdleState), nameof(TutorialStep01), nameof(TutorialStep01) }, seen);
        // The change asked for while the game loaded was not refused.
        Assert.DoesNotContain(game.Log.Lines, l => l.Text.Contains("refused"));
        Assert.Equal(0, game.Prefs.GetInt(FirstDone, -1));
        Assert.True(game.Registry.Config.noChestFill);
        Assert.True(Guide(game).canvas!.Node.ActiveSelf);
        Assert.Equal(game.Host.Localization.Get("tutorial_taptaptap"), Guide(game).tutorialLabel!.Text);
    }

    /// <summary>
    /// Worked through: four taps give 4 x 0.2 = 0.8, the fifth gives 1, the chest is created one
    /// frame later, and the guide moves to the next step one frame after that.
    /// </summary>
    [Fact]
    public void Five_taps_of_a_fifth_fill_the_button_and_the_chest_drops_the_frame_after_then_the_hand_points_at_it()
    {
        var f = NewGame();
        var guide = Guide(f.Game);
        Assert.Equal(nameof(TutorialStep01), State(f));
        var button = ScreenCenter(f, f.ChestButton.Node.Rect!);
        AssertNear(button, Fingertip(f));
        var created = f.Counter(GameEvent.ELEMENT_CREATED);
        // The filling by time stands still: only the taps count.
        var before = f.ChestButton.chestReadyProgress;
        f.Seconds(3);
        Assert.Equal(before, f.ChestButton.chestReadyProgress);

        for (var i = 0; i < 4; i++) f.Tap(button);
        Assert.Equal(0, created());
        // The range leaves room for rounding above 0.8, but a lost tap (0.6) or an extra one (1.0)
        // falls outside it.
        Assert.InRange(f.ChestButton.chestReadyProgress, 0.8f, 0.81f);
        // The fifth tap is spelled out as pointer events and checked before any further frame is
        // asked for, because the full button and the missing chest are seen together only in that
        // moment.
        f.Pointer(button, false);
        f.Pointer(button, true);
        f.Pointer(button, false);
        Assert.Equal(1f, f.ChestButton.chestReadyProgress);
        Assert.Equal(0, created());
        // The first frame drops the chest, which raises the event; the second lets the guide act
        // on it.
        f.Frames(1);
        Assert.Equal(1, created());
        f.Frames(1);

        Assert.Equal(nameof(TutorialStep02), State(f));
        var chest = f.Manager.lastCreatedElement!;
        Assert.Equal(BoxType.CHEST, chest.box);
        AssertNear(f.ScreenOf(chest.GetParentCell()!.position.X, chest.GetParentCell()!.position.Y), Fingertip(f));
        // The button is locked during this step, so the player can only go on by opening the
        // crate.
        Assert.False(f.ChestButton.button!.Interactable);
        Assert.Equal(f.Host.Localization.Get("tutorial_open_crate"), guide.tutorialLabel!.Text);
    }

    /// <summary>
    /// The button is left one tap short at 0.8, so a single tap tells the cases apart: under the
    /// dialog it must change nothing, and after closing the same tap must fill the button.
    /// </summary>
    [Fact]
    public void A_celebration_over_the_first_step_covers_the_hand_and_takes_the_tap_and_the_guide_goes_on_once_it_closes()
    {
        var f = NewGame();
        var button = ScreenCenter(f, f.ChestButton.Node.Rect!);
        for (var i = 0; i < 4; i++) f.Tap(button);
        f.Events.TriggerEvent(GameEvent.NEW_ELEMENT_UNLOCKED);
        f.Frames(2);
        var dialog = f.Registry.WindowsManager!.OpenDialog!;
        Assert.IsType<MessageBoxNewElement>(dialog);
        // The guide's layer lies under the dialogs.
        Assert.True(Guide(f.Game).canvas!.SortOrder < dialog.Node.GetComponentInChildren<Canvas>(includeInactive: true)!.SortOrder);

        // Aimed at the same screen point as before; the dialog lies over it and has to take the
        // tap.
        f.Tap(button);
        Assert.InRange(f.ChestButton.chestReadyProgress, 0.8f, 0.81f);
        Assert.Equal(nameof(TutorialStep01), State(f));

        f.CloseDialogs();
        f.Tap(button);
        f.Frames(2);
        Assert.Equal(nameof(TutorialStep02), State(f));
    }

    // Open elements ("L" Life, "I" Inanimate, lower case a closed box) on the cells named, in row order, when a
    // crate opens: the family met first that has two gives the pair; without a pair the guide goes for another crate.
    [Theory]
    [InlineData("L10", null)]
    [InlineData("L10 I20", null)]
    [InlineData("L10 l20", null)]
    [InlineData("L10 L01", "10 01")]
    [InlineData("L10 L20 L01", "10 20")]
    [InlineData("I10 L20 L01 I11", "10 11")]
    [InlineData("L10 I20 I01", "20 01")]
    public void An_opened_crate_leads_to_the_merge_only_when_a_family_has_two_open_elements(string field, string? pair)
    {
        // Raising ELEMENT_CREATED by hand reaches the second step without a real chest, so the
        // field holds only what the case places.
        var f = NewGame();
        var guide = Guide(f.Game);
        f.Events.TriggerEvent(GameEvent.ELEMENT_CREATED);
        f.Frames(1);
        Assert.Equal(nameof(TutorialStep02), State(f));
        foreach (var e in field.Split(' '))
        {
            // An entry is a family letter, then the column digit, then the row digit: "l20" is a
            // closed Life box at column 2, row 0. All are placed at level 0, so the level cannot
            // be what keeps a pair apart.
            var type = char.ToUpperInvariant(e[0]) == 'L' ? Life : Inanimate;
            f.Place(e[1] - '0', e[2] - '0', type, 0, char.IsLower(e[0]) ? BoxType.CHEST : BoxType.NONE);
        }

        f.Events.TriggerEvent(GameEvent.ELEMENT_UNBOXED);
        f.Frames(1);

        if (pair == null)
        {
            // A closed box does not count, so "L10 l20" ends here just as a lone "L10" does.
            Assert.Equal(nameof(TutorialStep01), State(f));
            return;
        }
        Assert.Equal(nameof(TutorialStep03), State(f));
        var cells = pair.Split(' ');
        // For "I10 L20 L01 I11" Life has its second element at 01, before Inanimate has one at 11,
        // yet Inanimate wins because it was met first at 10. For "L10 I20 I01" Life is met first
        // but has only one, so the pair is Inanimate.
        Assert.Same(f.Cell(cells[0][0] - '0', cells[0][1] - '0').element, guide.element1);
        Assert.Same(f.Cell(cells[1][0] - '0', cells[1][1] - '0').element, guide.element2);
        Assert.True(guide.elementImage!.Node.ActiveInHierarchy);
        Assert.Same(guide.element1!.spriteRenderer!.Sprite, guide.elementImage.Sprite);
        Assert.Equal(f.Host.Localization.Get("tutorial_merge_similar"), guide.tutorialLabel!.Text);
    }

    /// <summary>
    /// Gets to the merge by raising the two events by hand, with open Life elements at (1, 0) and
    /// (0, 1). In row order (1, 0) comes first, so it is element1, the one the hand carries, and
    /// (0, 1) is element2.
    /// </summary>
    private static FieldDriver AtTheMerge()
    {
        var f = NewGame();
        f.Events.TriggerEvent(GameEvent.ELEMENT_CREATED);
        f.Frames(1);
        f.Place(1, 0, Life, 0);
        f.Place(0, 1, Life, 0);
        f.Events.TriggerEvent(GameEvent.ELEMENT_UNBOXED);
        f.Frames(1);
        Assert.Equal(nameof(TutorialStep03), State(f));
        return f;
    }

    [Fact]
    public void The_hand_carries_the_first_of_the_pair_onto_the_second()
    {
        var f = AtTheMerge();
        var seen = new List<Vector2>();
        // A hundred frames are about 1.7 seconds. The fingertip is sampled at each one, and the
        // test asks only that both cells are reached, not when or in which order.
        for (var i = 0; i < 100; i++)
        {
            f.Frames(1);
            seen.Add(Fingertip(f));
        }
        // Two pixels of slack, because a frame need not fall exactly on the end of the movement.
        Assert.Contains(seen, p => Vector2.Distance(p, f.ScreenOf(1, 0)) < 2f);
        Assert.Contains(seen, p => Vector2.Distance(p, f.ScreenOf(0, 1)) < 2f);
    }

    [Fact]
    public void The_merge_ends_the_first_tutorial_and_the_guide_rests()
    {
        var f = AtTheMerge();
        var guide = Guide(f.Game);
        var seen = f.Record(GameEvent.MERGE, GameEvent.SAVE_FIELD, GameEvent.TUTORIAL_COMPLETED);
        // Still 0 at the last step, so the 1 found later comes from the merge.
        Assert.Equal(0, f.Game.Prefs.GetInt(FirstDone, -1));
        var buyTile = f.Host.ActiveScene!.FindObjectOfType<UIFooterButtons>()!.btnBuyTile!.Node;
        Assert.False(buyTile.ActiveSelf);

        // A real drag rather than a raised MERGE event, so the field, the events and the guide all
        // take part.
        f.Drag(1, 0, 0, 1);
        f.Settle();

        Assert.Equal(nameof(TutorialIdleState), State(f));
        // The guide hears the merge before this test does and saves the field at once; it leaves its step the frame after.
        Assert.Equal(new[] { GameEvent.SAVE_FIELD, GameEvent.MERGE, GameEvent.TUTORIAL_COMPLETED }, seen);
        Assert.Equal(1, f.Game.Prefs.GetInt(FirstDone, -1));
        Assert.True(guide.IsFirstTutorialComplete());
        Assert.False(f.Registry.Config.noChestFill);
        Assert.True(f.ChestButton.button!.Interactable);
        Assert.True(buyTile.ActiveSelf);
        Assert.False(guide.canvas!.Node.ActiveSelf);
        // Once the tutorial is over, the field sits at the height the skin sets for play after it.
        Assert.Equal(f.Registry.SkinController!.currentSkin!.after_tutor_fieldsY, f.Drawer.Node.LocalPosition.Y);
    }

    /// <summary>
    /// Losing the partner leaves the step by another way than a merge does: the event is raised and
    /// the key set to 1 as after a merge, but the guide returns to the first step and the filling
    /// by time stays off.
    /// </summary>
    [Fact]
    public void An_element_lost_during_the_merge_records_the_tutorial_done_and_starts_over_at_the_chest_button()
    {
        var f = AtTheMerge();
        var completed = f.Counter(GameEvent.TUTORIAL_COMPLETED);

        Guide(f.Game).element2!.DestroyElement();
        f.Frames(1);

        Assert.Equal(nameof(TutorialStep01), State(f));
        Assert.Equal(1, completed());
        Assert.Equal(1, f.Game.Prefs.GetInt(FirstDone, -1));
        Assert.True(f.Registry.Config.noChestFill);
        Assert.False(Guide(f.Game).elementImage!.Node.ActiveSelf);
    }

    [Fact]
    public void A_restart_during_the_first_tutorial_comes_back_past_it_since_the_field_is_saved()
    {
        var f = NewGame();
        // A real chest is put on the field here, not just its event, so that the save has an
        // element in it.
        f.Manager.AddStandartChest(BoxType.CHEST);
        f.Frames(2);
        Assert.Equal(nameof(TutorialStep02), State(f));
        // Quitting saves the game.
        f.Registry.SaveLoad.Save();

        // This driver is told that the tutorial is not complete, so the 1 read from the store
        // below is the game's own conclusion.
        var again = new FieldDriver(tutorialComplete: false, prefs: f.Game.Prefs);

        Assert.Equal(nameof(TutorialIdleState), State(again));
        Assert.Equal(1, again.Game.Prefs.GetInt(FirstDone, -1));
        Assert.False(again.Registry.Config.noChestFill);
        Assert.Equal(again.Registry.SkinController!.currentSkin!.after_tutor_fieldsY, again.Drawer.Node.LocalPosition.Y);
    }

    // ---- the shop tutorial ----

    /// <summary>A game past the first tutorial with its families at the levels given, the shop's row built and no dialog.</summary>
    private static FieldDriver ShopGame(int life = 4, int inanimate = 4, MemoryPreferences? prefs = null)
    {
        // The levels have to be set before the event, since the shop's row is built from them. The
        // event also opens the celebration dialog, which must be closed again because an open
        // dialog keeps the shop tutorial from starting.
        var f = new FieldDriver(prefs: prefs);
        f.SetMaxUnlocked(Life, life);
        f.SetMaxUnlocked(Inanimate, inanimate);
        f.Events.TriggerEvent(GameEvent.NEW_ELEMENT_UNLOCKED);
        f.Frames(1);
        f.CloseDialogs();
        return f;
    }

    private static CrystalShopUI Shop(FieldDriver f) => f.Host.ActiveScene!.FindObjectOfType<CrystalShopUI>()!;

    /// <summary>
    /// Each false case breaks one condition and leaves the others in place, so a failure names the
    /// check that was lost.
    /// </summary>
    [Theory]
    [InlineData("everything holds", true)]
    [InlineData("Life at 3", false)]
    [InlineData("Inanimate at 3", false)]
    [InlineData("a full field", false)]
    [InlineData("the shop tutorial started", false)]
    [InlineData("no crystals", false)]
    [InlineData("only locked elements affordable", false)]
    [InlineData("a dialog open", false)]
    public void A_crystal_change_starts_the_shop_tutorial_only_when_everything_holds(string fixture, bool starts)
    {
        var f = ShopGame(life: fixture == "Life at 3" ? 3 : 4, inanimate: fixture == "Inanimate at 3" ? 3 : 4);
        var shop = f.Registry.CrystalShop;
        // Switched on first, so that the step can be seen to switch it off.
        f.ChestButton.Enabled = true;
        if (fixture == "a full field") f.Fill();
        if (fixture == "the shop tutorial started") f.Game.Prefs.SetInt(ShopStarted, 1);
        var crystals = fixture == "no crystals" ? 0 : 1000;
        if (fixture == "only locked elements affordable")
        {
            // Bought so often that the two levels on sale cost more than the next level, still locked, would.
            foreach (var type in new[] { Inanimate, Life })
                for (var index = 0; index <= 1; index++)
                    for (var n = 0; n < 40; n++) shop.IncrementPurchases(new ElementId(type, index));
            crystals = 500;
        }
        if (fixture == "a dialog open")
        {
            f.Events.TriggerEvent(GameEvent.NEW_ELEMENT_UNLOCKED);
            f.Frames(2);
            Assert.True(f.Registry.WindowsManager!.AnyDlgIsShow);
        }
        // Setting a wallet does not start the guide; the addition to the other wallet below is the
        // change it answers to.
        f.Wallets.SetResourceValue(Inanimate, crystals);
        // The shop reports something affordable here, yet it is a locked element, so the guide
        // must not rely on that answer alone.
        if (fixture == "only locked elements affordable") Assert.True(shop.ElementsCanPurchased());

        f.Wallets.AddResourceValue(Life, crystals);
        f.Frames(1);

        Assert.Equal(starts ? nameof(TutorialStep04) : nameof(TutorialIdleState), State(f));
        // The key is also 1 where the case set it beforehand, though the step does not start
        // there.
        Assert.Equal(starts || fixture == "the shop tutorial started" ? 1 : 0, f.Game.Prefs.GetInt(ShopStarted, 0));
        // The chest button stops only with the step accepted.
        Assert.Equal(!starts, f.ChestButton.Enabled);
        if (fixture != "a dialog open") return;
        // It starts at the first change after the dialog closed.
        f.CloseDialogs();
        // One crystal is enough, since the wallets are already full and only a change was missing.
        f.Wallets.AddResourceValue(Life, 1);
        f.Frames(1);
        Assert.Equal(nameof(TutorialStep04), State(f));
    }

    [Fact]
    public void A_trigger_refused_behind_another_change_marks_nothing_and_the_next_crystal_change_starts_the_step()
    {
        var f = ShopGame();
        f.ChestButton.Enabled = true;
        f.Wallets.SetResourceValue(Inanimate, 1000);
        // The log's length so far, used below to look only at lines written after this point.
        var errors = f.Game.Log.Lines.Count;
        // The shop closing asks for the rest state; the crystals change in the same frame.
        Guide(f.Game).ChangeToIdle();
        // The change to idle is still pending, so the step asked for here is refused.
        f.Wallets.AddResourceValue(Life, 1000);

        // Nothing may be marked before the step is accepted: with the key at 1 the next crystal
        // change would be turned away and the tutorial would never show.
        Assert.Equal(0, f.Game.Prefs.GetInt(ShopStarted, 0));
        Assert.True(f.ChestButton.Enabled);
        Assert.Contains(f.Game.Log.Lines.Skip(errors), l => l.Text.Contains("refused"));
        f.Frames(1);
        Assert.Equal(nameof(TutorialIdleState), State(f));
        f.Wallets.AddResourceValue(Life, 1);
        f.Frames(1);
        Assert.Equal(nameof(TutorialStep04), State(f));
        Assert.Equal(1, f.Game.Prefs.GetInt(ShopStarted, 0));
        Assert.False(f.ChestButton.Enabled);
    }

    /// <summary>
    /// Fills both wallets and lets the guide take the step at the shop button. Pass the preferences
    /// of an earlier game to play on its store.
    /// </summary>
    private static FieldDriver AtTheShopButton(MemoryPreferences? prefs = null)
    {
        var f = ShopGame(prefs: prefs);
        f.ChestButton.Enabled = true;
        f.Wallets.SetResourceValue(Inanimate, 1000);
        f.Wallets.AddResourceValue(Life, 1000);
        f.Frames(1);
        Assert.Equal(nameof(TutorialStep04), State(f));
        return f;
    }

    [Fact]
    public void The_hand_leads_into_the_shop_to_the_card_the_crystals_pay_for_and_the_purchase_ends_the_shop_tutorial_for_good()
    {
        var f = AtTheShopButton();
        var guide = Guide(f.Game);
        var footer = f.Host.ActiveScene!.FindObjectOfType<UIFooterButtons>()!;
        Assert.False(f.ChestButton.Enabled);
        Assert.Equal(1, f.Game.Prefs.GetInt(ShopStarted, 0));
        // The hand is compared one frame after the step began, when it has been placed over the
        // button.
        f.Frames(1);
        AssertNear(ScreenCenter(f, footer.btnCrystalShop!.Node.Rect!), Fingertip(f));
        Assert.False(footer.btnBuyTile!.Node.ActiveSelf);

        footer.btnCrystalShop.Press();
        f.Frames(2);
        Assert.Equal(nameof(TutorialStep05), State(f));
        var shop = Shop(f);
        // Single also fails when two cards are in tutorial mode, so exactly one card is singled
        // out.
        var card = shop.buttons.Single(b => b.tutorialMode);
        Assert.Equal(ShopElementMode.NORMAL, card.mode);
        Assert.True(card.button!.Interactable);
        Assert.All(shop.buttons.Where(b => b != card), b => Assert.False(b.button!.Interactable));
        // Half a second passes before the comparison, so that a position still changing after the
        // shop opens is not what gets measured.
        f.Seconds(0.5);
        AssertNear(ScreenCenter(f, card.Node.Rect!), Fingertip(f));

        card.button.Press();
        f.Frames(2);

        Assert.Equal(nameof(TutorialIdleState), State(f));
        Assert.Equal(1, f.Game.Prefs.GetInt(ShopDone, 0));
        Assert.True(f.ChestButton.Enabled);
        Assert.False(guide.canvas!.Node.ActiveSelf);
        Assert.DoesNotContain(shop.buttons, b => b.tutorialMode);
        // The bonus chest may stay unusable only for being locked in its own right, not as a
        // leftover of the tutorial.
        Assert.True(shop.BonusChestButton!.button!.Interactable || shop.BonusChestButton.mode == ShopElementMode.LOCKED);
        // At least one other card can be bought again, which shows that the locks on the rest of
        // the row were lifted.
        Assert.Contains(shop.buttons, b => b != card && b.mode == ShopElementMode.NORMAL && b.button!.Interactable);

        f.Seconds(1);
        shop.Close();
        f.Seconds(1);
        // The same kind of change that started the tutorial must now do nothing, because the
        // started key stays at 1.
        f.Wallets.AddResourceValue(Life, 1000);
        f.Frames(2);
        Assert.Equal(nameof(TutorialIdleState), State(f));
        Assert.Equal(1, f.Game.Prefs.GetInt(ShopStarted, 0));
    }

    [Fact]
    public void Closing_the_shop_before_buying_rests_the_guide_and_the_next_crystal_change_starts_it_again()
    {
        var f = AtTheShopButton();
        f.Host.ActiveScene!.FindObjectOfType<UIFooterButtons>()!.btnCrystalShop!.Press();
        f.Frames(2);
        Assert.Equal(nameof(TutorialStep05), State(f));
        f.Seconds(1);

        Shop(f).Close();
        f.Frames(1);

        Assert.Equal(nameof(TutorialIdleState), State(f));
        // The key is written back to 0, which is what lets the next crystal change start the
        // tutorial again.
        Assert.Equal(0, f.Game.Prefs.GetInt(ShopStarted, -1));
        Assert.True(f.ChestButton.Enabled);
        Assert.DoesNotContain(Shop(f).buttons, b => b.tutorialMode);
        f.Seconds(0.5);
        f.Wallets.AddResourceValue(Life, 1);
        f.Frames(1);
        Assert.Equal(nameof(TutorialStep04), State(f));
    }

    /// <summary>
    /// The store is left with the started key at 1. With the done key at 0 the new game clears it
    /// and crystals start the step again; with 1 it is kept and the guide rests.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void A_game_left_during_the_shop_tutorial_starts_it_over_unless_it_was_done(int done, int startedAfter)
    {
        var f = AtTheShopButton();
        f.Game.Prefs.SetInt(ShopDone, done);

        var again = ShopGame(prefs: f.Game.Prefs);

        Assert.Equal(startedAfter, again.Game.Prefs.GetInt(ShopStarted, -1));
        again.Wallets.SetResourceValue(Inanimate, 1000);
        again.Wallets.AddResourceValue(Life, 1000);
        again.Frames(1);
        Assert.Equal(done == 1 ? nameof(TutorialIdleState) : nameof(TutorialStep04), State(again));
    }

    // ---- dialogs over the guide ----

    [Theory]
    [InlineData("options")]
    [InlineData("rate")]
    [InlineData("consent")]
    public void The_options_the_rating_and_the_consent_notice_put_the_hand_away_while_they_are_open(string which)
    {
        var f = NewGame();
        var guide = Guide(f.Game);
        var scene = f.Host.ActiveScene!;
        Assert.Equal(nameof(TutorialStep01), State(f));
        Assert.True(guide.pointer!.Node.ActiveInHierarchy);

        // Closed dialogs are inactive in the scene, so they are found only with includeInactive.
        MessageBox dialog = which switch
        {
            "options" => scene.FindObjectOfType<MessageBoxOptions>(includeInactive: true)!,
            "rate" => scene.FindObjectOfType<MessageBoxRateMe>(includeInactive: true)!,
            _ => scene.FindObjectOfType<MessageBoxGDRP>(includeInactive: true)!,
        };
        f.Registry.WindowsManager!.Show(dialog, null);
        f.Game.Frames(2);
        Assert.True(dialog.IsOpened);
        // Checked through the hierarchy, so the hand counts as put away whether it or a parent was
        // switched off.
        Assert.False(guide.pointer.Node.ActiveInHierarchy);

        dialog.Close();
        // Thirty frames, half a second, give the dialog time to close before the hand is expected
        // back.
        f.Game.Frames(30);
        Assert.False(dialog.IsOpened);
        Assert.True(guide.pointer.Node.ActiveInHierarchy);
        Assert.Equal(nameof(TutorialStep01), State(f));
    }

    /// <summary>
    /// The counterpart of the test above: opening a dialog is not in itself a reason to hide the
    /// hand.
    /// </summary>
    [Fact]
    public void Another_dialog_leaves_the_hand_where_it_is()
    {
        var f = NewGame();
        var guide = Guide(f.Game);
        var exit = f.Host.ActiveScene!.FindObjectOfType<MessageBoxExit>(includeInactive: true)!;
        f.Registry.WindowsManager!.Show(exit, null);
        f.Game.Frames(2);
        Assert.True(exit.IsOpened);
        Assert.True(guide.pointer!.Node.ActiveInHierarchy);
    }
}
