using Velmora.Engine;
using Velmora.Engine.Scheduling;
using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Field;

/// <summary>
/// The field model: rows of cells (row 0 at the top, each row left-aligned and possibly shorter than the
/// widest), where the field grows next, which cells can take a falling box, and the earning sweep that passes
/// over the columns every profit period. It draws nothing; the field drawer reads it.
/// </summary>
public sealed class FieldData : IProfitSource
{
    public const int NewGameWidth = 3;
    public const int NewGameHeight = 3;

    private readonly EventManager eventManager;
    private readonly GameConfig config;
    // Owns the sweep's timers when there is one; without it they belong to the running scene.
    private readonly IGameLoop? gameManager;
    private readonly AnalyticsManager analyticsManager;

    // Made once so that the timer and the column steps of every sweep reuse the same delegates.
    private readonly Action sweepStart;
    private readonly Action columnStep;
    private readonly Action chestJump;
    private ScheduledCall sweepTimer;

    /// <summary>The column the running sweep pays next.</summary>
    public int currentProfitColumn;

    public FieldData(EventManager eventManager, GameConfig config, IGameLoop? gameManager, AnalyticsManager analyticsManager)
    {
        this.eventManager = eventManager;
        this.config = config;
        this.gameManager = gameManager;
        this.analyticsManager = analyticsManager;
        sweepStart = StartSweep;
        columnStep = PayColumn;
        chestJump = JumpRandomChest;
    }

    /// <summary>The rows of cells; empty until <see cref="BuildEmpty"/> or <see cref="SetRows"/> fills them.</summary>
    public List<List<Cell>> Rows { get; private set; } = new();

    /// <summary>
    /// A pay cell was added: the game manager puts the pay-cell object on it. Raised before the cell joins its row.
    /// </summary>
    public event Action<Cell>? PayCellCreated;

    // ---- construction and filling ----

    /// <summary>A new field of <paramref name="y"/> rows of <paramref name="x"/> cells; a new game uses 3 by 3.</summary>
    public void BuildEmpty(int x = NewGameWidth, int y = NewGameHeight)
    {
        var rows = new List<List<Cell>>(y);
        for (var r = 0; r < y; r++)
        {
            var row = new List<Cell>(x);
            for (var c = 0; c < x; c++) row.Add(new Cell(new Vector3Int(c, r), CheckerboardType(c, r)));
            rows.Add(row);
        }
        Rows = rows;
        SetGoldTile();
        eventManager.TriggerEvent(GameEvent.EMPTY_LEVEL_BUILT);
    }

    /// <summary>Takes the rows of a loaded game.</summary>
    public void SetRows(List<List<Cell>> rows)
    {
        Rows = rows;
        SetGoldTile();
    }

    /// <summary>The top left cell is always the VIP tile.</summary>
    public void SetGoldTile()
    {
        var cell = GetCell(0, 0);
        if (cell != null) cell.type = CellType.Gold;
    }

    public void SetCellTypeByPosition(Cell cell) => cell.type = CheckerboardType(cell.position.X, cell.position.Y);

    /// <summary>Ground where x + y is even, grass where it is odd.</summary>
    public static CellType CheckerboardType(int x, int y) => ((x + y) & 1) == 0 ? CellType.Ground : CellType.Grass;

    /// <summary>
    /// Starts the earning sweep: the first one a profit period from now, then every period of game time, for as
    /// long as the game manager that runs this field lives.
    /// </summary>
    public void Init()
    {
        var host = GameHost.Current ?? throw new InvalidOperationException("The earning sweep needs a running game host");
        sweepTimer.Cancel();
        sweepTimer = host.Scheduler.Repeat(config.profitPeriod, sweepStart, owner: gameManager);
    }

    // ---- queries ----

    public Cell? GetCell(int x, int y)
    {
        if (y < 0 || y >= Rows.Count || x < 0) return null;
        var row = Rows[y];
        return x < row.Count ? row[x] : null;
    }

    public Cell? GetCell(Vector3Int position) => GetCell(position.X, position.Y);

    /// <summary>Whether a box can land at the position: an existing cell of a playable kind.</summary>
    public bool CellExists(int x, int y) => GetCell(x, y)?.IsPlayable ?? false;

    public bool CellExists(Vector3Int position) => CellExists(position.X, position.Y);

