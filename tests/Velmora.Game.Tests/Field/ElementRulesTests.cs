using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.World;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Persistence;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Field;

/// <summary>The player's hand on the field of a whole game: taps, drags, drops, merges, chests and the sweep.</summary>
public class ElementRulesTests
{
    private const ElementType Life = ElementType.Life;
    private const ElementType Inanimate = ElementType.Inanimate;

    // The dragged element is a Life 4 on (1, 1); the target is (2, 1) unless the drop is on its own cell or the VIP tile.
    [Theory]
    [InlineData("own cell", true, false, 1)]
    [InlineData("empty", false, false, 1)]
    [InlineData("closed box", true, false, 1)]
    [InlineData("gold", true, false, 1)]
    [InlineData("other family", false, true, 2)]
    [InlineData("other level", false, true, 2)]
    public void ADropFollowsWhatStandsOnTheTargetCell(string target, bool staysHome, bool swaps, int moves)
    {
        var f = new FieldDriver();
        var dragged = f.Place(1, 1, Life, 4);
        var other = target switch
        {
            "closed box" => f.Place(2, 1, Life, 4, BoxType.CHEST),
            "other family" => f.Place(2, 1, Inanimate, 4),
            "other level" => f.Place(2, 1, Life, 5),
            _ => null,
        };
        var to = target switch { "own cell" => (1, 1), "gold" => (0, 0), _ => (2, 1) };
        var moved = f.Counter(GameEvent.ELEMENT_MOVED);
        var merged = f.Counter(GameEvent.MERGE);

        f.Drag(1, 1, to.Item1, to.Item2);
        f.Settle();
        // The VIP tile is no drop target: the element counts as dropped off the field, and the player keeps it.
        if (target == "gold") f.CloseDialogs();

        if (staysHome) f.AssertStandsOn(dragged, 1, 1);
        else f.AssertStandsOn(dragged, 2, 1);
        if (swaps) f.AssertStandsOn(other!, 1, 1);
        else if (other != null) f.AssertStandsOn(other, 2, 1);
        if (target == "empty") Assert.Null(f.Cell(1, 1).element);
        if (target == "closed box") Assert.Equal(BoxType.CHEST, other!.box);
        Assert.Equal(moves, moved());
        Assert.Equal(0, merged());
        Assert.True(dragged.dragEnabled);
        Assert.Null(Drag.draggedItem);
        f.AssertLinksAgree();
    }

    [Fact]
    public void EqualElementsMergeIntoTheNextLevelAndANewHighestLevelIsAnnouncedOnce()
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(Life, 5);
        var target = f.Place(1, 1, Life, 5);
        var dragged = f.Place(2, 1, Life, 5);
        var merged = f.Counter(GameEvent.MERGE);
        var unlocked = f.Counter(GameEvent.NEW_ELEMENT_UNLOCKED);

        f.Drag(2, 1, 1, 1);
        f.Settle();

        Assert.Equal(new ElementId(Life, 6), target.id);
        f.AssertStandsOn(target, 1, 1);
        Assert.False(dragged.Node.ActiveSelf);
        Assert.Null(f.Cell(2, 1).element);
        Assert.Equal((1, 1), (merged(), unlocked()));
        Assert.Equal(6, f.Catalogue.GetMaxUnlocked(Life));
        Assert.Equal(new ElementId(Life, 6), f.Catalogue.lastMerge);

