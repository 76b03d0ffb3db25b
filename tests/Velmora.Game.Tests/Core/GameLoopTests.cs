/*
 * Runs whole games through FieldDriver and checks the rules GameManager keeps for chests, the box
 * queue, a full field and time away. A test sets up the field and the highest unlocked levels,
 * lets frames, seconds or clock time pass, then looks at the cells, the wallets and the events
 * raised. Created records what the game places, and RollAfterCell supplies generator states that
 * force a chance roll one way. Chests come by two paths, AddStandartChest at once and
 * AddBoxToQueue on a later frame, and the rules differ between them.
 */
using Velmora.Engine.Random;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Core;

/// <summary>The game manager of a whole game: the new game, chests and their contents, the box queue, a full field, offline earnings.</summary>
public class GameLoopTests
{
    private const ElementType Life = ElementType.Life;
    private const ElementType Inanimate = ElementType.Inanimate;

    /// <summary>Every element the game places from now on, as it was when it was placed.</summary>
    private static List<(BoxType Box, ElementId Id, Cell Cell)> Created(FieldDriver f)
    {
        var made = new List<(BoxType, ElementId, Cell)>();
        // Copied while the event is being raised, because the element may be moved or removed
        // later. The returned list keeps growing, so tests call this before they act and may clear
        // it between steps.
        f.Events.StartListening(GameEvent.ELEMENT_CREATED, () =>
        {
            var e = f.Manager.lastCreatedElement!;
            made.Add((e.box, e.id, e.GetParentCell()!));
        });
        return made;
    }

    /// <summary>
    /// Only grass belongs to Life; ground and the gold cell both count as Inanimate.
    /// </summary>
    private static ElementType FamilyOf(Cell cell) => cell.type == CellType.Grass ? Life : Inanimate;

    /// <summary>A generator state whose draws, after the one that picks the cell, start with a chance roll that passes the test.</summary>
    private static RandomState RollAfterCell(Func<float, bool> roll)
    {
        // Tries seeds 0, 1, 2 and so on, and gives back the state from before any draw. The
        // skipped draw stands for the choice of cell, so a further draw placed ahead of the chance
        // roll in the game would break the tests that use this. A test that no roll can pass would
        // loop for ever.
        for (var seed = 0; ; seed++)
        {
            var r = new EngineRandom(seed);
            var state = r.State;
            r.NextUInt();
            if (roll(r.Value)) return state;
        }
    }

    [Fact]
    public void ANewGameHasAnEmptyQueueNoChestsYetAndTheThreeByThreeField()
    {
        var f = new FieldDriver();

        Assert.True(f.Manager.loadComplete);
        Assert.Empty(f.Manager.boxQueue!);
        Assert.Equal(BoxType.NONE, f.Manager.getTopBoxTypeInQueue());
        Assert.Equal(0, f.Manager.ChestCounter);
        Assert.Equal(0, f.Manager.timeSinceLastSave);
        Assert.Equal(3, f.Field.Rows.Count);
        Assert.All(f.Field.Rows, row => Assert.Equal(3, row.Count));
        Assert.Equal(CellType.Gold, f.Cell(0, 0).type);
        Assert.Equal(CellType.Grass, f.Cell(1, 0).type);
        Assert.Equal(CellType.Ground, f.Cell(1, 1).type);
        Assert.Equal(CellType.Grass, f.Cell(2, 1).type);
        Assert.Empty(f.Field.GetBusyCells());
        // -1 means that nothing is unlocked yet, since 0 is already the first level.
        Assert.Equal((-1, -1), (f.Catalogue.GetMaxUnlocked(Life), f.Catalogue.GetMaxUnlocked(Inanimate)));
        Assert.Equal((0.0, 0.0), (f.Wallets.GetResourceEarningsValue(Life), f.Wallets.GetResourceEarningsValue(Inanimate)));
    }