    /// <summary>The length of the longest row.</summary>
    public int GetMaxWidth()
    {
        var width = 0;
        for (var r = 0; r < Rows.Count; r++)
            if (Rows[r].Count > width) width = Rows[r].Count;
        return width;
    }

    public int GetMaxHeight() => Rows.Count;

    public List<Cell>? GetRow(int i) => i >= 0 && i < Rows.Count ? Rows[i] : null;

    public List<Cell>? GetLastRow() => GetRow(Rows.Count - 1);

    public int GetRowLength(int i) => GetRow(i)?.Count ?? -1;

    public int GetLastRowLength() => GetRowLength(Rows.Count - 1);

    /// <summary>How many rows reach past column <paramref name="i"/>.</summary>
    public int GetColumnHeight(int i)
    {
        var height = 0;
        for (var r = 0; r < Rows.Count; r++)
            if (Rows[r].Count > i) height++;
        return height;
    }

    public bool CellIsLastInColumn(int x, int y) => GetCell(x, y + 1) == null;

    public bool LastColumnComplete()
    {
        var width = GetMaxWidth();
        for (var r = 0; r < Rows.Count; r++)
            if (Rows[r].Count != width) return false;
        return true;
    }

    public bool LastRowComplete() => GetLastRowLength() == GetMaxWidth();