        // A second merge to a level already reached raises nothing new.
        f.CloseDialogs();
        f.Place(2, 2, Life, 5);
        f.Place(2, 1, Life, 5);
        f.Drag(2, 2, 2, 1);
        f.Settle();
        Assert.Equal(new ElementId(Life, 6), f.Cell(2, 1).element!.id);
        Assert.Equal((2, 1), (merged(), unlocked()));
        Assert.Equal(6, f.Catalogue.GetMaxUnlocked(Life));
        f.AssertLinksAgree();
    }

    [Theory]
    [InlineData(Life)]
    [InlineData(Inanimate)]
    public void TwoElementsOfTheTopLevelMergeAndStayAtTheTop(ElementType type)
    {
        var f = new FieldDriver();
        var top = f.TopIndex(type);
        Assert.Equal(31, top);
        var target = f.Place(1, 1, type, top);
        var dragged = f.Place(1, 2, type, top);
        var merged = f.Counter(GameEvent.MERGE);

        f.Drag(1, 2, 1, 1);
        f.Seconds(2.5);

        Assert.Equal(1, merged());
        Assert.Equal(new ElementId(type, top), target.id);
        f.AssertStandsOn(target, 1, 1);
        Assert.True(target.Node.ActiveSelf, "only the final pair flies off");
        Assert.False(dragged.Node.ActiveSelf);
        Assert.Null(f.Cell(1, 2).element);
    }

    [Theory]
    [InlineData(Inanimate)]
    [InlineData(Life)]
    public void TheFinalPairMergesWithoutALevelAndFreesTheCellTwoRealSecondsLater(ElementType draggedType)
    {
        var f = new FieldDriver();
        var targetType = draggedType == Life ? Inanimate : Life;
        var top = f.TopIndex(Life);
        var target = f.Place(1, 1, targetType, top);
        var dragged = f.Place(2, 1, draggedType, top);
        Assert.Equal(new[] { "phoenix", "sun" }.OrderBy(k => k), new[] { f.Key(target), f.Key(dragged) }.OrderBy(k => k));
        f.SetMaxUnlocked(targetType, top);
        var merged = f.Counter(GameEvent.MERGE);
        var unlocked = f.Counter(GameEvent.NEW_ELEMENT_UNLOCKED);

        f.Drag(2, 1, 1, 1);
        // With the game clock stopped, only real time can free the cell.
        f.Host.Time.TimeScale = 0f;
        Assert.Equal(1, merged());
        Assert.Equal(0, unlocked());
        Assert.Equal(new ElementId(targetType, top), target.id);
        Assert.False(dragged.Node.ActiveSelf);
        Assert.Null(f.Cell(2, 1).element);
        Assert.False(dragged.dragEnabled);

        // The rocket leaves the field as it starts: its cell is free at once, and stays free.
        Assert.Null(f.Cell(1, 1).element);
        f.Seconds(2.1);
        Assert.Null(f.Cell(1, 1).element);
        Assert.Equal(new ElementId(targetType, top), target.id);
    }

    // While the rocket of a final merge on (1, 1) flies, an element dropped there from (0, 1) finds the cell free:
    // it moves in, and neither swaps with the departing element nor merges into it, whatever it is.
    [Theory]
    [InlineData("different", Life, 3)]
    [InlineData("equal to the departing one", Inanimate, 31)]
    [InlineData("the departing one's partner", Life, 31)]
    public void TheRocketsCellTakesADropAtOnceAndTheDepartingElementTakesPartInNoRule(string dropped, ElementType type, int index)
    {
        var f = new FieldDriver();
        var top = f.TopIndex(Life);
        var sun = f.Place(1, 1, Inanimate, top);
        f.Place(2, 1, Life, top);
        var third = f.Place(0, 1, type, index);
        var merged = f.Counter(GameEvent.MERGE);
        f.Drag(2, 1, 1, 1);
        Assert.Equal(1, merged());
        Assert.Null(f.Cell(1, 1).element);

        f.Drag(0, 1, 1, 1);
        f.Settle();

        Assert.Equal(1, merged());
        f.AssertStandsOn(third, 1, 1);
        Assert.Equal(new ElementId(type, index), third.id);
        Assert.Null(f.Cell(0, 1).element);
        Assert.Null(sun.GetParentCell());
        f.Seconds(2.5);
        f.AssertStandsOn(third, 1, 1);
        Assert.False(sun.Node.ActiveSelf, dropped);
        f.AssertLinksAgree();
        Assert.Equal($"1,1,{(int)type},{index},0,", f.Host.Preferences.GetString(SaveLoad.ELEMENTS_SAVE_KEY));
    }

    [Fact]
    public void AFinalElementWhoseObjectThePoolHandsOutEarlyStillLeavesItsCellFree()
    {
        var f = new FieldDriver();
        var top = f.TopIndex(Life);
        var sun = f.Place(1, 1, Inanimate, top);
        f.Place(2, 1, Life, top);
        f.Drag(2, 1, 1, 1);
        // The rocket is gone after about 1.4 s; two chests then take both objects of the merge from the pool.
        f.Seconds(1.6);
        Assert.False(sun.Node.ActiveSelf);
        Assert.True(f.Manager.AddStandartChest(BoxType.CHEST));
        Assert.True(f.Manager.AddStandartChest(BoxType.CHEST));
        Assert.True(sun.Node.ActiveSelf, "the pool reuses the rocket's object");
        f.Seconds(0.6);

        // The cell was free from the rocket's start, so a chest may stand there now: only as an element in play.
        Assert.True(f.Cell(1, 1).element is null or { box: not BoxType.NONE });
        f.AssertLinksAgree();
    }

    // m = 10 for Life; levels up to m - 4 go silently, above that the player is asked (a destroy dialog listens).
    [Theory]
    [InlineData(true, 0, "destroyed")]
    [InlineData(true, 6, "destroyed")]
    [InlineData(true, 7, "asked")]
    [InlineData(true, 10, "asked")]
    [InlineData(false, 0, "returned")]
    [InlineData(false, 7, "returned")]
    public void ADropOffTheFieldDestroysCheapElementsAsksAboutDearOnesAndReturnsDuringTheTutorial(bool tutorialComplete, int index, string outcome)
    {
        var f = new FieldDriver(tutorialComplete);
        f.SetMaxUnlocked(Life, 10);
        var e = f.Place(1, 1, Life, index);
        f.Registry.SaveLoad!.SaveElements();
        var destroyed = f.Counter(GameEvent.ELEMENT_DESTROYED);
        var asked = f.Counter(GameEvent.ASK_TO_DESTROY_ELEMENT);

        f.DragOff(1, 1);
        f.Settle();

        // The store holds what the field holds: a destroyed element is gone from it at once.
        Assert.Equal(outcome == "destroyed" ? "" : $"1,1,{(int)Life},{index},0,", f.Host.Preferences.GetString(SaveLoad.ELEMENTS_SAVE_KEY));

        Assert.Equal(outcome == "destroyed" ? 1 : 0, destroyed());
        Assert.Equal(outcome == "asked" ? 1 : 0, asked());
        Assert.Equal(outcome != "destroyed", e.Node.ActiveSelf);
        if (outcome == "destroyed") Assert.Null(f.Cell(1, 1).element);
        else Assert.Same(e, f.Cell(1, 1).element);
        if (outcome == "returned") f.AssertStandsOn(e, 1, 1);
        Assert.Null(Drag.draggedItem);
    }

    [Fact]
    public void ABoxTappedWhileFallingOpensAtOnceAndStillLandsOnItsCell()
    {
        var f = new FieldDriver();
        Assert.True(f.Manager.AddStandartChest(BoxType.CHEST));
        var box = f.Manager.lastCreatedElement!;
        var cell = box.GetParentCell()!;
        var events = f.Record(GameEvent.ELEMENT_UNBOXED, GameEvent.CHEST_LANDED);
        f.Frames(2);

        f.Tap(f.ScreenOfWorld(box.Node.Position));
        Assert.True(box.isFalling);
        Assert.Equal(BoxType.NONE, box.box);
        Assert.Equal(new[] { GameEvent.ELEMENT_UNBOXED }, events);

        f.Seconds(0.6);
        Assert.Equal(new[] { GameEvent.ELEMENT_UNBOXED, GameEvent.CHEST_LANDED }, events);
        Assert.False(box.isFalling);
        f.AssertStandsOn(box, cell.position.X, cell.position.Y);
    }

    // Each way of handling a box in the air must leave it landed on the cell it fell to, and in play.
    [Theory]
    [InlineData("swiped while closed")]
    [InlineData("opened, then swiped")]
    [InlineData("opened, then another element dropped on it")]
    [InlineData("the tutorial completes")]
    public void ABoxHandledInTheAirLandsOnItsOwnCellAndCountsAsLanded(string handling)
    {
        var f = new FieldDriver(tutorialComplete: handling != "the tutorial completes");
        // Only (1, 2) is free, so the box falls through the cells above it; (2, 1) holds an element to drop on it.
        f.Fill(Life, 0);
        f.Remove(2, 1);
        f.Remove(1, 2);
        var mover = f.Place(2, 1, Inanimate, 3);
        var landed = f.Counter(GameEvent.CHEST_LANDED);
        Assert.True(f.Manager.AddStandartChest(BoxType.CHEST));
        var box = f.Cell(1, 2).element!;
        f.Frames(2);

        var at = f.ScreenOfWorld(box.Node.Position);
        if (handling.StartsWith("opened", StringComparison.Ordinal))
        {
            f.Tap(at);
            at = f.ScreenOfWorld(box.Node.Position);
        }
        if (handling.EndsWith("swiped", StringComparison.Ordinal) || handling == "swiped while closed")
            f.DragScreen(at, at + new Vector2(0, -20), steps: 1);
        else if (handling.EndsWith("dropped on it", StringComparison.Ordinal))
            f.Drag(2, 1, 1, 2);
        else
            f.Events.TriggerEvent(GameEvent.TUTORIAL_COMPLETED);
        f.Seconds(1);

        Assert.Equal(1, landed());
        Assert.False(box.isFalling);
        if (handling.EndsWith("dropped on it", StringComparison.Ordinal))
        {
            f.AssertStandsOn(mover, 1, 2);
            f.AssertStandsOn(box, 2, 1);
        }
        else f.AssertStandsOn(box, 1, 2);
        f.AssertLinksAgree();
    }

    // m = 10 unless given: the highest level on sale is m - 3 = 7.
    [Theory]
    [InlineData(BoxType.BOX, 10, 3, null, BoxType.NONE)]
    [InlineData(BoxType.CHEST, 10, 1, null, BoxType.NONE)]
    [InlineData(BoxType.BONUS_CHEST, 10, 6, GameEvent.BONUS_CHEST_OPENED, BoxType.BONUS_CHEST)]
    [InlineData(BoxType.BONUS_CHEST, 10, 7, null, BoxType.NONE)]
    [InlineData(BoxType.GOLD_CHEST, 10, 6, GameEvent.GOLD_CHEST_OPENED, BoxType.GOLD_CHEST)]
    [InlineData(BoxType.GOLD_CHEST, 10, 7, null, BoxType.NONE)]
    [InlineData(BoxType.GOLD_CHEST_FREE, 7, 5, GameEvent.GOLD_CHEST_FREE_OPENED, BoxType.GOLD_CHEST_FREE)]
    [InlineData(BoxType.GOLD_CHEST_FREE, 6, 5, null, BoxType.NONE)]
    [InlineData(BoxType.CROSS_PROMO_CHEST, 10, 2, GameEvent.CROSS_PROMO_CHEST_OPENED, BoxType.BONUS_CHEST)]
    public void TappingABoxOpensItOrHandsItToItsOffer(BoxType kind, int m, int index, GameEvent? offer, BoxType after)
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(Inanimate, m);
        var box = f.Place(1, 1, Inanimate, index, kind);
        var events = f.Record(GameEvent.ELEMENT_UNBOXED, GameEvent.BONUS_CHEST_OPENED, GameEvent.GOLD_CHEST_OPENED,
            GameEvent.GOLD_CHEST_FREE_OPENED, GameEvent.CROSS_PROMO_CHEST_OPENED);

        f.Tap(1, 1);

        Assert.Equal(new[] { offer ?? GameEvent.ELEMENT_UNBOXED }, events);
        Assert.Equal(after, box.box);
        Assert.Equal(new ElementId(Inanimate, index), box.id);
        Assert.Equal(after == BoxType.NONE, box.dragEnabled);
        Assert.Same(box, f.Manager.SelectedElement);
    }

    [Fact]
    public void OneSweepPaysEverySettledOpenElementTimesTheMultiplierHeldOnesIncluded()
    {
        var f = new FieldDriver();
        Assert.Equal(2, f.Boosts.TotalMultiplier);
        // Column by column, as the sweep pays: (0,1) Life 3; (1,0) Life 12, (1,1) Inanimate 0, (1,2) Inanimate 4
        // held in the hand; (2,0) Inanimate 16. A closed box and a falling element pay nothing.
        f.Place(0, 1, Life, 3);
        f.Place(1, 0, Life, 12);
        f.Place(1, 1, Inanimate, 0);
        var held = f.Place(1, 2, Inanimate, 4);
        f.Place(2, 0, Inanimate, 16);
        f.Place(2, 1, Life, 20, BoxType.CHEST);
        f.Place(0, 2, Life, 25).isFalling = true;
        f.PickUp(1, 2, new Vector2(20, 0));
        Assert.Same(held, Drag.draggedItem);
        f.Wallets.SetResourceValue(Life, 0);
        f.Wallets.SetResourceValue(Inanimate, 0);

        var life = 0.0;
        life += Math.Pow(2.15, 3) * 2;
        life += Math.Pow(2.15, 11) * 2;
        var inanimate = 0.0;
        inanimate += Math.Pow(2.05, 0) * 2;
        inanimate += Math.Pow(2.05, 4) * 2;
        inanimate += Math.Pow(2.05, 14.5) * 2;

        for (var i = 0; i < 240 && f.Wallets.GetResourceValue(Life) == 0; i++) f.Frames(1);
        Assert.NotEqual(0, f.Wallets.GetResourceValue(Life));
        // A sweep takes under a second and the next one starts three seconds after this one.
        f.Seconds(1.2);

        Assert.Equal(life, f.Wallets.GetResourceValue(Life));
        Assert.Equal(inanimate, f.Wallets.GetResourceValue(Inanimate));
        Assert.Same(held, Drag.draggedItem);
        f.Release();
    }

    [Fact]
    public void TouchesAreIgnoredWhileElementClicksAreLocked()
    {
        var f = new FieldDriver();
        var box = f.Place(1, 1, Life, 0, BoxType.CHEST);
        var unboxed = f.Counter(GameEvent.ELEMENT_UNBOXED);

        f.Manager.lockElementClicks = true;
        f.Tap(1, 1);
        Assert.Equal(BoxType.CHEST, box.box);
        Assert.Null(f.Manager.SelectedElement);
        Assert.Equal(0, unboxed());

        f.Manager.lockElementClicks = false;
        f.Tap(1, 1);
        Assert.Equal(BoxType.NONE, box.box);
        Assert.Same(box, f.Manager.SelectedElement);
        Assert.Equal(1, unboxed());
    }

    // The pointer presses on (0, 1) at the grab point, jumps 100 px right in one frame, then lets go on (2, 1) at the
    // release point, both measured from the cells' centres. The last case grabs far right and lets go far left, so
    // the element's centre is over the empty middle cell while the pointer is over the equal element.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(30f, -25f, 0f, 0f)]
    [InlineData(60f, 0f, -50f, 0f)]
    public void ADraggedElementKeepsItsGrabOffsetAndDropsOnTheCellUnderThePointer(float grabX, float grabY, float releaseX, float releaseY)
    {
        var f = new FieldDriver();
        var dragged = f.Place(0, 1, Life, 2);
        var target = f.Place(2, 1, Life, 2);
        var grab = f.ScreenOf(0, 1) + new Vector2(grabX, grabY);
        var offset = Flat(dragged.Node.Position) - World(f, grab);

        f.Pointer(grab, false);
        f.Pointer(grab, true);
        var first = grab + new Vector2(100, 0);
        f.Pointer(first, true);
        Assert.Same(dragged, Drag.draggedItem);
        Assert.Equal(World(f, first) + offset, Flat(dragged.Node.Position), new Vector2Near(0.001f));
        var release = f.ScreenOf(2, 1) + new Vector2(releaseX, releaseY);
        f.Pointer(Vector2.Lerp(first, release, 0.5f), true);
        f.Pointer(release, true);
        Assert.Equal(World(f, release) + offset, Flat(dragged.Node.Position), new Vector2Near(0.001f));
        f.Pointer(release, false);
        f.Settle();

        Assert.Equal(new ElementId(Life, 3), target.id);
        f.AssertStandsOn(target, 2, 1);
        Assert.False(dragged.Node.ActiveSelf);
        Assert.Null(f.Cell(1, 1).element);
        Assert.Null(f.Cell(0, 1).element);
    }

    [Fact]
    public void TouchingAnElementHighlightsOnlyTheOpenEqualOnesNeverAClosedBoxOfTheSameId()
    {
        var f = new FieldDriver();
        f.Place(1, 1, Life, 3);
        f.Place(2, 1, Life, 3);
        f.Place(0, 1, Life, 3, BoxType.CHEST);
        f.Place(1, 2, Life, 3, BoxType.BOX);
        f.Place(2, 2, Life, 3, BoxType.GOLD_CHEST);
        f.Place(0, 2, Life, 4);

        f.Pointer(f.ScreenOf(1, 1), false);
        f.Pointer(f.ScreenOf(1, 1), true);

        Assert.Equal(new[] { new Vector3Int(2, -1) }, f.Drawer.similarElementsHighlightTilemap.Tiles.Select(t => t.Key));
        f.Release();
        Assert.Empty(f.Drawer.similarElementsHighlightTilemap.Tiles);
    }

    // A dialog opens (element clicks locked) while the finger rests on the element; the release still ends the
    // press's looks, and only the tap's action is refused.
    [Theory]
    [InlineData(BoxType.NONE)]
    [InlineData(BoxType.CHEST)]
    public void TheReleaseEndsThePressLooksEvenWhenADialogOpenedMeanwhile(BoxType box)
    {
        var f = new FieldDriver();
        var e = f.Place(1, 1, Life, 3, box);
        f.Place(2, 1, Life, 3);
        var unboxed = f.Counter(GameEvent.ELEMENT_UNBOXED);
        f.Pointer(f.ScreenOf(1, 1), false);
        f.Pointer(f.ScreenOf(1, 1), true);
        f.Seconds(0.2);
        Assert.Equal(1.15f, e.spriteRenderer!.Node.LocalScale.X, 3);
        Assert.False(e.canWobbleAnim);
        Assert.Equal(box == BoxType.NONE, f.Drawer.similarElementsHighlightTilemap.Tiles.Count > 0);

        f.Manager.lockElementClicks = true;
        f.Release();
        f.Seconds(0.2);

        Assert.Empty(f.Drawer.similarElementsHighlightTilemap.Tiles);
        Assert.Equal(Vector3.One, e.spriteRenderer.Node.LocalScale);
        Assert.True(e.canWobbleAnim);
        Assert.Equal(box, e.box);
        Assert.Equal(0, unboxed());
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector2 World(FieldDriver f, Vector2 screen) =>
        f.Host.ActiveScene!.FindObjectOfType<Camera>()!.ScreenToWorld(screen, f.Host.Screen);

    private sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
