/*
 * Drives the selection cursor through a running game with simulated key presses and checks where
 * it lands and what it triggers. Every test starts from Game, which builds a FieldDriver on a
 * saved field; Key then feeds one action and runs one frame, so results can be read straight
 * after. OnField puts the cursor on a known cell and Open shows a dialog. The tests cover moves
 * over the field, picking up and dropping elements, the back keys, dialogs and their modality
 * level, and targets that vanish while selected.
 */
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Preferences;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Field;

/// <summary>The selection cursor on the real game: keys move it over the field and the buttons, act, and go back.</summary>
public sealed class CursorTests
{
    /// <summary>
    /// Each number in the text is the count of cells in one row, so "5,3,5," has no cell at column
    /// 4 of row 1. The text is stored before the driver is built, so the game starts with this
    /// field.
    /// </summary>
    private static FieldDriver Game(string rows = "3,3,3,")
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("field_rows", rows);
        return new FieldDriver(prefs: prefs);
    }

    private static Cursor CursorOf(FieldDriver d) => d.Registry.Cursor!;

    /// <summary>
    /// Running the frame here makes two calls two separate presses, each handled before the next is
    /// set.
    /// </summary>
    private static void Key(FieldDriver d, InputActions action)
    {
        d.Host.Input.Next.Pulses = action;
        d.Frames(1);
    }

    /// <summary>
    /// The position is set before the move because the field is one target for the cursor;
    /// fieldPosition tells which of its cells is meant.
    /// </summary>
    private static void OnField(FieldDriver d, int x, int y)
    {
        var cursor = CursorOf(d);
        cursor.fieldPosition = new Vector3Int(x, y);
        cursor.MoveToObject(cursor.field, true);
    }

    private static void Open<T>(FieldDriver d) where T : Velmora.Game.Ui.MessageBox
    {
        d.Registry.WindowsManager!.Show<T>(null);
        d.Frames(2);
        Assert.True(d.Host.ActiveScene!.FindObjectOfType<T>()!.IsOpened);
    }

    /// <summary>
    /// Up from row 0 of four rows wraps to row 3, and left from column 0 of five wraps to column 4.
    /// With "5,3,5," going up from (4, 2) skips row 1, which ends at column 2, and lands on (4, 0).
    /// </summary>
    [Theory]
    [InlineData("4,4,4,4,", 2, 0, InputActions.Up, 2, 3)]
    [InlineData("5,5,5,5,", 0, 1, InputActions.Left, 4, 1)]
    [InlineData("5,5,5,5,", 4, 1, InputActions.Right, 0, 1)]
    [InlineData("4,4,4,4,", 1, 2, InputActions.Down, 1, 3)]
    // A saved field of uneven rows: a column's cell missing from a row is passed over, and alone it stays.
    [InlineData("5,3,5,", 4, 2, InputActions.Up, 4, 0)]
    [InlineData("3,5,", 4, 1, InputActions.Up, 4, 1)]
    public void MovesWrapWithinARowOrAColumnOverCellsThatExist(string rows, int x, int y, InputActions key, int toX, int toY)
    {
        var d = Game(rows);
        var cursor = CursorOf(d);
        OnField(d, x, y);

        Key(d, key);

        Assert.Same(cursor.field, cursor.Target);
        Assert.Equal(new Vector3Int(toX, toY), cursor.fieldPosition);
        Assert.True(cursor.IsShown);
    }

    /// <summary>
    /// Leaving the field must clear both the cursor's Held and the manager's SelectedElement, or an
    /// element would stay picked up with the cursor elsewhere.
    /// </summary>
    [Fact]
    public void DownOffAColumnsEndLeavesForTheInitialTargetAndDropsTheElement()
    {
        var d = Game("4,4,4,4,");
        var cursor = CursorOf(d);
        var element = d.Place(2, 2, ElementType.Inanimate, 1);
        OnField(d, 2, 2);
        Key(d, InputActions.Action);
        // This press goes from row 2 to row 3, still inside the field, so the element stays held
        // and the arrow shows.
        Key(d, InputActions.Down);
        Assert.Same(element, cursor.Held);
        Assert.Same(element, d.Manager.SelectedElement);
        Assert.True(cursor.arrow!.IsShown);

        // Row 3 is the last one. Down leaves the field here instead of wrapping as Up does from
        // row 0.
        Key(d, InputActions.Down);

        Assert.Same(cursor.initialTarget, cursor.Target);
        Assert.Same(cursor.initialTarget, d.Host.Input.Selected);
        Assert.Null(cursor.Held);
        Assert.Null(d.Manager.SelectedElement);
        Assert.False(cursor.arrow.IsShown);
        // Up from the footer's middle, which has nothing above it, enters the field where the frame left it.
        Key(d, InputActions.Up);
        Assert.Same(cursor.field, cursor.Target);
        Assert.Equal(new Vector3Int(2, 3), cursor.fieldPosition);
    }

    /// <summary>
    /// Two elements of index 1 become one of index 2 on the cell where the drop happens, and the
    /// cell of the picked one ends empty.
    /// </summary>
    [Fact]
    public void PickingUpAndDroppingOnAnEqualElementMerges()
    {
        var d = Game();
        d.Place(1, 0, ElementType.Inanimate, 1);
        d.Place(2, 0, ElementType.Inanimate, 1);
        OnField(d, 1, 0);

        Key(d, InputActions.Action);
        Key(d, InputActions.Right);
        Key(d, InputActions.Action);
        // The outcome is read a second later, which gives the merge time to finish.
        d.Seconds(1);

        Assert.Null(d.Cell(1, 0).element);
        Assert.Equal(2, d.Cell(2, 0).element!.Index);
        Assert.Null(CursorOf(d).Held);
    }

    [Fact]
    public void OnTheMainScreenTheFirstBackAfterTheCoinShopIsSwallowedAndTheSecondAsksToExitOnce()
    {
        var d = Game();
        var asked = d.Counter(GameEvent.ASK_TO_EXIT);
        // States the premise of the test: the exit question is checked with the main menu enabled.
        Assert.True(d.Registry.Config.mainMenuEnabled);
        Open<MessageBoxCoinShop>(d);
        Assert.Equal(1, CursorOf(d).GetModalityLevel());
        // Inside a dialog back asks nothing.
        Key(d, InputActions.Back);
        Assert.Equal(0, asked());

        // Closing the shop brings the modality level back to 0 and leaves forbidExit set. The next
        // back clears that flag without asking, and the one after raises the event.
        d.Host.ActiveScene!.FindObjectOfType<MessageBoxCoinShop>()!.Close(true);
        d.Frames(1);
        Assert.Equal(0, CursorOf(d).GetModalityLevel());
        Assert.True(CursorOf(d).forbidExit);

        Key(d, InputActions.Back);
        Assert.False(CursorOf(d).forbidExit);
        Assert.Equal(0, asked());
        Key(d, InputActions.Back);
        Assert.Equal(1, asked());
    }

    /// <summary>
    /// Back gives up the held element first and stops there, so one press never both drops and asks
    /// to exit.
    /// </summary>
    [Fact]
    public void BackWithAnElementPickedUpOnlyDropsIt()
    {
        var d = Game();
        var asked = d.Counter(GameEvent.ASK_TO_EXIT);
        d.Place(1, 1, ElementType.Life, 2);
        OnField(d, 1, 1);
        Key(d, InputActions.Action);
        Assert.NotNull(CursorOf(d).Held);

        Key(d, InputActions.Back);

        Assert.Null(CursorOf(d).Held);
        Assert.Equal(0, asked());
    }

    /// <summary>
    /// Asking needs an element without a box and a completed tutorial. The second and third cases
    /// fail on the box, the last on the tutorial flag of 0.
    /// </summary>
    [Theory]
    [InlineData(BoxType.NONE, 1, 1)]
    [InlineData(BoxType.BOX, 1, 0)]
    [InlineData(BoxType.GOLD_CHEST, 1, 0)]
    [InlineData(BoxType.NONE, 0, 0)]
    public void ALongBackAsksToDestroyOnlyAnOpenElementOnceTheFirstTutorialIsDone(BoxType box, int tutorialComplete, int asks)
    {
        var d = Game();
        d.Game.Prefs.SetInt(FieldDrawer.TutorialCompleteKey, tutorialComplete);
        var asked = d.Counter(GameEvent.ASK_TO_DESTROY_ELEMENT);
        var element = d.Place(1, 1, ElementType.Inanimate, 3, box);
        OnField(d, 1, 1);

        Key(d, InputActions.LongBack);

        Assert.Equal(asks, asked());
        // When the question is asked, the element must already be the manager's selected one;
        // otherwise the press must leave nothing held.
        if (asks == 1) Assert.Same(element, d.Manager.SelectedElement);
        else Assert.Null(CursorOf(d).Held);
    }

    /// <summary>
    /// The fallback is the open dialog's own default button, not the initial target on the screen
    /// below it.
    /// </summary>
    [Fact]
    public void ATargetDestroyedInsideADialogFallsBackToTheDialogsDefaultButton()
    {
        var d = Game();
        var cursor = CursorOf(d);
        var dialog = d.Host.ActiveScene!.FindObjectOfType<MessageBoxBuyTile>()!;
        dialog.ShowCrystalMode();
        d.Frames(2);
        Assert.Same(dialog.defaultButton, cursor.Target);
        Key(d, InputActions.Down);
        Assert.Same(dialog.buttonCancel, cursor.Target);

        // The button is destroyed while selected; the cursor notices within the next frame and
        // must move both its own target and the input's selection.
        d.Host.ActiveScene!.Destroy(dialog.buttonCancel!.Node);
        d.Frames(1);

        Assert.Same(dialog.defaultButton, cursor.Target);
        Assert.Same(dialog.defaultButton, d.Host.Input.Selected);
    }

    [Fact]
    public void TheShopsRowRebuiltUnderTheFrameSendsItToTheInitialTarget()
    {
        var d = Game();
        var cursor = CursorOf(d);
        var shop = d.Host.ActiveScene!.FindObjectOfType<CrystalShopUI>()!;
        // Builds the row once so that a bonus chest button exists to be selected.
        shop.CreateButtons();
        d.Frames(1);
        Assert.NotNull(shop.BonusChestButton?.button);
        shop.BonusChestButton!.button!.Select();
        d.Frames(1);
        Assert.Same(shop.BonusChestButton.button, cursor.Target);

        // The second build replaces the row, so the selected button is gone. No dialog is open
        // here, so the cursor falls back to its initial target.
        shop.CreateButtons();
        d.Frames(1);

        Assert.Same(cursor.initialTarget, cursor.Target);
    }

    /// <summary>
    /// The cursor is placed on the field directly, so it is the click lock that must stop the
    /// action: the box stays closed and the plain element is not picked up.
    /// </summary>
    [Fact]
    public void UnderTheCrystalShopsScreenTheFieldTakesNoActionAndBackAsksNothing()
    {
        var d = Game();
        var cursor = CursorOf(d);
        var asked = d.Counter(GameEvent.ASK_TO_EXIT);
        var box = d.Place(1, 1, ElementType.Inanimate, 1, BoxType.BOX);
        d.Place(2, 1, ElementType.Inanimate, 1);
        d.Events.TriggerEvent(GameEvent.OPEN_CRYSTAL_SHOP);
        d.Frames(2);
        Assert.True(d.Manager.lockElementClicks);

        OnField(d, 1, 1);
        Key(d, InputActions.Action);
        OnField(d, 2, 1);
        Key(d, InputActions.Action);
        Assert.Equal(BoxType.BOX, box.box);
        Assert.Null(cursor.Held);
        Assert.Null(d.Manager.SelectedElement);
        Key(d, InputActions.Back);
        Assert.Equal(0, asked());

        // Once the screen has gone the same press picks the element up.
        d.Seconds(1);
        d.Host.ActiveScene!.FindObjectOfType<CrystalShopUI>()!.Close();
        d.Seconds(1);
        Assert.False(d.Manager.lockElementClicks);
        OnField(d, 2, 1);
        Key(d, InputActions.Action);
        Assert.NotNull(cursor.Held);
    }

    [Fact]
    public void EachPressMovesOnceAndPressesOnceAndEveryMoveIsAnnounced()
    {
        var d = Game();
        var cursor = CursorOf(d);
        Open<MessageBoxCoinShop>(d);
        var shop = d.Host.ActiveScene!.FindObjectOfType<MessageBoxCoinShop>()!;
        // Counting starts after the dialog has opened, so the announcement from its own first
        // selection is left out.
        var announced = d.Counter(GameEvent.UI_SELECTION_CHANGED);
        Assert.Same(shop.buttons[0], cursor.Target);

        Key(d, InputActions.Down);
        Key(d, InputActions.Down);

        // Two presses from button 0 must end on button 2. A press handled twice would overshoot
        // and raise the count above two.
        Assert.Same(shop.buttons[2], cursor.Target);
        Assert.Same(shop.buttons[2], d.Host.Input.Selected);
        Assert.Equal(2, announced());

        var presses = 0;
        shop.buttons[2].OnClick.AddListener(() => presses++);
        Key(d, InputActions.Action);
        Assert.Equal(1, presses);
    }

    /// <summary>
    /// Opening the dialog raises the modality level to 1 and moves the frame to its default button;
    /// closing it must undo both and restore the button that was selected before.
    /// </summary>
    [Fact]
    public void ClosingADialogReturnsTheFrameToTheButtonItLeft()
    {
        var d = Game();
        var cursor = CursorOf(d);
        var footer = d.Host.ActiveScene!.FindObjectOfType<UIFooterButtons>()!;
        Key(d, InputActions.Right);
        Assert.Same(footer.btnBuyTile, cursor.Target);

        Key(d, InputActions.Action);
        d.Frames(2);
        var dialog = d.Host.ActiveScene!.FindObjectOfType<MessageBoxBuyTile>()!;
        Assert.True(dialog.IsOpened);
        Assert.Equal(1, cursor.GetModalityLevel());
        Assert.Same(dialog.defaultButton, cursor.Target);

        // Down reaches the cancel button and the action presses it, so the dialog is closed by key
        // as a player would do it.
        Key(d, InputActions.Down);
        Key(d, InputActions.Action);
        d.Seconds(1);

        Assert.False(dialog.IsOpened);
        Assert.Equal(0, cursor.GetModalityLevel());
        Assert.Same(footer.btnBuyTile, cursor.Target);
        // The level is already 0, and one more step down must stay there rather than go negative.
        Assert.Equal(0, cursor.ModalityLevelDown());
    }

    [Fact]
    public void APointerHidesTheFrameAndTheNextKeyShowsItAndDropsTheElement()
    {
        var d = Game();
        var cursor = CursorOf(d);
        d.Place(1, 1, ElementType.Life, 1);
        OnField(d, 1, 1);
        Key(d, InputActions.Action);
        Assert.True(cursor.IsShown);

        d.Pointer(d.ScreenOf(0, 2), false);
        d.Pointer(d.ScreenOf(0, 1), false);
        Assert.False(cursor.IsShown);

        // A single key press does two things here: it shows the frame again and drops the element
        // that was held when the pointer took over.
        Key(d, InputActions.Left);
        Assert.True(cursor.IsShown);
        Assert.Null(cursor.Held);
    }

    [Fact]
    public void AShownFrameGlidingAfterItsTargetAllocatesNothing()
    {
        var d = Game();
        d.Place(1, 1, ElementType.Life, 1);
        OnField(d, 1, 1);
        Key(d, InputActions.Action);
        Key(d, InputActions.Right);
        // Thirty frames let the first glide run, so one-time allocations in that path happen
        // before measuring.
        d.Frames(30);
        // A press starts a glide; the frames after it move the frame and the arrow without making garbage.
        Key(d, InputActions.Down);
        // The counter is per thread and only grows, so a difference of 0 means the 20 frames
        // allocated nothing on this thread. It is read after the key press, whose own cost is
        // therefore not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        d.Frames(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(CursorOf(d).IsShown);
    }
}