    [Fact]
    public void BeforeLoadingHasCompletedTheQueueRefusesAndFocusCountsNoAbsence()
    {
        GameManager? manager = null;
        var refused = new List<bool>();
        // Starts as something other than NONE, so the check below also proves that the callback
        // set it.
        var top = BoxType.CHEST;
        var given = 0;
        var f = new FieldDriver(beforeGame: game =>
        {
            // The player was last here two hours ago, and the window regains focus before the game has started.
            game.Host.SetFocus(false);
            game.Prefs.SetString(GameManager.LastPlayTimeKey,
                DateEncoding.ToText(DateEncoding.EncodeLocal(game.Clock.LocalNow.AddHours(-2))));
            // When the scene is activated the manager can be found but loading has not completed,
            // which is the moment this test needs.
            game.Host.Scenes.SceneActivated += scene =>
            {
                if (scene.Name != "game") return;
                manager = scene.FindObjectOfType<GameManager>()!;
                manager.Events!.StartListening(GameEvent.GIVE_OFFLINE_EARNINGS, () => given++);
                refused.Add(manager.AddBoxToQueue(BoxType.GOLD_CHEST));
                refused.Add(manager.AddElementToQueue(new ElementId(Life, 3)));
                top = manager.getTopBoxTypeInQueue();
                // Focus comes back after a stored absence of two hours, yet this must not pay out.
                // The start of the game will count the same absence, and paying here as well would
                // pay it twice.
                game.Host.SetFocus(true);
            };
        });

        Assert.Same(f.Manager, manager);
        Assert.Equal(new[] { false, false }, refused);
        Assert.Equal(BoxType.NONE, top);
        Assert.Empty(f.Manager.boxQueue!);
        // The absence is counted once, when the game starts.
        Assert.Equal(1, given);
        // The same call that was refused during loading now succeeds.
        Assert.True(f.Manager.AddBoxToQueue(BoxType.GOLD_CHEST));
    }

    // Both families at m; the gold chest's level is drawn from min to max.
    [Theory]
    [InlineData(-1, 0, 0, 0, 0, 0)]
    [InlineData(3, 0, 2, 2, 2, 2)]
    [InlineData(4, 0, 3, 3, 3, 3)]
    [InlineData(5, 0, 1, 4, 4, 4)]
    [InlineData(7, 0, 1, 5, 0, 3)]
    [InlineData(10, 1, 2, 8, 3, 6)]
    [InlineData(31, 22, 23, 29, 24, 27)]
    public void ChestsHoldLevelsMeasuredFromTheHighestLevel(int m, int standard, int bonus, int freeGold, int goldMin, int goldMax)
    {
        Assert.Equal(bonus, GameManager.BonusChestLevel(m));
        var random = new EngineRandom(7);
        var drawn = new SortedSet<int>();
        // The seed is fixed, so the outcome repeats, and 200 draws are ample to meet each of at
        // most four levels. For m 10 the set must be exactly 3, 4, 5, 6: a level outside the range
        // fails as well as one never drawn.
        for (var i = 0; i < 200; i++) drawn.Add(GameManager.GoldChestLevel(m, BoxType.GOLD_CHEST, random));
        Assert.Equal(Enumerable.Range(goldMin, goldMax - goldMin + 1), drawn);
        // The free gold chest has one fixed level: in these rows m - 1 for m from 3 to 5, and m -
        // 2 from 7 up.
        Assert.Equal(freeGold, GameManager.GoldChestLevel(m, BoxType.GOLD_CHEST_FREE, random));

        var f = new FieldDriver();
        // Both families get the same highest level, so the expected contents do not depend on
        // which cell a chest lands on.
        f.SetMaxUnlocked(Life, m);
        f.SetMaxUnlocked(Inanimate, m);
        var made = Created(f);
        var kinds = new[] { BoxType.CHEST, BoxType.BONUS_CHEST, BoxType.GOLD_CHEST_FREE, BoxType.GOLD_CHEST };
        foreach (var kind in kinds) Assert.True(f.Manager.AddStandartChest(kind));
        foreach (var kind in kinds) Assert.True(f.Manager.AddBoxToQueue(kind));
        // The queue gives out one box per frame. The eight chests fit the nine cells, so none has
        // to wait.
        f.Frames(kinds.Length);

        Assert.Equal(kinds.Concat(kinds), made.Select(c => c.Box));
        Assert.All(made, c => Assert.Equal(FamilyOf(c.Cell), c.Id.type));
        Assert.All(made, c => Assert.Same(c.Cell, f.Field.GetCell(c.Cell.position)));
        Assert.Equal(new[] { standard, bonus, freeGold }, made.Take(3).Select(c => c.Id.index));
        // This level is drawn from the game's own generator, so only its range can be checked.
        Assert.InRange(made[3].Id.index, goldMin, goldMax);
        // From the queue a plain chest holds level 0 whatever the highest level; the others as above.
        Assert.Equal(new[] { 0, bonus, freeGold }, made.Skip(4).Take(3).Select(c => c.Id.index));
        Assert.InRange(made[7].Id.index, goldMin, goldMax);
        Assert.Equal(new[] { BoxType.CHEST, BoxType.BONUS_CHEST }, new[] { made[0].Box, made[1].Box });
    }

