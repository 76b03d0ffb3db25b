/*
 * Reads a script, opens the preference store (and a window when asked), starts a game host on them
 * and carries the commands out in order. Run owns that sequence and turns failures into exit
 * codes; Execute maps one command to pointer, key, clock or host calls. Input helpers such as Tap,
 * Drag and Pulse only set the input for the coming frame and then call RunFrames, which moves the
 * clock and steps the host. Pointer, screen size and store live in the runner rather than the
 * host, so Restart can replace the host and carry them over.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Velmora.Desktop.Composition;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Preferences;
using Velmora.Engine.Ui;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Platform;
using Velmora.Game.Rewards;

namespace Velmora.Desktop.Scripting;

/// <summary>
/// Plays the whole game from a script on a fixed 1/60 s step, as fast as the machine allows. Output is JSON
/// lines on standard output; a failing line prints {"error": ..., "line": N} on standard error and ends the run
/// with exit code 1. The same seed, script and start time always give the same output.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// Seconds per frame. The clock, the host and the conversion of script seconds into frame
    /// counts all use it, so they must change together.
    /// </summary>
    public const double Step = 1.0 / 60.0;
    private const double DefaultDragSeconds = 0.3;

    private readonly ScriptOptions _options;
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    /// <summary>
    /// Called at the start and again by Restart once the old store is disposed, so it must give a
    /// usable store on each call. With a window the first call runs on a worker thread.
    /// </summary>
    private readonly Func<IPreferences> _openStore;
    /// <summary>
    /// Null in a run without a window; nothing is then rendered or measured.
    /// </summary>
    private readonly Func<IScriptDisplay>? _openDisplay;
    private readonly ILogSink _log;

    /// <summary>
    /// Run sets the clock, store and host before the first command executes; until then they are
    /// null, and so is Host.
    /// </summary>
    private ManualClock _clock = null!;
    private IPreferences _prefs = null!;
    private GameHost _host = null!;
    private IScriptDisplay? _display;
    private readonly Velmora.Desktop.Window.FrameStats _frames = new();
    private PlayerNotices _notices = new();
    /// <summary>
    /// Starts at the centre of the 540 by 960 screen and then stays where the last pointer command
    /// left it.
    /// </summary>
    private Vector2 _pointer = new(270, 480);
    private bool _pointerDown;
    /// <summary>
    /// The last size set by the screen command, kept here so that the host made by a restart gets
    /// it too.
    /// </summary>
    private int _screenW = 540, _screenH = 960;
    /// <summary>
    /// The screen area inside the safe insets, or null when the script gave none.
    /// </summary>
    private RectF? _safe;
    /// <summary>
    /// Read once from the file and handed to the new SettingsDownload of each game start.
    /// </summary>
    private string? _crossPromoText;

    /// <summary>
    /// Keeps what it is given and opens nothing; the store and the display are opened in Run.
    /// </summary>
    public ScriptRunner(ScriptOptions options, TextWriter stdout, TextWriter stderr, Func<IPreferences> openStore,
        Func<IScriptDisplay>? openDisplay = null, ILogSink? log = null)
    {
        _options = options;
        _out = stdout;
        _err = stderr;
        _openStore = openStore;
        _openDisplay = openDisplay;
        _log = log ?? new StderrLog { Minimum = LogLevel.Warning };
    }

    /// <summary>Polled once a frame: true when the process was asked to end (a SIGTERM); the game then quits as on
    /// the script's own quit, and the lines after it do not run.</summary>
    public Func<bool>? QuitSignal { get; init; }

    /// <summary>The offline cross-promotion server of the game being played (for tests that look inside).</summary>
    public RecordingSettingsDownload SettingsDownload { get; private set; } = new();

    /// <summary>The host of the game being played (for tests that look inside).</summary>
    public GameHost Host => _host;

    /// <summary>
    /// Returns 0 when the script ends or quits, 1 when a command or the window fails, and 2 when an
    /// input file or the game config cannot be used.
    /// </summary>
    public int Run()
    {
        // The line of the command being run, for errors that do not know their own; it is 0 until
        // the first command.
        var line = 0;
        try
        {
            // The script is read before the store or the window opens, so an unreadable script
            // file touches neither.
            var commands = ScriptParser.Parse(ReadScript());
            var assets = GameSession.LoadAssets(_options.Launch);
            // Without a start time the run begins at the current time, so its output can differ
            // between runs.
            _clock = new ManualClock(_options.Start ?? DateTime.UtcNow);
            if (_options.Window)
            {
                // The store opens and takes its start copy on a worker while the window comes up: neither needs
                // the other, and the game touches the store only once both are ready. A store that fails to open
                // is reported before a window that fails, as when they opened one after the other.
                var opening = Task.Run(_openStore);
                try
                {
                    _display = _openDisplay?.Invoke() ?? throw new ScriptException(0, "--window needs a display");
                }
                finally
                {
                    // Waits for the worker whether or not the window came up. An exception thrown
                    // here replaces the window's own, and GetResult rethrows it as it was, not
                    // wrapped in an AggregateException, so the catch clauses below can match its
                    // type.
                    _prefs = opening.GetAwaiter().GetResult();
                }
            }
            else
            {
                _prefs = _openStore();
            }
            // Seeding must come after the store opens and before StartGame, so that the game loads
            // the seeded values. A restart does not seed again.
            if (_options.PrefsFile != null) SeedPrefs(_options.PrefsFile);
            if (_options.CrossPromoFile != null) _crossPromoText = ReadCrossPromo(_options.CrossPromoFile);
            StartGame(assets);
            foreach (var c in commands)
            {
                line = c.Line;
                // The signal is checked here as well as in RunFrames, because commands such as
                // clock and dump run no frame.
                if (Signalled || !Execute(c, assets)) break;
            }
            // The host shuts down while its store is still open; only then is the store closed.
            // After a quit the host is already down and is left alone.
            if (!_host.IsShutDown) _host.Shutdown();
            (_prefs as IDisposable)?.Dispose();
            return 0;
        }
        catch (ScriptException e)
        {
            ReportError(e.Message, e.Line != 0 ? e.Line : line);
            return 1;
        }
        catch (Velmora.Game.Core.GameConfigException e)
        {
            ReportUsage(e.Message);
            return 2;
        }
        catch (UsageException e)
        {
            ReportUsage(e.Message);
            return 2;
        }
        finally
        {
            // The window lasts for the whole run, across restarts, and closes on failure as well.
            _display?.Dispose();
        }
    }

    /// <summary>
    /// A file that cannot be read becomes a UsageException, which Run reports without a line number
    /// and with exit code 2.
    /// </summary>
    private string ReadScript()
    {
        try
        {
            return BoundedFile.ReadAllText(_options.ScriptFile, BoundedFile.CommandLineLimit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read the script {_options.ScriptFile}: {e.Message}");
        }
    }

    private void ReportUsage(string message)
    {
        _err.WriteLine("velmora: " + message);
        _err.Flush();
    }

    private void ReportError(string message, int line)
    {
        using var stream = new MemoryStream();
        // Quotes and apostrophes stay as they are: the line is read by people as much as by tools.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("error", message);
            w.WriteNumber("line", line);
            w.WriteEndObject();
        }
        // The writer's using block has ended, which flushed it; read any earlier, the stream could
        // lack the end of the object.
        _err.WriteLine(Encoding.UTF8.GetString(stream.ToArray()));
        _err.Flush();
    }

    private static string ReadCrossPromo(string path)
    {
        try
        {
            return BoundedFile.ReadAllText(path, BoundedFile.CommandLineLimit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read --cross-promo {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Copies the file's top-level keys into the open store in file order, text with SetString and
    /// whole numbers with SetInt. Any other kind of value, or a root that is not an object, ends
    /// the run with code 2.
    /// </summary>
    private void SeedPrefs(string path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, BoundedFile.CommandLineLimit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read --prefs {path}: {e.Message}");
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new UsageException($"--prefs {path} must hold one JSON object of keys");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        _prefs.SetString(p.Name, p.Value.GetString()!);
                        break;
                    // The guard fails for 1.5 and for 2147483648, one above the largest 32-bit
                    // integer; both then fall to the default case and are refused, not rounded or
                    // cut.
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i):
                        _prefs.SetInt(p.Name, i);
                        break;
                    default:
                        throw new UsageException($"--prefs key \"{p.Name}\" must be text or a 32-bit integer");
                }
            }
            _prefs.Flush();
        }
        catch (JsonException e)
        {
            throw new UsageException($"--prefs {path} is not valid JSON: {e.Message}");
        }
    }

    /// <summary>
    /// Shared by the first start and Restart. Notices, download and host are made anew, while the
    /// store, clock, window, pointer and screen size are taken over as they stand.
    /// </summary>
    private void StartGame(Game.Platform.EmbeddedAssets assets)
    {
        _notices = new PlayerNotices();
        if (_prefs is Persistence.SqlitePreferences store)
        {
            // The player would be told about a damaged or unwritable store; a scripted player is too.
            foreach (var problem in store.Problems) _notices.Post(StoreNotice.Title(problem), problem.Message);
            // The handler captures this game's notices in a local; through the field it would post
            // to the next game's notices after a restart.
            var notices = _notices;
            store.ProblemReported += p => notices.Post(StoreNotice.Title(p), p.Message);
        }
        SettingsDownload = new RecordingSettingsDownload { Text = _crossPromoText };
        _host = GameSession.Create(_options.Launch, assets, _prefs, _clock, _log, _notices, _display?.Text, width: _screenW, height: _screenH,
            settingsDownload: SettingsDownload);
        // Create takes only the width and height, so the safe area is passed on here, before the
        // first frame.
        _host.Screen.Resize(_screenW, _screenH, _safe);
        // One frame runs at once, so the first command meets a game that has already stepped, and
        // the clock already stands 1/60 s past the start.
        RunFrames(1);
    }

    /// <summary>
    /// False when no signal source was given.
    /// </summary>
    private bool Signalled => QuitSignal?.Invoke() == true;

    /// <summary>
    /// Every command that lets game time pass ends up here. A count of zero runs nothing, and the
    /// loop stops early once the host is shut down, so a quit inside a long wait skips its
    /// remaining frames.
    /// </summary>
    private void RunFrames(int count)
    {
        for (var i = 0; i < count && !_host.IsShutDown; i++)
        {
            var next = _host.Input.Next;
            next.PointerPosition = _pointer;
            next.PointerDown = _pointerDown;
            next.PointerPresent = true;
            // Moves the wall clock by the same amount as the game, before the step, so the two
            // keep pace: 60 frames add one second to both.
            _clock.Advance(Step);
            if (_display != null) _frames.Begin();
            _host.Step(Step);
            // Cleared after the step so that a key press lasts one frame; otherwise it would fire
            // again on each later frame.
            next.Pulses = InputActions.None;
            next.Held = InputActions.None;
            if (_display != null)
            {
                // The line is not known here, so 0 is passed and Run fills in that of the current
                // command.
                if (!_display.Render(_host)) throw new ScriptException(0, "the window was closed");
                _frames.End();
            }
            // A signal goes through the game's own quit request, so both end in the same shutdown
            // below.
            if (Signalled) _host.Quit();
            if (_host.QuitRequested) _host.Shutdown();
        }
    }

    /// <summary>Runs one command; false when the script asked to end.</summary>
    private bool Execute(ScriptCommand c, Game.Platform.EmbeddedAssets assets)
    {
        // A quit leaves the store open and the last host in place, which is what dump reads and
        // restart replaces; the other commands need a running game.
        if (_host.IsShutDown && c.Verb is not ("dump" or "restart"))
            throw new ScriptException(c.Line, "the game has quit; only restart or dump may follow");
        switch (c.Verb)
        {
            case "wait":
                // Rounded to whole frames: 0.5 s gives 30, while 0.005 s is 0.3 of a frame and
                // gives none.
                RunFrames((int)Math.Round(ScriptParser.Number(c, 0) / Step));
                break;
            case "frames":
                RunFrames(ScriptParser.Integer(c, 0));
                break;
            case "tap":
                Tap(Point(c, 0));
                break;
            case "press":
                _pointer = Point(c, 0);
                _pointerDown = true;
                RunFrames(1);
                break;
            case "move":
                // The button state is left alone, so a move after press drags and a move after
                // release only hovers.
                _pointer = Point(c, 0);
                RunFrames(1);
                break;
            case "release":
                _pointerDown = false;
                RunFrames(1);
                break;
            case "drag":
                // A fifth argument is the duration in seconds; with four, the default of 0.3
                // applies.
                Drag(Point(c, 0), Point(c, 2), c.Args.Count == 5 ? ScriptParser.Number(c, 4) : DefaultDragSeconds);
                break;
            case "tap-cell":
                Tap(CellOnScreen(c, 0));
                break;
            case "drag-cell":
                Drag(CellOnScreen(c, 0), CellOnScreen(c, 2), DefaultDragSeconds);
                break;
            case "drag-cell-off":
                Drag(CellOnScreen(c, 0), OffField(c), DefaultDragSeconds);
                break;
            case "click":
                Click(c);
                break;
            case "shop-press":
                ShopPress(c);
                break;
            // Must stand before the general key case, whose fallback would turn backspace into
            // Back even while a field takes the typing.
            case "key" when c.Args[0] == "backspace":
                // Backspace erases in a field that takes the typing; anywhere else it is the back key.
                if (_host.Input.TextEntry) Type("\b");
                else Pulse(InputActions.Back);
                break;
            case "type":
                Type(c.Args[0]);
                break;
            case "saves":
                (_host.ActiveScene?.FindObjectOfType<Game.Ui.MessageBoxSaves>(includeInactive: true)
                 ?? throw new ScriptException(c.Line, "saves: this scene has no saves dialog")).OnClickShow();
                RunFrames(1);
                break;
            case "key":
                // A name without an arm of its own falls through to Back, so a new key word needs
                // an arm here too.
                Pulse(c.Args[0] switch
                {
                    "up" => InputActions.Up,
                    "down" => InputActions.Down,
                    "left" => InputActions.Left,
                    "right" => InputActions.Right,
                    "action" => InputActions.Action,
                    "mute" => InputActions.Mute,
                    "help" => InputActions.Help,
                    "1" => InputActions.Slot1,
                    "2" => InputActions.Slot2,
                    "3" => InputActions.Slot3,
                    "4" => InputActions.Slot4,
                    "5" => InputActions.Slot5,
                    "6" => InputActions.Slot6,
                    "7" => InputActions.Slot7,
                    _ => InputActions.Back,
                });
                break;
            case "long-back":
                Pulse(InputActions.LongBack);
                break;
            case "clock":
                try
                {
                    // Only the wall clock jumps; no frame runs, so the game meets the new time on
                    // its next frame.
                    _clock.Advance(ScriptParser.ClockSeconds(c));
                }
                catch (ArgumentOutOfRangeException)
                {
                    throw new ScriptException(c.Line, $"clock {c.Args[0]}: the wall clock would leave the years 1 to 9999");
                }
                break;
            case "focus":
                // Any word other than gained counts as losing the focus.
                _host.SetFocus(c.Args[0] == "gained");
                RunFrames(1);
                break;
            case "pause":
                // Runs no frame, so the clock stands still until a later command moves it.
                _host.SetPaused(true);
                break;
            case "resume":
                _host.SetPaused(false);
                RunFrames(1);
                break;
            case "restart":
                Restart(assets);
                break;
            case "quit":
                // Returning false ends the command loop in Run, which then finds the host already
                // shut down and only closes the store.
                _host.Shutdown();
                return false;
            case "dump":
                Dump(c);
                break;
            case "screenshot":
                if (_display == null) throw new ScriptException(c.Line, "screenshot needs --window");
                try
                {
                    _display.SaveScreenshot(c.Args[0]);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new ScriptException(c.Line, $"cannot write {c.Args[0]}: {e.Message}");
                }
                break;
            case "screen":
                _screenW = ScriptParser.Integer(c, 0);
                _screenH = ScriptParser.Integer(c, 1);
                // The optional third and fourth arguments are the top and bottom insets: 540 960
                // 40 20 gives a safe area at y 40 with height 900. With two arguments an earlier
                // safe area is dropped.
                _safe = c.Args.Count == 4
                    ? new RectF(0, ScriptParser.Integer(c, 2), _screenW, _screenH - ScriptParser.Integer(c, 2) - ScriptParser.Integer(c, 3))
                    : null;
                // Insets of 500 and 460 on a height of 960 leave 0 and are refused. Without insets
                // the pattern does not match and the check passes.
                if (_safe is { Height: <= 0 }) throw new ScriptException(c.Line, "the safe insets leave no screen");
                _host.Screen.Resize(_screenW, _screenH, _safe);
                RunFrames(1);
                break;
        }
        return true;
    }

    private static Vector2 Point(ScriptCommand c, int index) =>
        new((float)ScriptParser.Number(c, index), (float)ScriptParser.Number(c, index + 1));

    /// <summary>
    /// Finds the drawer that turns cells into screen points. A missing scene has its own error; a
    /// missing drawer, missing field data and a field without rows share the other.
    /// </summary>
    private FieldDrawer Field(ScriptCommand c) =>
        _host.ActiveScene == null ? throw new ScriptException(c.Line, $"{c.Verb}: no scene is running")
        : GlobalDataManager.Instance?.FieldDrawer is { } drawer && GlobalDataManager.Instance.FieldData?.Rows.Count > 0
            ? drawer
            : throw new ScriptException(c.Line, $"{c.Verb}: this scene has no field");

    /// <summary>The screen point at the centre of the cell (column, row) named by two arguments.</summary>
    private Vector2 CellOnScreen(ScriptCommand c, int index)
    {
        var field = Field(c);
        var position = new Vector3Int(ScriptParser.Integer(c, index), ScriptParser.Integer(c, index + 1));
        return field.CellScreenPosition(position);
    }

    /// <summary>A point one row below the field, under the given column: no cell is there.</summary>
    private Vector2 OffField(ScriptCommand c)
    {
        var field = Field(c);
        var rows = GlobalDataManager.Instance!.FieldData!.GetMaxHeight();
        return field.CellScreenPosition(new Vector3Int(ScriptParser.Integer(c, 0), rows + 1));
    }

    /// <summary>
    /// Takes three frames. The first moves the pointer with the button up, so the press begins at
    /// the new place instead of dragging there from the old one, and a press still held is let go
    /// first.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _pointer = at;
        _pointerDown = false;
        RunFrames(1);
        _pointerDown = true;
        RunFrames(1);
        _pointerDown = false;
        RunFrames(1);
    }

    /// <summary>
    /// One frame presses, the steps move in equal parts, and one releases at the target. The
    /// default 0.3 s makes 18 steps, so 20 frames in all.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, double seconds)
    {
        _pointer = from;
        _pointerDown = true;
        RunFrames(1);
        // At least one step, so that a drag of zero seconds still reaches its target before the
        // release.
        var steps = Math.Max(1, (int)Math.Round(seconds / Step));
        // Starts at 1 because the press frame already stood at the start; the last step has a
        // fraction of 1 and lands on the target.
        for (var i = 1; i <= steps; i++)
        {
            _pointer = Vector2.Lerp(from, to, i / (float)steps);
            RunFrames(1);
        }
        _pointerDown = false;
        RunFrames(1);
    }

    /// <summary>Types the characters in one frame, as a fast typist or a paste would; a field that does not listen drops them.</summary>
    private void Type(string text)
    {
        foreach (var ch in text) _host.Input.Next.AddTyped(ch);
        RunFrames(1);
    }

    /// <summary>
    /// The action lasts for one frame, since RunFrames clears the pulses after the step.
    /// </summary>
    private void Pulse(InputActions action)
    {
        _host.Input.Next.Pulses = action;
        RunFrames(1);
    }

    /// <summary>
    /// Looks the button up by name but presses it through the pointer, as a three-frame tap at its
    /// centre on the screen.
    /// </summary>
    private void Click(ScriptCommand c)
    {
        var scene = _host.ActiveScene ?? throw new ScriptException(c.Line, "no scene is running");
        var button = UiInspector.FindButton(scene, c.Args[0])
                     ?? throw new ScriptException(c.Line, $"no interactable button \"{c.Args[0]}\"");
        Tap(UiInspector.ScreenCenterOf(button.Node.RequireComponent<RectTransform>(), _host.Screen));
    }

    // The shop's element buttons sit off screen until the shop's panel shows them, so the press goes to the
    // button itself: a locked one ignores it as it would a tap.
    private void ShopPress(ScriptCommand c)
    {
        var scene = _host.ActiveScene ?? throw new ScriptException(c.Line, "no scene is running");
        var family = (ElementType)ScriptParser.Integer(c, 0);
        var index = ScriptParser.Integer(c, 1);
        // A scene without the shop, a lookup that finds no item and an item without a button all
        // give the same error.
        var button = scene.FindObjectOfType<CrystalShopItems>()?.Find(family, index)?.button
                     ?? throw new ScriptException(c.Line, $"no crystal shop item {c.Args[0]} {c.Args[1]}");
        button.Press();
        RunFrames(1);
    }

    /// <summary>
    /// Ends the running game if there is one and starts another in the same process. A disposable
    /// store is closed and opened again, so the new game loads what was stored; any other store is
    /// kept with its values.
    /// </summary>
    private void Restart(Game.Platform.EmbeddedAssets assets)
    {
        if (!_host.IsShutDown) _host.Shutdown();
        if (_prefs is IDisposable d)
        {
            d.Dispose();
            _prefs = _openStore();
        }
        StartGame(assets);
    }

    /// <summary>
    /// Writes one JSON object on one line and runs no frame, so looking at the game does not change
    /// it. The text is built in memory first and reaches the output whole.
    /// </summary>
    private void Dump(ScriptCommand c)
    {
        if (c.Args[0] == "frames" && _display == null) throw new ScriptException(c.Line, "dump frames needs --window");
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            switch (c.Args[0])
            {
                case "prefs":
                    w.WriteStartObject();
                    w.WriteStartObject("prefs");
                    // Integers are written as JSON numbers and all other values as text.
                    foreach (var (key, value) in _prefs.Snapshot())
                    {
                        if (value is int i) w.WriteNumber(key, i);
                        else w.WriteString(key, value.ToString());
                    }
                    w.WriteEndObject();
                    w.WriteEndObject();
                    break;
                case "state":
                    GameStateReport.Write(w, _host);
                    break;
                case "frames":
                    _frames.Write(w);
                    // Emptied after each report, so the next one covers only the frames since this
                    // dump.
                    _frames.Reset();
                    break;
                // Any word not listed above gives the report of the user interface.
                default:
                    WriteUi(w);
                    break;
            }
        }
        _out.WriteLine(Encoding.UTF8.GetString(stream.ToArray()));
        _out.Flush();
    }

    private void WriteUi(Utf8JsonWriter w)
    {
        var nodes = new List<UiNodeInfo>();
        // Without an active scene the list stays empty and the output is {"ui":[]}.
        if (_host.ActiveScene != null) UiInspector.Collect(_host.ActiveScene, _host.Screen, nodes);
        w.WriteStartObject();
        w.WriteStartArray("ui");
        foreach (var n in nodes)
        {
            w.WriteStartObject();
            w.WriteString("name", n.Name);
            w.WriteString("path", n.Path);
            w.WriteStartArray("rect");
            // The order is x, y, width, height in screen units, each rounded to one decimal: 12.34
            // becomes 12.3.
            w.WriteNumberValue(Math.Round(n.ScreenRect.X, 1));
            w.WriteNumberValue(Math.Round(n.ScreenRect.Y, 1));
            w.WriteNumberValue(Math.Round(n.ScreenRect.Width, 1));
            w.WriteNumberValue(Math.Round(n.ScreenRect.Height, 1));
            w.WriteEndArray();
            // The text key is present on each node, null where there is no text, whereas px and
            // cut below are left out when they do not apply.
            if (n.Text != null) w.WriteString("text", n.Text);
            else w.WriteNull("text");
            w.WriteBoolean("button", n.HasButton);
            w.WriteBoolean("interactable", n.Interactable);
            if (n.TextPixels > 0) w.WriteNumber("px", Math.Round(n.TextPixels, 1));
            if (n.TextCut) w.WriteBoolean("cut", true);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

}
