/*
 * Tests the dialogs that answer events about elements: the question before a destroy, the
 * celebration of a new level, and the bubble that explains how to get crystals. Each test builds
 * its own FieldDriver game, raises an event or drags an element, runs some frames, and then looks
 * at the dialog and at WindowsManager. That manager keeps one open dialog and a queue, so several
 * tests check both, to catch a request that was lost or doubled.
 */
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Rewards;

public class ElementDialogTests
{
    private const ElementType Life = ElementType.Life;

    /// <summary>
    /// Inactive objects are included because a test needs to reach a dialog before it has been
    /// shown.
    /// </summary>
    private static T Dialog<T>(FieldDriver f) where T : class => f.Host.ActiveScene!.FindObjectOfType<T>(includeInactive: true)!;

    // ---- the destroy question ----

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(6, false)]
    public void ADropOffTheFieldAsksForTheThreeLevelsBelowTheTopAndDestroysTheLowerOnesAtOnce(int belowTop, bool asks)
    {
        // With 10 as the top, a drop of level 7 (three below) opens the question and leaves the
        // element in its cell until it is answered. Levels 6 and 4 are destroyed without asking.
        var f = new FieldDriver();
        const int m = 10;
        f.SetMaxUnlocked(Life, m);
        var e = f.Place(1, 1, Life, m - belowTop);
        var destroyed = f.Counter(GameEvent.ELEMENT_DESTROYED);

        f.DragOff(1, 1);
        f.Settle();

        var windows = f.Registry.WindowsManager!;
        if (asks)
        {
            Assert.IsType<MessageBoxDestroyElement>(windows.OpenDialog);
            Assert.Same(e, Dialog<MessageBoxDestroyElement>(f).element);
            Assert.Equal(0, destroyed());
            Assert.Same(e, f.Cell(1, 1).element);
        }
        else
        {
            Assert.Null(windows.OpenDialog);
            Assert.Equal(1, destroyed());
            Assert.Null(f.Cell(1, 1).element);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CancelSendsTheElementHomeAndYesDestroysItOnce(bool yes)
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(Life, 10);
        var e = f.Place(1, 1, Life, 7);
        var destroyed = f.Counter(GameEvent.ELEMENT_DESTROYED);
        f.DragOff(1, 1);
        f.Settle();
        var dialog = Dialog<MessageBoxDestroyElement>(f);

        if (yes)
        {
            // Yes is pressed twice with no frame between, as a double tap might do, and the
            // element must still be counted as destroyed once.
            dialog.OnClickYes();
            dialog.OnClickYes();
        }
        else dialog.btnCancel!.Press();
        f.Settle();

        Assert.False(dialog.IsOpened);
        Assert.Equal(yes ? 1 : 0, destroyed());
        if (yes)
        {
            Assert.False(e.Node.ActiveSelf);
            Assert.Null(f.Cell(1, 1).element);
        }
        else f.AssertStandsOn(e, 1, 1);
        Assert.False(f.Drawer.destroyIconSpriteRenderer!.Enabled);
        f.AssertLinksAgree();
    }

    /// <summary>
    /// The event alone is not enough: with nothing selected, or a chest not yet opened, no dialog
    /// may open and none may wait in the queue.
    /// </summary>
    [Theory]
    [InlineData("closed box")]
    [InlineData("nothing")]
    public void TheQuestionIsOnlyAskedAboutAnOpenElement(string selected)
    {
        var f = new FieldDriver();
        f.Manager.SelectedElement = selected == "nothing" ? null : f.Place(1, 1, Life, 3, BoxType.CHEST);

        f.Events.TriggerEvent(GameEvent.ASK_TO_DESTROY_ELEMENT);
        f.Frames(2);

        Assert.Null(f.Registry.WindowsManager!.OpenDialog);
        Assert.Empty(f.Registry.WindowsManager!.QueuedDialogs);
    }

    // ---- the new element ----

    [Fact]
    public void ANewLevelIsCelebratedWithItsPictureAndName()
    {
        // The top is 3, so merging two level 3 elements makes a level 4 that is new and sets off
        // the celebration. The empty queue shows that the merge asked for it only once.
        var f = new FieldDriver();
        f.SetMaxUnlocked(Life, 3);
        f.Place(1, 1, Life, 3);
        f.Place(2, 1, Life, 3);

        f.Drag(2, 1, 1, 1);
        f.Settle();

        var dialog = Dialog<MessageBoxNewElement>(f);
        Assert.True(dialog.IsOpened);
        Assert.Equal("Sprout", dialog.elementName!.Text);
        Assert.Same(f.Catalogue.GetElementData(new ElementId(Life, 4))!.spriteDef, dialog.elementIcon!.Sprite);
        Assert.Empty(f.Registry.WindowsManager!.QueuedDialogs);
    }

    /// <summary>
    /// Titles are numbered from 1 to TITLE_COUNT, and the number picks the localized text. Over 30
    /// openings each variant has to turn up. With more than one variant the same title may not come
    /// twice running; with a single one it cannot be avoided, so repeats are not checked.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(3, new[] { 1, 2, 3 })]
    public void TheTitleIsDrawnFromEveryVariantUpToTheLast(int count, int[] seen)
    {
        var f = new FieldDriver();
        var dialog = Dialog<MessageBoxNewElement>(f);
        dialog.TITLE_COUNT = count;
        var titles = new SortedSet<int>();
        var repeats = 0;
        for (var i = 0; i < 30; i++)
        {
            var last = dialog.lastTitleIndex;
            f.Events.TriggerEvent(GameEvent.NEW_ELEMENT_UNLOCKED);
            f.Frames(2);
            titles.Add(dialog.lastTitleIndex);
            Assert.Equal(f.Host.Localization.Get("new_element_title" + dialog.lastTitleIndex), dialog.title!.Text);
            if (dialog.lastTitleIndex == last) repeats++;
            dialog.Close(true);
        }

        Assert.Equal(seen, titles);
        if (count > 1) Assert.Equal(0, repeats);
    }

    /// <summary>
    /// The two events share one queued celebration instead of making two. The request for the
    /// collections is remembered in it, and only when the celebration opens does the collections
    /// dialog enter the queue, to open once the celebration is closed.
    /// </summary>
    [Fact]
    public void ASecondLookJoinsAPlainRequestStillWaitingAndLeadsOnToTheCollections()
    {
        var f = new FieldDriver();
        var windows = f.Registry.WindowsManager!;
        // Another dialog stands on screen, so the celebration waits in the queue.
        Dialog<UISimpleMessageBox>(f).ShowDialog("...");
        f.Frames(1);
        f.Events.TriggerEvent(GameEvent.NEW_ELEMENT_UNLOCKED);
        f.Events.TriggerEvent(GameEvent.NEW_SKIN_OPENED);
        f.Frames(1);
        Assert.IsType<MessageBoxNewElement>(Assert.Single(windows.QueuedDialogs));

        windows.OpenDialog?.Close(true);
        f.Frames(2);

        Assert.IsType<MessageBoxNewElement>(windows.OpenDialog);
        Assert.IsType<MessageBoxCollections>(Assert.Single(windows.QueuedDialogs));
        windows.OpenDialog!.Close(true);
        f.Frames(2);
        var collections = Dialog<MessageBoxCollections>(f);
        Assert.True(collections.IsOpened);
    }

    [Fact]
    public void ASecondLookWhileTheCelebrationIsOnScreenStillLeadsOnToTheCollections()
    {
        var f = new FieldDriver();
        var windows = f.Registry.WindowsManager!;
        f.Events.TriggerEvent(GameEvent.NEW_ELEMENT_UNLOCKED);
        f.Frames(2);
        Assert.IsType<MessageBoxNewElement>(windows.OpenDialog);

        // The celebration is already open, so there is no waiting request to join; the collections
        // go straight into the queue, with no frame needed.
        f.Events.TriggerEvent(GameEvent.NEW_SKIN_OPENED);

        Assert.IsType<MessageBoxCollections>(Assert.Single(windows.QueuedDialogs));
    }

    // ---- the crystals bubble ----

    [Theory]
    [InlineData(GameEvent.SHOW_RES_BUBBLE_LIFE, ElementType.Life)]
    [InlineData(GameEvent.SHOW_RES_BUBBLE_INANIMATE, ElementType.Inanimate)]
    public void TheBubblePointsAtTheLackingWalletAndLeavesAfterThreeSecondsAndAHalfSecondMore(GameEvent raised, ElementType wallet)
    {
        // The bubble runs in two stages. By 3.2 seconds its state is back to 0 while it is still
        // visible, and after 0.3 seconds more it is hidden.
        var f = new FieldDriver();
        var bubble = Dialog<HowToGetResBubble>(f);
        var icon = wallet == Life ? bubble.lifeIconPos! : bubble.inanimateIconPos!;

        f.Events.TriggerEvent(raised);
        f.Frames(1);

        Assert.True(bubble.IsVisible);
        Assert.Equal(1, bubble.state);
        Assert.Equal(icon.CanvasCenter.X, bubble.arrow!.CanvasCenter.X, 1);
        f.Seconds(3.2);
        Assert.Equal(0, bubble.state);
        Assert.True(bubble.IsVisible);
        f.Seconds(0.3);
        Assert.False(bubble.IsVisible);
    }

    [Fact]
    public void ATapAnywhereEndsTheBubbleAndItHidesAMomentLater()
    {
        var f = new FieldDriver();
        var bubble = Dialog<HowToGetResBubble>(f);
        f.Events.TriggerEvent(GameEvent.SHOW_RES_BUBBLE_LIFE);
        f.Frames(5);

        // The tap sets the state to 0 at once, but the hiding takes its own time: still visible
        // after 0.3 seconds, gone after 0.45.
        f.Tap(new Vector2(270, 700));

        Assert.Equal(0, bubble.state);
        f.Seconds(0.3);
        Assert.True(bubble.IsVisible);
        f.Seconds(0.15);
        Assert.False(bubble.IsVisible);
    }
}