    /// <summary>
    /// The rows sit on both sides of each step, 10 and 11, then 20 and 21, so a comparison that is
    /// off by one fails.
    /// </summary>
    [Theory]
    [InlineData(-1, 0.10f)]
    [InlineData(10, 0.10f)]
    [InlineData(11, 0.08f)]
    [InlineData(20, 0.08f)]
    [InlineData(21, 0.06f)]
    public void TheBonusChanceFallsAsTheHighestLevelRises(int m, float p) => Assert.Equal(p, GameManager.BonusChance(m));

    [Fact]
    public void ABoxFromTheQueueTakesTheFamilyOfItsElementAndChestsTheFamilyOfTheCell()
    {
        var f = new FieldDriver();
        // The two highest levels differ, so the level found shows whose was used: 10 gives 8 for
        // Life and 20 gives 18 for Inanimate.
        f.SetMaxUnlocked(Life, 10);
        f.SetMaxUnlocked(Inanimate, 20);
        var made = Created(f);
        // Free gold chests, cleared away each time, until both kinds of cell have had one.
        for (var i = 0; i < 40 && made.Select(c => c.Cell.type).Distinct().Count() < 2; i++)
        {
            Assert.True(f.Manager.AddStandartChest(BoxType.GOLD_CHEST_FREE));
            // Clearing the cell keeps the field from filling up during the forty tries.
            f.Remove(made[^1].Cell.position.X, made[^1].Cell.position.Y);
        }
        Assert.Contains(made, c => c.Cell.type == CellType.Grass);
        Assert.All(made, c => Assert.Equal(c.Cell.type == CellType.Grass ? new ElementId(Life, 8) : new ElementId(Inanimate, 18), c.Id));

        // Only a Ground cell is free; the queued Life element keeps its family, and comes out in its first look.
        f.Fill(Life, 0);
        f.Remove(1, 1);
        made.Clear();
        // Queued with a second skin on purpose; the element that appears is compared with the
        // plain one.
        Assert.True(f.Manager.AddElementToQueue(new ElementId(Life, 5, ElementId.SKIN.WOMAN)));
        f.Frames(1);
        Assert.Equal((BoxType.BOX, new ElementId(Life, 5), f.Cell(1, 1)), Assert.Single(made));
    }

