/*
 * Exercises the field model FieldData: its grid of rows, how it grows, which cells count as
 * playable or free, and the periodic profit sweep. A Fixture wires the model to an event manager,
 * a game manager and an analytics log, and records raised events; tests build the grid with
 * BuildEmpty or Layout and then put elements in it. Queries are checked straight away, while sweep
 * tests call Init and then step the host's clock with Frames. The last test runs a wired game
 * instead, to measure memory with wallets and saving included.
 */
using Velmora.Engine;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Field;

public class FieldDataTests
{
    private const double Frame = 1.0 / 60.0;
    // Frame times are sums of float steps; a call due at t may land a rounding step before it.
    private const double Epsilon = 1e-5;

    /// <summary>
    /// Each test makes its own, so events, analytics and the clock start fresh. The model is built
    /// but not started: no sweep is due until a test calls Init on Field.
    /// </summary>
    private sealed class Fixture
    {
        public readonly GameHost Host;
        public readonly EventManager Events = new();
        public readonly GameManager GameManager = new();
        public readonly AnalyticsLog Analytics;
        public readonly FieldData Field;
        /// <summary>
        /// Holds the two events listened for below, in the order raised; other events leave no
        /// trace here.
        /// </summary>
        public readonly List<GameEvent> Raised = new();

        public Fixture(float profitPeriod = 3f, int seed = 1)
        {
            Host = TestGame.Bare(seed: seed).Host;
            var (manager, log) = AnalyticsLog.Create();
            Analytics = log;
            Field = new FieldData(Events, new GameConfig { profitPeriod = profitPeriod }, GameManager, manager);
            foreach (var e in new[] { GameEvent.EMPTY_LEVEL_BUILT, GameEvent.NEW_CELL_CREATED })
                Events.StartListening(e, () => Raised.Add(e));
        }

        /// <summary>
        /// Rows from text, one character per cell: '.' playable (checkerboard kind), 'P' on sale, 'I' invisible,
        /// 'G' gold. (0, 0) becomes the VIP tile whatever it says, as in a loaded game.
        /// </summary>
        public void Layout(params string[] rows)
        {
            // The outer list is Y and the inner one X, so rows[1][2] becomes the cell at (2, 1).
            // Rows may differ in length, which is how a ragged field is made.
            var list = new List<List<Cell>>();
            for (var y = 0; y < rows.Length; y++)
            {
                var row = new List<Cell>();
                for (var x = 0; x < rows[y].Length; x++)
                {
                    var type = rows[y][x] switch
                    {
                        'P' => CellType.PayCell,
                        'I' => CellType.Invisible,
                        'G' => CellType.Gold,
                        _ => FieldData.CheckerboardType(x, y),
                    };
                    row.Add(new Cell(new Vector3Int(x, y), type));
                }
                list.Add(row);
            }
            Field.SetRows(list);
        }

        /// <summary>
        /// The cell must already exist, and an element standing there is replaced. The clock gives
        /// game time, so recorded pay and jump times can be compared with seconds since the start.
        /// </summary>
        public RecordingElement Put(int x, int y, RecordingElement element)
        {
            Field.GetCell(x, y)!.element = element;
            element.clock = () => Host.Time.Time;
            return element;
        }

        public void Frames(double seconds)
        {
            // Rounded to whole steps of 1/60 s: 2.9 seconds are 174 steps. Repeated calls add up,
            // as the host's clock runs on.
            var n = (int)Math.Round(seconds / Frame);
            for (var i = 0; i < n; i++) Host.Step(Frame);
        }
    }

