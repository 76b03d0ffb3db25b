using System.Numerics;
using Velmora.Desktop.Composition;
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Engine.Ui;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Platform;
using Velmora.Game.Rewards;
using Velmora.Game.Ui;

namespace Velmora.Desktop.Simulation;

/// <summary>
/// Plays the real game headless on the script runner's fixed 1/60 s step and manual clock, with a bot in the
/// player's place: it drags equal elements onto each other, taps boxes, taps the cell on sale and buys it, presses
/// the crystal shop's buttons, and answers dialogs with their buttons. Everything goes through the pointer or the
/// game's own buttons, so the game's rules decide what happens. One sample a game minute; the same seed and policy
/// always give the same samples.
/// </summary>
public sealed class Simulator
{
    public const double Step = 1.0 / 60.0;
    private const int FramesPerMinute = 3600;
    // The bot looks at the game once a game second, as a player glancing at an idle game does.
    private const int ThinkFrames = 60;
    private const int DragFrames = 4;

    private readonly SimulationOptions _options;
    private readonly Action<GlobalDataManager>? _prepare;
    private ManualClock _clock = null!;
    private GameHost _host = null!;
    private Vector2 _pointer = new(270, 480);
    private bool _pointerDown;
    private int _frame;
    private int _merges, _cellsBought, _elementsBought;
    // Pairs that did not merge when dragged (the last pair of a family, say) are left alone until the next minute.
    private readonly HashSet<(int, int)> _refused = new();

    /// <param name="prepare">Runs once the field is up and before the first minute (tests build a field by hand).</param>
    public Simulator(SimulationOptions options, Action<GlobalDataManager>? prepare = null)
    {
        if (options.IdleStep < Step || options.IdleStep > FrameClock.MaxDelta)
            throw new ArgumentOutOfRangeException(nameof(options), $"the idle step must lie from 1/60 s to {FrameClock.MaxDelta:0.###} s");
        _options = options;
        _prepare = prepare;
    }

    public List<SimulationSample> Samples { get; } = new();

    public SoftLockDetector SoftLocks { get; private set; } = null!;

    /// <summary>Plays the whole session; <paramref name="minuteDone"/> hears each finished game minute.</summary>
    public void Run(Action<int>? minuteDone = null)
    {
        var launch = new LaunchOptions { Seed = _options.Seed, Dev = true, NoMenu = true };
        var assets = GameSession.LoadAssets(launch);
        var prefs = new MemoryPreferences();
        // A returning player's store: consent given and the tutorials done, so the bot plays the economy itself.
        prefs.SetInt("GDRP", 1);
        prefs.SetInt(FieldDrawer.TutorialCompleteKey, 1);
        prefs.SetInt(CrystalShop.ShopTutorialCompleteKey, 1);
        _clock = new ManualClock(_options.Start);
        var log = new StderrLog { Minimum = LogLevel.Error };
        _host = GameSession.Create(launch, assets, prefs, _clock, log, new PlayerNotices());
        _host.Screen.Resize(540, 960, null);
        SoftLocks = new SoftLockDetector(_options.SoftLockMinutes);
        // A moment of play first: the scene loads and the camera settles over the field.
        Frames(120);
        var registry = GlobalDataManager.Instance ?? throw new InvalidOperationException("the game scene did not start");
        registry.EventManager!.StartListening(GameEvent.MERGE, () => _merges++);
        _prepare?.Invoke(registry);
        _frame = 0;
        var minutes = (int)Math.Round(_options.Hours * 60);
        for (var minute = 1; minute <= minutes && !_host.IsShutDown; minute++)
        {
            _refused.Clear();
            var end = minute * FramesPerMinute;
            while (_frame < end && !_host.IsShutDown)
            {
                if (_options.Policy != SimulationPolicy.Idle) Act(registry);
                Idle(Math.Min(ThinkFrames, end - _frame));
            }
            Samples.Add(Sample(minute, registry));
            SoftLocks.Observe(minute, CanProgress(registry));
            minuteDone?.Invoke(minute);
        }
        SoftLocks.Finish();
        if (!_host.IsShutDown) _host.Shutdown();
    }