    [Fact]
    public void FromTheFifteenthStandardChestOnEachMayBeABonusChestAndOneResetsTheCount()
    {
        var f = new FieldDriver();
        f.SetMaxUnlocked(Life, 10);
        f.SetMaxUnlocked(Inanimate, 10);
        var made = Created(f);
        // At highest level 10 the bonus chance is 0.10, so a roll below 0.01 wins and one above
        // 0.5 loses.
        var lucky = RollAfterCell(r => r < 0.01f);
        var unlucky = RollAfterCell(r => r > 0.5f);

        BoxType Drop(BoxType kind, RandomState roll)
        {
            // Set before each drop, as the previous one has moved the generator on. The chest is
            // removed again afterwards, so the field never fills however many are dropped.
            f.Host.Random.State = roll;
            Assert.True(f.Manager.AddStandartChest(kind));
            var c = made[^1];
            f.Remove(c.Cell.position.X, c.Cell.position.Y);
            return c.Box;
        }

        // However lucky the roll, the first fourteen stay standard chests; gold chests do not count.
        for (var n = 1; n <= 14; n++)
        {
            Assert.Equal(BoxType.CHEST, Drop(BoxType.CHEST, lucky));
            Assert.Equal(n, f.Manager.ChestCounter);
        }
        Drop(BoxType.GOLD_CHEST, lucky);
        Assert.Equal(14, f.Manager.ChestCounter);
        // The counter stands at 14, so this is the fifteenth standard chest and the first for
        // which the lucky roll counts.
        Assert.Equal(BoxType.BONUS_CHEST, Drop(BoxType.CHEST, lucky));
        // The contents change with the kind: level 2 is the bonus chest's level at highest level
        // 10, where a standard chest would hold 1.
        Assert.Equal(new ElementId(made[^1].Id.type, 2), made[^1].Id);
        Assert.Equal(0, f.Manager.ChestCounter);

        // The count starts again; from the fifteenth on, the roll decides.
        for (var n = 1; n <= 14; n++) Assert.Equal(BoxType.CHEST, Drop(BoxType.CHEST, lucky));
        Assert.Equal(BoxType.CHEST, Drop(BoxType.CHEST, unlucky));
        Assert.Equal(BoxType.CHEST, Drop(BoxType.CHEST, unlucky));
        // Chests that lose the roll go on counting, so the fifteenth and sixteenth bring this to
        // 16 and the next one may still win.
        Assert.Equal(16, f.Manager.ChestCounter);
        Assert.Equal(BoxType.BONUS_CHEST, Drop(BoxType.CHEST, lucky));
        Assert.Equal(0, f.Manager.ChestCounter);
        Assert.Equal(BoxType.CHEST, Drop(BoxType.CHEST, lucky));
        Assert.Equal(1, f.Manager.ChestCounter);
        // A bonus chest asked for by name resets the count as well.
        Assert.Equal(BoxType.BONUS_CHEST, Drop(BoxType.BONUS_CHEST, unlucky));
        Assert.Equal(0, f.Manager.ChestCounter);
    }

    [Fact]
    public void QueuedBoxesWaitForAFullFieldAndArePlacedInOrderOnePerFrameAsCellsFree()
    {
        var f = new FieldDriver();
        f.Fill(Life, 0);
        var made = Created(f);
        Assert.True(f.Manager.AddElementToQueue(new ElementId(Inanimate, 6)));
        Assert.True(f.Manager.AddBoxToQueue(BoxType.GOLD_CHEST_FREE));
        Assert.True(f.Manager.AddElementToQueue(new ElementId(Life, 2)));
        Assert.Equal(BoxType.BOX, f.Manager.getTopBoxTypeInQueue());

        f.Seconds(1);
        // A box that finds no room stays in the queue and keeps its place; nothing is lost in the
        // sixty or so tries of a full second.
        Assert.Empty(made);
        Assert.Equal(3, f.Manager.boxQueue!.Count);

        f.Remove(2, 2);
        f.Remove(1, 1);
        // Two cells are free but a single frame places only the box at the head of the queue.
        f.Frames(1);
        Assert.Equal(new[] { (BoxType.BOX, new ElementId(Inanimate, 6)) }, made.Select(c => (c.Box, c.Id)));
        Assert.Equal(BoxType.GOLD_CHEST_FREE, f.Manager.getTopBoxTypeInQueue());
        f.Frames(1);
        Assert.Equal(new[] { BoxType.BOX, BoxType.GOLD_CHEST_FREE }, made.Select(c => c.Box));
        // Which of the two free cells a box takes is left to chance, so the cells are sorted by
        // row before comparing.
        Assert.Equal(new[] { f.Cell(1, 1), f.Cell(2, 2) }, made.Select(c => c.Cell).OrderBy(c => c.position.Y));
        f.Frames(5);
        Assert.Equal(2, made.Count);
        Assert.Equal(BoxType.BOX, f.Manager.getTopBoxTypeInQueue());

        f.Remove(0, 1);
        f.Frames(1);
        Assert.Equal((BoxType.BOX, new ElementId(Life, 2), f.Cell(0, 1)), made[2]);
        Assert.Empty(f.Manager.boxQueue);
        Assert.Equal(BoxType.NONE, f.Manager.getTopBoxTypeInQueue());
        // Gives the boxes time to land before checking that none is still falling and that cells
        // and elements point to each other.
        f.Seconds(1);
        f.AssertLinksAgree();
        Assert.All(made, c => Assert.False(c.Cell.element!.isFalling));
    }