    [Fact]
    public void ANewGameIsThreeByThreeWithTheVipTileAndACheckerboard()
    {
        var f = new Fixture();
        f.Field.BuildEmpty();

        Assert.Equal(3, f.Field.GetMaxHeight());
        Assert.Equal(3, f.Field.GetMaxWidth());
        // Indexed [y][x]. An even x + y is Ground and an odd one Grass, except for the VIP tile at
        // (0, 0).
        var expected = new[]
        {
            new[] { CellType.Gold, CellType.Grass, CellType.Ground },
            new[] { CellType.Grass, CellType.Ground, CellType.Grass },
            new[] { CellType.Ground, CellType.Grass, CellType.Ground },
        };
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 3; x++)
            {
                var cell = f.Field.Rows[y][x];
                Assert.Equal(new Vector3Int(x, y), cell.position);
                Assert.Equal(expected[y][x], cell.type);
                Assert.Null(cell.element);
            }
        Assert.Equal(new[] { GameEvent.EMPTY_LEVEL_BUILT }, f.Raised);
        Assert.Equal(9, f.Field.GetNumberOfCells());
        Assert.Equal(8, f.Field.GetNumberOfCellsOfType(CellType.Ground) + f.Field.GetNumberOfCellsOfType(CellType.Grass));
    }

    [Fact]
    public void OnlyTheVipTileAndACellOnSaleLeftEmptyMeansNoFreeCell()
    {
        var f = new Fixture();
        // The VIP tile at (0, 0) and the cell on sale at (2, 1) are not playable, so the loop
        // leaves just these two empty.
        f.Layout("...", "..P");
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++)
                if (f.Field.GetCell(x, y)!.IsPlayable) f.Put(x, y, new RecordingElement());

        Assert.False(f.Field.HasFreeCell());
        Assert.Null(f.Field.GetRandomFreeCell());

        // With a single free cell the random draw has one possible result, so it can be checked
        // exactly.
        f.Field.GetCell(2, 0)!.element = null;
        Assert.True(f.Field.HasFreeCell());
        Assert.Same(f.Field.GetCell(2, 0), f.Field.GetRandomFreeCell());
    }

    [Fact]
    public void WithTwoFreeCellsEachIsDrawnAboutHalfTheTime()
    {
        var f = new Fixture(seed: 12345);
        // With row 1 filled, (1, 0) and (2, 0) are the two free cells. The draws leave the field
        // unchanged, so the odds stay the same throughout.
        f.Layout("G..", "...");
        for (var x = 0; x < 3; x++) f.Put(x, 1, new RecordingElement());

        var first = 0;
        const int draws = 4000;
        for (var i = 0; i < draws; i++)
        {
            var cell = f.Field.GetRandomFreeCell()!;
            Assert.Equal(0, cell.position.Y);
            if (cell.position.X == 1) first++;
        }
        // The band is 1840 to 2160 around an expected 2000. One standard deviation is about 32
        // draws, so an even draw stays inside by a margin of five.
        Assert.InRange(first, draws * 0.46, draws * 0.54);
    }

    /// <summary>
    /// A full 4 by 3 field is wider than high, so the next cell opens row 3 at (0, 3). A 3 by 3 one
    /// is not, so it opens column 3 at (3, 0).
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3, 0)]
    [InlineData(4, 3, 0, 3)]
    [InlineData(1, 1, 1, 0)]
    [InlineData(2, 1, 0, 1)]
    [InlineData(5, 5, 5, 0)]
    public void AFullRectangleGrowsANewRowWhenWiderElseANewColumn(int width, int height, int x, int y)
    {
        var f = new Fixture();
        f.Field.BuildEmpty(width, height);
        Assert.Equal(new Vector3Int(x, y), f.Field.GetNextCellPosition());
    }

    [Fact]
    public void GrowingFromThreeByThreeToFiveByFiveFillsColumnsDownAndRowsAcross()
    {
        // Column 3 is filled down to row 2, making the field 4 by 3. Row 3 then runs across to
        // make it 4 by 4, and the same two steps lead to 5 by 5: 9 + 16 = 25 cells.
        var expected = new (int X, int Y)[]
        {
            (3, 0), (3, 1), (3, 2),
            (0, 3), (1, 3), (2, 3), (3, 3),
            (4, 0), (4, 1), (4, 2), (4, 3),
            (0, 4), (1, 4), (2, 4), (3, 4), (4, 4),
        };
        var f = new Fixture();
        f.Field.BuildEmpty();
        foreach (var (x, y) in expected)
        {
            Assert.Equal(new Vector3Int(x, y), f.Field.GetNextCellPosition());
            Assert.Equal(new Vector3Int(x, y), f.Field.NewCell(false));
            var cell = f.Field.GetCell(x, y)!;
            Assert.Equal(new Vector3Int(x, y), cell.position);
            Assert.Equal(FieldData.CheckerboardType(x, y), cell.type);
            // Holds after each single cell, also while a row or column is partly filled: the width
            // equals the height or is one more.
            Assert.True(f.Field.GetMaxWidth() - f.Field.GetMaxHeight() is 0 or 1);
        }
        Assert.Equal(5, f.Field.GetMaxWidth());
        Assert.Equal(5, f.Field.GetMaxHeight());
        Assert.True(f.Field.LastColumnComplete());
        Assert.Equal(25, f.Field.GetNumberOfCells());
    }

    /// <summary>
    /// GetCell returns a cell of whatever kind at the position and null outside the grid, negative
    /// coordinates included. CellExists is narrower: it also requires the cell to be playable.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false)] // the VIP tile
    [InlineData(2, 0, true, false)] // on sale
    [InlineData(1, 1, true, false)] // bought, not yet activated
    [InlineData(1, 0, true, true)]
    [InlineData(0, 1, true, true)]
    [InlineData(2, 1, false, false)] // past the end of a short row
    [InlineData(0, 2, false, false)] // below the last row
    [InlineData(-1, 0, false, false)]
    [InlineData(0, -1, false, false)]
    public void OnlyPlayableCellsExistAsDropTargets(int x, int y, bool hasCell, bool exists)
    {
        var f = new Fixture();
        f.Layout("..P", ".I");
        Assert.Equal(hasCell, f.Field.GetCell(x, y) != null);
        Assert.Equal(hasCell, f.Field.GetCell(new Vector3Int(x, y)) != null);
        Assert.Equal(exists, f.Field.CellExists(x, y));
        Assert.Equal(exists, f.Field.CellExists(new Vector3Int(x, y)));
    }

    [Fact]
    public void QueriesOfARaggedFieldMeasureItsRowsAndColumns()
    {
        var f = new Fixture();
        f.Layout("....", "....", "...");

        Assert.Equal(4, f.Field.GetMaxWidth());
        Assert.Equal(3, f.Field.GetMaxHeight());
        // Column 3 is reached by the first two rows, so its height is 2; column 4 does not exist
        // and gives 0.
        Assert.Equal(new[] { 3, 3, 3, 2, 0 }, Enumerable.Range(0, 5).Select(f.Field.GetColumnHeight));
        Assert.Equal(3, f.Field.GetLastRowLength());
        // A row outside the grid has length -1, which sets it apart from an empty one, and GetRow
        // gives null for it.
        Assert.Equal(-1, f.Field.GetRowLength(3));
        Assert.Equal(-1, f.Field.GetRowLength(-1));
        Assert.Null(f.Field.GetRow(3));
        Assert.Same(f.Field.Rows[2], f.Field.GetLastRow());
        Assert.False(f.Field.LastColumnComplete());
        Assert.False(f.Field.LastRowComplete());
        Assert.True(f.Field.CellIsLastInColumn(3, 1));
        Assert.False(f.Field.CellIsLastInColumn(2, 1));
        Assert.True(f.Field.CellIsLastInColumn(2, 2));
        // The gap in the last column is filled before a new row or column is opened.
        Assert.Equal(new Vector3Int(3, 2), f.Field.GetNextCellPosition());

        Assert.Equal(1, f.Field.GetRowId(f.Field.GetCell(2, 1)!));
        // The same position is not the same cell.
        Assert.Equal(-1, f.Field.GetRowId(new Cell(new Vector3Int(2, 1), CellType.Ground)));

        // The new cell (3, 2) ends both the last column and the last row, so one cell completes
        // both.
        f.Field.NewCell(false);
        Assert.True(f.Field.LastColumnComplete());
        Assert.True(f.Field.LastRowComplete());
    }

    [Fact]
    public void APayCellIsHandedToTheGameManagerAndIsNotReportedUntilBought()
    {
        var f = new Fixture();
        f.Field.BuildEmpty();
        var handed = new List<Cell>();
        f.Field.PayCellCreated += handed.Add;
        // Drops the event raised by BuildEmpty, so the checks below see what NewCell and
        // ActivateCell raise.
        f.Raised.Clear();

        var position = f.Field.NewCell(true);

        var cell = f.Field.GetCell(position)!;
        Assert.Equal(CellType.PayCell, cell.type);
        Assert.Equal(new[] { cell }, handed);
        Assert.Equal(new[] { GameEvent.NEW_CELL_CREATED }, f.Raised);
        Assert.Empty(f.Analytics.events);
        // A cell on sale stands in the grid but is not counted, so the number stays at the nine
        // starting cells.
        Assert.Equal(9, f.Field.GetNumberOfCells());
        Assert.False(f.Field.CellExists(position));

        // Puts the cell in the bought but not yet activated state. Activation then gives it its
        // checkerboard kind, Grass as 3 + 0 is odd, and raises the creation event a second time.
        cell.type = CellType.Invisible;
        f.Field.ActivateCell(cell);
        Assert.Equal(CellType.Grass, cell.type);
        Assert.True(f.Field.CellExists(position));
        Assert.Equal(new[] { GameEvent.NEW_CELL_CREATED, GameEvent.NEW_CELL_CREATED }, f.Raised);

        f.Field.NewCell(false);
        var (name, parameters) = Assert.Single(f.Analytics.events);
        Assert.Equal("tile_unlock", name);
        // Nine starting cells, the activated one and the one just added make 11.
        Assert.Equal("11", parameters["tile_number"]);
    }

    [Fact]
    public void TheNextCellsKindIsTakenAtThePayCellWhileOneStands()
    {
        var f = new Fixture();
        f.Field.BuildEmpty();
        Assert.Equal(CellType.Grass, f.Field.GetNextCellType()); // (3, 0)
        // (2, 4) has an even sum and is Ground, while the next position (3, 0) is Grass, so the
        // result tells which of the two was used.
        f.GameManager.buyCell = new Cell(new Vector3Int(2, 4), CellType.PayCell);
        Assert.Equal(CellType.Ground, f.Field.GetNextCellType());
    }

    [Fact]
    public void ElementQueriesTellBoxesFromOpenElements()
    {
        var f = new Fixture();
        f.Field.BuildEmpty();
        var stone = f.Put(1, 0, new RecordingElement(ElementType.Inanimate, 2));
        var stoneSecondLook = f.Put(2, 0, new RecordingElement(ElementType.Inanimate, 2));
        // The same type and index with another skin: the lookup by id below must still find this
        // cell, so the skin plays no part in the match.
        stoneSecondLook.id.skin = ElementId.SKIN.WOMAN;
        var moss = f.Put(0, 1, new RecordingElement(ElementType.Life, 1));
        var box = f.Put(1, 1, new RecordingElement(ElementType.Inanimate, 2, BoxType.BOX));
        f.Put(2, 1, new RecordingElement(box: BoxType.CHEST, falling: true));
        var landed = f.Put(0, 2, new RecordingElement(box: BoxType.BONUS_CHEST));

        // Boxes and the falling chest make their cells busy too, though GetElements leaves them
        // out.
        Assert.Equal(6, f.Field.GetBusyCells().Count);
        Assert.Equal(new Element[] { stone, stoneSecondLook, moss }, f.Field.GetElements());
        Assert.Equal(new Element[] { moss }, f.Field.GetElements(ElementType.Life));
        // The closed box on (1, 1) has the same id and is still not found.
        Assert.Equal(new[] { f.Field.GetCell(1, 0), f.Field.GetCell(2, 0) },
            f.Field.FindCellsWithElementsWithId(new ElementId(ElementType.Inanimate, 2)));
        Assert.Empty(f.Field.FindCellsWithElementsWithId(new ElementId(ElementType.Life, 2)));
        // Forty draws between two landed boxes make it practically impossible to miss either, and
        // the falling chest must never turn up.
        var hinted = new HashSet<Element>();
        for (var i = 0; i < 40; i++) hinted.Add(f.Field.GetRandomChestCell()!.element!);
        Assert.Equal(new HashSet<Element> { box, landed }, hinted);

        // With both landed boxes opened, the falling chest is the one box left, and it is no
        // candidate.
        box.box = landed.box = BoxType.NONE;
        Assert.Null(f.Field.GetRandomChestCell());
    }

    [Fact]
    public void ProfitPerSecondCountsFallingElementsButNotBoxes()
    {
        var f = new Fixture(profitPeriod: 4f);
        f.Field.BuildEmpty();
        f.Put(1, 0, new RecordingElement(ElementType.Life, 3));
        f.Put(2, 0, new RecordingElement(ElementType.Life, 4, falling: true));
        f.Put(0, 1, new RecordingElement(ElementType.Life, 9, BoxType.BOX));
        f.Put(1, 1, new RecordingElement(ElementType.Inanimate, 5));

        // The sum of the profits divided by the period of 4 seconds. The Life 9 in a box is left
        // out, while the falling Life 4 counts, unlike in a sweep.
        Assert.Equal((Math.Pow(2.15, 3) + Math.Pow(2.15, 4)) / 4, f.Field.GetProfitPerSecond(ElementType.Life), 12);
        Assert.Equal(Math.Pow(2.05, 5) / 4, f.Field.GetProfitPerSecond(ElementType.Inanimate), 12);
    }

    [Fact]
    public void ASweepPaysEachColumnOnlyInRowsThatReachIt()
    {
        var f = new Fixture(profitPeriod: 2f);
        f.Layout("....", "....", "...");
        var paid = new Dictionary<(int, int), RecordingElement>();
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < f.Field.GetRowLength(y); x++)
                paid[(x, y)] = f.Put(x, y, new RecordingElement());

        f.Field.Init();
        // Late enough for the sweep begun at 2 s to pass all four columns, and before the next one
        // at 4 s, so one payment each is expected.
        f.Frames(2.9);

        foreach (var ((x, y), e) in paid)
            Assert.True(e.paidAt.Count == 1, $"({x}, {y}) paid {e.paidAt.Count} times");
        // After a sweep the column index rests one past the last column, here 4 for columns 0 to
        // 3.
        Assert.Equal(4, f.Field.currentProfitColumn);
        // Columns go left to right, every row of a column together.
        for (var x = 0; x < 4; x++)
        {
            var rows = f.Field.GetColumnHeight(x);
            // Compared without tolerance: the rows of a column must be paid at the same clock
            // reading, that is in one frame.
            for (var y = 1; y < rows; y++) Assert.Equal(paid[(x, 0)].paidAt[0], paid[(x, y)].paidAt[0]);
            if (x > 0) Assert.True(paid[(x, 0)].paidAt[0] > paid[(x - 1, 0)].paidAt[0]);
        }
    }

    [Fact]
    public void ASweepSkipsBoxesAndFallingElementsAndTheChestHintPicksALandedBox()
    {
        var f = new Fixture(profitPeriod: 2f);
        f.Field.BuildEmpty();
        var open = f.Put(1, 0, new RecordingElement());
        var falling = f.Put(2, 0, new RecordingElement(falling: true));
        var chest = f.Put(0, 1, new RecordingElement(box: BoxType.CHEST));
        var fallingChest = f.Put(1, 1, new RecordingElement(box: BoxType.CHEST, falling: true));

        f.Field.Init();
        // Covers the sweeps at 2 and 4 s, so the open element is paid twice. The chest hint of the
        // first sweep falls at 4 s and that of the second at 6 s, hence a single jump.
        f.Frames(4.5);

        Assert.Equal(2, open.paidAt.Count);
        Assert.Empty(falling.paidAt);
        Assert.Empty(chest.paidAt);
        Assert.Empty(fallingChest.paidAt);
        Assert.Single(chest.jumpedAt);
        Assert.Empty(fallingChest.jumpedAt);
        Assert.Empty(open.jumpedAt);
    }

    [Fact]
    public void SweepsFollowGameTimeAndSpreadTheirColumnsOverUnderASecond()
    {
        var f = new Fixture(profitPeriod: 2f);
        f.Field.BuildEmpty();
        // One element in each of the three columns, so element i shows when column i was paid.
        var columns = new[] { f.Put(0, 1, new RecordingElement()), f.Put(1, 1, new RecordingElement()), f.Put(2, 1, new RecordingElement()) };
        var chest = f.Put(1, 2, new RecordingElement(box: BoxType.CHEST));
        // A call runs in the first frame at or after its due time, so it may come late by a frame
        // or so for each wait in a chain.
        const double tolerance = 2.5 * Frame;

        f.Field.Init();
        f.Frames(1.9);
        Assert.All(columns, c => Assert.Empty(c.paidAt));

        f.Frames(4.9); // to 6.8 s: sweeps at 2, 4 and 6
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(3, columns[i].paidAt.Count);
            // With three columns each is due a third of a second after the one before: column 2 of
            // the first sweep is paid at 2 + 2/3 s.
            for (var sweep = 0; sweep < 3; sweep++)
                Assert.InRange(columns[i].paidAt[sweep], 2.0 * (sweep + 1) + i / 3.0 - Epsilon, 2.0 * (sweep + 1) + i / 3.0 + tolerance);
        }
        // The hint comes half a period and a second after each sweep began.
        Assert.Equal(2, chest.jumpedAt.Count);
        // The first sweep begins at 2 s, so its hint comes at 2 + 2 / 2 + 1 = 4 s. The third
        // sweep's hint would come at 8 s, after the 6.8 s run so far.
        Assert.InRange(chest.jumpedAt[0], 4.0 - Epsilon, 4.0 + tolerance);
        Assert.InRange(chest.jumpedAt[1], 6.0 - Epsilon, 6.0 + tolerance);

        // A paused game earns nothing.
        f.Host.Time.TimeScale = 0;
        // Frames keep running here, but game time stands still at 6.8 s.
        f.Frames(10);
        Assert.All(columns, c => Assert.Equal(3, c.paidAt.Count));
        f.Host.Time.TimeScale = 1;
        // Game time goes on from 6.8 to 8.8 s, which takes in the sweep at 8 s up to its last
        // column and no further one.
        f.Frames(2);
        Assert.All(columns, c => Assert.Equal(4, c.paidAt.Count));
    }

    [Fact]
    public void AWarmSweepOfTheFieldModelAllocatesNothing()
    {
        var f = new Fixture(profitPeriod: 1f);
        f.Field.BuildEmpty(5, 5);
        // Plain elements, because the recording ones keep a growing list of pay times and would
        // allocate themselves.
        for (var y = 0; y < 5; y++)
            for (var x = 0; x < 5; x++)
                f.Field.GetCell(x, y)!.element = new Element { id = new ElementId(ElementType.Life, x + y) };
        // A landed box gives the chest hint something to pick, so its path is measured as well.
        f.Field.GetCell(4, 4)!.element!.box = BoxType.CHEST;

        f.Field.Init();
        // Warms up over several sweeps, so that one-time allocations are made before the measuring
        // starts.
        f.Frames(5);
        // The counter covers the current thread alone, the one that steps the host.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AWarmSweepAllocatesNothing()
    {
        // The wired game: every element pays into its wallet, and the save writes the wallets to the store.
        var game = new FullFieldGame();
        // The same warm-up as for the bare model, here with wallets and saving running too.
        game.Seconds(5);

        long allocated = 0;
        var writingFrames = 0;
        for (var i = 0; i < 300; i++)
        {
            var writes = game.Prefs.Writes;
            // Read right before and after the frame, so the test's own bookkeeping stays outside
            // the measured span.
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Game.Frames(1);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame counts once however many values it writes. At least one such frame is
            // required below, or the zero would say nothing about saving.
            if (game.Prefs.Writes != writes) writingFrames++;
        }

        // Five seconds of sweeps reach the store in at most one write a second, and the writes make no text either.
        Assert.InRange(writingFrames, 1, 6);
        Assert.Equal(0, allocated);
    }
}