    /// <summary>Whether the player has a way forward: a merge on the field, a free cell, or a cell they can pay for.</summary>
    public static bool CanProgress(GlobalDataManager registry)
    {
        var field = registry.FieldData!;
        if (field.HasFreeCell()) return true;
        if (FindMerge(field, null) != null) return true;
        var shop = registry.CrystalShop;
        return shop != null && registry.ResourceManager!.CanAfford(shop.GetNextCellPrice());
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count && !_host.IsShutDown; i++)
        {
            var next = _host.Input.Next;
            next.PointerPosition = _pointer;
            next.PointerDown = _pointerDown;
            next.PointerPresent = true;
            _clock.Advance(Step);
            _host.Step(Step);
            _frame++;
            if (_host.QuitRequested) _host.Shutdown();
        }
    }

    /// <summary>
    /// The time between two looks at the game, in frames of 1/60 s, run on the coarser idle step: nothing is
    /// touched then, and the game's timers, fills and profits all count in elapsed seconds. A rest that does
    /// not fill whole idle steps ends on the fine step.
    /// </summary>
    private void Idle(int frames)
    {
        var per = Math.Max(1, (int)Math.Round(_options.IdleStep / Step));
        while (frames >= per && !_host.IsShutDown)
        {
            _clock.Advance(per * Step);
            _host.Step(per * Step);
            _frame += per;
            frames -= per;
            if (_host.QuitRequested) _host.Shutdown();
        }
        Frames(frames);
    }

    /// <summary>One decision: the first thing a greedy player would do now, if anything.</summary>
    private void Act(GlobalDataManager registry)
    {
        if (registry.WindowsManager?.OpenDialog is { } dialog)
        {
            Answer(dialog);
            return;
        }
        var field = registry.FieldData!;
        var drawer = registry.FieldDrawer!;
        if (FindMerge(field, _refused) is var (a, b))
        {
            var before = _merges;
            Drag(drawer.CellScreenPosition(a.position), drawer.CellScreenPosition(b.position));
            if (_merges == before) _refused.Add(Key(a, b));
            return;
        }
        foreach (var cell in field.GetBusyCells())
        {
            if (cell.element is { box: not BoxType.NONE, isFalling: false })
            {
                Tap(drawer.CellScreenPosition(cell.position));
                return;
            }
        }
        if (TryBuyCell(registry)) return;
        if (TryBuyElement(registry)) return;
        // The chest fills faster for each tap; a full field with a ready chest offers the next cell instead.
        if (_host.ActiveScene!.FindObjectOfType<ChestButton>()?.button is { Interactable: true } chest && chest.Node.ActiveInHierarchy)
        {
            chest.Press();
            Frames(1);
        }
    }

    private bool TryBuyCell(GlobalDataManager registry)
    {
        var shop = registry.CrystalShop;
        if (shop == null || !registry.ResourceManager!.CanAfford(shop.GetNextCellPrice())) return false;
        // In the TARNBECK look the cell on sale stands on the field; in the other the full field's chest offers it.
        var payCell = _host.ActiveScene!.FindObjectOfType<PayCell>();
        if (payCell?.cell == null) return false;
        Tap(registry.FieldDrawer!.CellScreenPosition(payCell.cell.position));
        if (registry.WindowsManager?.OpenDialog is MessageBoxBuyTile buy) Answer(buy);
        return true;
    }

    private bool TryBuyElement(GlobalDataManager registry)
    {
        var shop = registry.CrystalShop;
        var items = _host.ActiveScene!.FindObjectOfType<CrystalShopItems>();
        if (shop == null || items == null || !registry.FieldData!.HasFreeCell()) return false;
        // The dearest element on sale that the wallet covers and that meets its twin on the field, so it merges
        // at once; any other only while a second cell stays free, for the twin that comes after it. Filling the
        // last cell with an element that pairs with nothing would leave the field without a move, unless the
        // wallet then still pays the next cell, which the full field's chest offers.
        var free = FreeCells(registry.FieldData!);
        CrystalShopItem? best = null;
        var bestPairs = false;
        foreach (var item in items.Items)
        {
            if (item.mode != ShopElementMode.NORMAL || item.button is not { Interactable: true }) continue;
            var price = shop.GetElementPrice(item.elementId);
            if (!registry.ResourceManager!.CanAfford(price)) continue;
            var pairs = registry.FieldData!.FindCellsWithElementsWithId(item.elementId).Count > 0;
            if (!pairs && free < 2 && !CellStillAffordable(registry, price)) continue;
            if (best == null || (pairs && !bestPairs) || (pairs == bestPairs && item.elementId.index > best.elementId.index))
            {
                best = item;
                bestPairs = pairs;
            }
        }
        if (best == null) return false;
        var before = shop.GetElementPurchaseCount(best.elementId);
        best.button!.Press();
        Frames(1);
        if (shop.GetElementPurchaseCount(best.elementId) > before) _elementsBought++;
        return true;
    }

    /// <summary>Answers the open dialog as a greedy player: the reward, a video when the policy takes them, else close.</summary>
    private void Answer(MessageBox dialog)
    {
        var videos = _options.Policy == SimulationPolicy.GreedyVideos;
        Button? choice = dialog switch
        {
            MessageBoxLevelUp up => videos && up.btnX2 is { Interactable: true } ? up.btnX2 : up.btnX1,
            MessageBoxBonusCrateNewUI crate => videos && crate.btnWatchVideo is { Interactable: true } ? crate.btnWatchVideo : crate.btnOk,
            MessageBoxAstronautBonus astronaut => videos ? astronaut.btnWatchVideo : null,
            MessageBoxBuyTile buy => buy.adMode ? (videos ? buy.buttonAd : buy.buttonCancel)
                : buy.buttonOk is { Interactable: true } ok ? ok : buy.buttonCancel,
            MessageBoxDestroyElement destroy => destroy.btnCancel,
            MessageBoxNewElement fresh => fresh.btnOk,
            _ => dialog.defaultButton as Button,
        };
        var cells = _host.ActiveScene is null ? 0 : GlobalDataManager.Instance!.FieldData!.GetNumberOfCells();
        if (choice is { Interactable: true } && choice.Node.ActiveInHierarchy) choice.Press();
        else dialog.OnClickClose();
        Frames(10);
        if (GlobalDataManager.Instance?.FieldData?.GetNumberOfCells() > cells) _cellsBought++;
    }

    private static bool CellStillAffordable(GlobalDataManager registry, CrystalPrice spent)
    {
        var cell = registry.CrystalShop.GetNextCellPrice();
        var left = registry.ResourceManager!.GetResourceValue(cell.type) - (spent.type == cell.type ? spent.value : 0);
        return left >= cell.value;
    }

    private static int FreeCells(FieldData field)
    {
        var n = 0;
        foreach (var row in field.Rows)
            foreach (var cell in row)
                if (cell.IsFree) n++;
        return n;
    }

    private static (Cell, Cell)? FindMerge(FieldData field, HashSet<(int, int)>? refused)
    {
        var cells = field.GetBusyCells();
        for (var i = 0; i < cells.Count; i++)
        {
            var a = cells[i].element!;
            if (a.box != BoxType.NONE || a.isFalling) continue;
            for (var j = i + 1; j < cells.Count; j++)
            {
                var b = cells[j].element!;
                if (b.box != BoxType.NONE || b.isFalling || b.id.type != a.id.type || b.id.index != a.id.index) continue;
                if (refused != null && refused.Contains(Key(cells[i], cells[j]))) continue;
                return (cells[i], cells[j]);
            }
        }
        return null;
    }

    private static (int, int) Key(Cell a, Cell b) =>
        (a.position.X * 1000 + a.position.Y, b.position.X * 1000 + b.position.Y);

    private void Tap(Vector2 at)
    {
        _pointer = at;
        _pointerDown = false;
        Frames(1);
        _pointerDown = true;
        Frames(1);
        _pointerDown = false;
        Frames(1);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        _pointer = from;
        _pointerDown = true;
        Frames(1);
        // A swing aside first, so that even a short drag counts as one.
        var swing = from + new Vector2(0, 30);
        _pointer = swing;
        Frames(1);
        for (var i = 1; i <= DragFrames; i++)
        {
            _pointer = Vector2.Lerp(swing, to, i / (float)DragFrames);
            Frames(1);
        }
        _pointerDown = false;
        Frames(1);
        // The merged element's animation ends before the next look at the field.
        Frames(6);
    }

    private SimulationSample Sample(int minute, GlobalDataManager registry)
    {
        var field = registry.FieldData!;
        var wallets = registry.ResourceManager!;
        var catalogue = registry.ElementDataManager!;
        var cells = 0;
        foreach (var row in field.Rows)
            foreach (var cell in row)
                if (cell.IsPlayable) cells++;
        return new SimulationSample(
            minute,
            wallets.GetResourceValue(ElementType.Inanimate),
            wallets.GetResourceValue(ElementType.Life),
            (long)(registry.CoinsManager?.Coins ?? 0),
            registry.ExperienceManager?.Level ?? 0,
            cells,
            field.GetElements().Count,
            catalogue.GetMaxUnlocked(ElementType.Inanimate),
            catalogue.GetMaxUnlocked(ElementType.Life),
            _merges,
            _cellsBought,
            _elementsBought);
    }
}