    [Fact]
    public void AStandardChestOnAFullFieldIsNotMadeAndAsksForRoom()
    {
        var f = new FieldDriver();
        f.Fill(Inanimate, 1);
        var made = Created(f);
        var noSpace = f.Counter(GameEvent.NO_MORE_SPACE);

        Assert.False(f.Manager.AddStandartChest(BoxType.CHEST));

        Assert.Equal(1, noSpace());
        Assert.Empty(made);
        // A refused chest does not move the count towards the fifteenth.
        Assert.Equal(0, f.Manager.ChestCounter);
    }

    // The field grows by `extraCells` from 9 cells; the paying wallet holds the next cell's price or just short of it.
    [Theory]
    [InlineData(0, false, GameEvent.SHOW_BUY_TILE_MESSAGEBOX_ADMODE)]
    [InlineData(0, true, GameEvent.SHOW_BUY_TILE_MESSAGEBOX)]
    [InlineData(6, false, GameEvent.SHOW_BUY_TILE_MESSAGEBOX_ADMODE)]
    [InlineData(6, true, GameEvent.SHOW_BUY_TILE_MESSAGEBOX)]
    [InlineData(7, false, GameEvent.SHOW_BUY_TILE_MESSAGEBOX)]
    public void AFullFieldOffersTheNextCellForCrystalsWhenLargeOrAffordableElseForAVideo(int extraCells, bool affordable, GameEvent offer)
    {
        var f = new FieldDriver();
        for (var i = 0; i < extraCells; i++) f.Field.NewCell(false);
        Assert.Equal(9 + extraCells, f.Field.GetNumberOfCells());
        // Together the rows place the change between 15 and 16 cells: at 15 a player who cannot
        // pay is offered the video, at 16 the crystal offer comes regardless.
        f.Fill();
        var price = f.Registry.CrystalShop!.GetNextCellPrice();
        var other = price.type == Life ? Inanimate : Life;
        f.Wallets.SetResourceValue(price.type, affordable ? price.value : price.value * 0.999);
        // The wallet that does not pay is full, so a check against the wrong family would take the
        // cell for affordable.
        f.Wallets.SetResourceValue(other, 1e12);
        var events = f.Record(GameEvent.SHOW_BUY_TILE_MESSAGEBOX, GameEvent.SHOW_BUY_TILE_MESSAGEBOX_ADMODE);

        Assert.False(f.Manager.AddStandartChest(BoxType.CHEST));

        Assert.Equal(new[] { offer }, events);
    }