    /// <summary>The row holding that very cell, or -1; elements draw lower rows in front.</summary>
    public int GetRowId(Cell cell)
    {
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            for (var c = 0; c < row.Count; c++)
                if (ReferenceEquals(row[c], cell)) return r;
        }
        return -1;
    }

    /// <summary>Cells the player owns: every cell but those on sale or waiting to be activated (the VIP tile counts).</summary>
    public int GetNumberOfCells()
    {
        var n = 0;
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            for (var c = 0; c < row.Count; c++)
                if (row[c].type is not (CellType.PayCell or CellType.Invisible)) n++;
        }
        return n;
    }

    public int GetNumberOfCellsOfType(CellType type)
    {
        var n = 0;
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            for (var c = 0; c < row.Count; c++)
                if (row[c].type == type) n++;
        }
        return n;
    }

    public bool HasFreeCell()
    {
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            for (var c = 0; c < row.Count; c++)
                if (row[c].IsFree) return true;
        }
        return false;
    }

    /// <summary>A free cell, each equally likely, drawn from the engine's generator; empty when none is free.</summary>
    public Cell? GetRandomFreeCell()
    {
        var count = 0;
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            for (var c = 0; c < row.Count; c++)
                if (row[c].IsFree) count++;
        }
        if (count == 0) return null;
        var n = Random().Range(0, count);
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            for (var c = 0; c < row.Count; c++)
                if (row[c].IsFree && n-- == 0) return row[c];
        }
        return null;
    }

    /// <summary>
    /// Where the next bought cell goes. The field stays as wide as it is high or one wider: a full rectangle grows
    /// a new bottom row when it is wider than high, else a new column; a started row or column is filled first
    /// (rows left to right, columns top to bottom).
    /// </summary>
    public Vector3Int GetNextCellPosition()
    {
        var width = GetMaxWidth();
        for (var r = 0; r < Rows.Count; r++)
            if (Rows[r].Count < width) return new Vector3Int(Rows[r].Count, r);
        return Rows.Count < width ? new Vector3Int(0, Rows.Count) : new Vector3Int(width, 0);
    }

    /// <summary>The kind the cell on sale will have: at the pay cell when one stands, else at the next position.</summary>
    public CellType GetNextCellType()
    {
        var position = gameManager?.buyCell?.position ?? GetNextCellPosition();
        return CheckerboardType(position.X, position.Y);
    }

    /// <summary>Every cell with something on it, boxes included, row by row.</summary>
    public List<Cell> GetBusyCells()
    {
        var result = new List<Cell>();
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            for (var c = 0; c < row.Count; c++)
                if (row[c].element != null) result.Add(row[c]);
        }
        return result;
    }

    /// <summary>The open elements (not boxes) of one family, or of both when none is given, row by row.</summary>
    public List<Element> GetElements(ElementType? type = null)
    {
        var result = new List<Element>();
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            for (var c = 0; c < row.Count; c++)
            {
                var e = row[c].element;
                if (e != null && e.box == BoxType.NONE && (type == null || e.id.type == type)) result.Add(e);
            }
        }
        return result;
    }

    /// <summary>Cells holding an open element of the id's family and level, whatever its look.</summary>
    public List<Cell> FindCellsWithElementsWithId(ElementId id)
    {
        var result = new List<Cell>();
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            for (var c = 0; c < row.Count; c++)
            {
                var e = row[c].element;
                if (e != null && e.box == BoxType.NONE && e.id.SameElement(id)) result.Add(row[c]);
            }
        }
        return result;
    }

    /// <summary>A cell whose box has landed and is still closed, each equally likely; empty when there is none.</summary>
    public Cell? GetRandomChestCell()
    {
        var count = 0;
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            for (var c = 0; c < row.Count; c++)
                if (IsLandedBox(row[c].element)) count++;
        }
        if (count == 0) return null;
        var n = Random().Range(0, count);
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            for (var c = 0; c < row.Count; c++)
                if (IsLandedBox(row[c].element) && n-- == 0) return row[c];
        }
        return null;
    }

    /// <summary>
    /// What the open elements of a family earn per second before any multiplier. A falling element counts (it
    /// will pay once it lands); a box does not.
    /// </summary>
    public double GetProfitPerSecond(ElementType type)
    {
        var sum = 0.0;
        for (var r = 0; r < Rows.Count; r++)
        {
            var row = Rows[r];
            for (var c = 0; c < row.Count; c++)
            {
                var e = row[c].element;
                if (e != null && e.box == BoxType.NONE && e.id.type == type) sum += e.Profit / config.profitPeriod;
            }
        }
        return sum;
    }

    // ---- growth ----

    /// <summary>
    /// Adds a cell at the next position: a pay cell (on sale, with its pay-cell object) or a playable one. Only a
    /// playable cell is reported to analytics.
    /// </summary>
    public Vector3Int NewCell(bool isPay)
    {
        var position = GetNextCellPosition();
        while (Rows.Count <= position.Y) AddRow();
        Cell cell;
        if (isPay)
        {
            cell = new Cell(position, CellType.PayCell);
            PayCellCreated?.Invoke(cell);
        }
        else
        {
            cell = new Cell(position, CheckerboardType(position.X, position.Y));
        }
        Rows[position.Y].Add(cell);
        LastNewCellIsPay = isPay;
        eventManager.TriggerEvent(GameEvent.NEW_CELL_CREATED);
        if (!isPay) analyticsManager.NewCell(GetNumberOfCells());
        return position;
    }

    /// <summary>
    /// Whether the latest <see cref="GameEvent.NEW_CELL_CREATED"/> was a pay cell put on sale rather than a cell the
    /// player now owns; the purchase report counts only the latter.
    /// </summary>
    public bool LastNewCellIsPay { get; private set; }

    public void AddRow() => Rows.Add(new List<Cell>());

    /// <summary>A bought cell becomes playable.</summary>
    public void ActivateCell(Cell cell)
    {
        SetCellTypeByPosition(cell);
        LastNewCellIsPay = false;
        eventManager.TriggerEvent(GameEvent.NEW_CELL_CREATED);
    }

    // ---- earning sweep ----

    private void StartSweep()
    {
        var scheduler = GameHost.Current!.Scheduler;
        var width = GetMaxWidth();
        currentProfitColumn = 0;
        // Spread over just under a second whatever the width, so a wide field ripples as fast as a small one.
        for (var i = 0; i < width; i++) scheduler.Delay(i / (float)width, columnStep, owner: gameManager);
        scheduler.Delay(config.profitPeriod * 0.5f + 1f, chestJump, owner: gameManager);
    }

    private void PayColumn()
    {
        var c = currentProfitColumn;
        var height = GetColumnHeight(c);
        for (var r = 0; r < height; r++)
        {
            var row = Rows[r];
            if (c >= row.Count) continue;
            var e = row[c].element;
            if (e != null && e.box == BoxType.NONE && !e.isFalling) e.GiveProfit();
        }
        currentProfitColumn = c + 1;
    }

    private void JumpRandomChest() => GetRandomChestCell()?.element?.ChestJumpAnim();

    private static bool IsLandedBox(Element? e) => e != null && e.box != BoxType.NONE && !e.isFalling;

    private static Velmora.Engine.Random.EngineRandom Random() =>
        (GameHost.Current ?? throw new InvalidOperationException("Random cells need a running game host")).Random;
}