    // Cells added to the 3 by 3 field before asking, the next cell's kind, the cells of that kind already there.
    [Theory]
    [InlineData(0, CellType.Grass, 4)]
    [InlineData(1, CellType.Ground, 4)]
    [InlineData(2, CellType.Grass, 5)]
    [InlineData(3, CellType.Grass, 6)]
    [InlineData(4, CellType.Ground, 5)]
    [InlineData(6, CellType.Ground, 6)]
    public void TheNextCellCostsTenTimesSixPointFiveFiveToTheCellsOfItsKindBeyondFour(int added, CellType kind, int n)
    {
        var f = new FieldDriver();
        for (var i = 0; i < added; i++) f.Field.NewCell(false);

        var price = f.Registry.CrystalShop!.GetNextCellPrice();

        Assert.Equal(kind, f.Field.GetNextCellType());
        Assert.Equal(n, f.Field.GetNumberOfCellsOfType(kind));
        // With n cells of the kind the price is 10 times 6.55 to the power n - 4: 10 for four,
        // 65.5 for five and 429.025 for six.
        Assert.Equal(10 * Math.Pow(6.55, n - 4), price.value, 9);
        // A cell is paid for with the crystals of the opposite family, so grass costs Inanimate
        // ones.
        Assert.Equal(kind == CellType.Grass ? Inanimate : Life, price.type);
    }

    [Fact]
    public void ReturningAfterMoreThanAMinuteOffersTheEarningsOfTheAbsence()
    {
        var f = new FieldDriver();
        f.Place(1, 0, Life, 5);
        f.Place(2, 0, Inanimate, 7);
        // Still inside its chest, so it earns nothing and the Inanimate sum below comes from level
        // 7 alone.
        f.Place(1, 1, Inanimate, 9, BoxType.CHEST);
        var given = f.Counter(GameEvent.GIVE_OFFLINE_EARNINGS);

        f.Host.SetFocus(false);
        // Only the clock moves, no frames run, so what is earned can come only from the absence.
        f.Game.Clock.Advance(45);
        f.Host.SetFocus(true);
        Assert.Equal(0, given());
        // An absence under a minute is noted but pays nothing and raises no event.
        Assert.Equal(45, f.Manager.timeSinceLastSave, 3);
        Assert.Equal(0, f.Wallets.GetResourceEarningsValue(Life));

        f.Host.SetFocus(false);
        f.Game.Clock.Advance(7200);
        f.Host.SetFocus(true);
        Assert.Equal(1, given());
        Assert.Equal(0, f.Manager.timeSinceLastSave);
        // Two hours pay the most minutes there are, each as 30 seconds of what the open elements make (no multiplier).
        const double paid = 120 * 30;
        // Level 5 makes 2.15^5 / 3 a second, about 15.3, which over 3600 paid seconds is about
        // 55128; level 7 of the other family comes to about 182582.
        Assert.Equal(Math.Pow(2.15, 5) / 3 * paid, f.Wallets.GetResourceEarningsValue(Life), 6);
        Assert.Equal(Math.Pow(2.05, 7) / 3 * paid, f.Wallets.GetResourceEarningsValue(Inanimate), 6);
    }

    [Fact]
    public void TheChestButtonDropsAChestWhenItIsFullAndTheFieldHasRoom()
    {
        // The other tests build the driver without the button, so no chest drops into them
        // unasked.
        var f = new FieldDriver(chestButton: true);
        var button = f.ChestButton;
        var made = Created(f);
        f.Seconds(8);

        var chest = Assert.Single(made);
        Assert.Equal(BoxType.CHEST, chest.Box);
        Assert.Equal(new ElementId(FamilyOf(chest.Cell), 0), chest.Id);
        Assert.Equal(1, f.Manager.ChestCounter);
        // Dropping the chest empties the button, and it has started to fill again within the eight
        // seconds.
        Assert.True(button.chestReadyProgress < 0.5f);

        // A full button waits on a full field and drops as soon as a cell is free.
        f.Fill();
        f.Seconds(9);
        Assert.Single(made);
        // Progress stops at exactly 1 and does not run on, so the wait stores up no second chest.
        Assert.Equal(1f, button.chestReadyProgress);
        Assert.Equal(f.Host.Localization.Get(ChestButton.FullTerm), button.percentLabel!.Text);
        f.Remove(2, 2);
        f.Frames(2);
        Assert.Equal(2, made.Count);
        // The one free cell is the only place it can have gone.
        Assert.Same(f.Cell(2, 2), made[1].Cell);
        Assert.Equal(2, f.Manager.ChestCounter);
    }
}
