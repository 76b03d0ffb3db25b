using Velmora.Engine.Input;
using Velmora.Engine.Preferences;
using Velmora.Engine.Random;
using Velmora.Engine.Scheduling;
using Velmora.Engine.Text;
using Velmora.Engine.Tweening;

namespace Velmora.Engine;

/// <summary>
/// Runs the frame loop. The window host and the headless host both call <see cref="Step"/> once a frame, so a
/// scripted run follows exactly the path a player's run does and only skips the drawing. Order of a frame:
/// scene loads, input, starts, updates, tweens, scheduled calls, late updates, then the store writers write what
/// is due and the store may flush.
/// </summary>
public sealed class GameHost
{
    /// <summary>Wall-clock seconds between two frames beyond which the host treats the pause as the player
    /// having been away (a machine that slept, a window that stopped drawing).</summary>
    public const double WallClockGapSeconds = 60;

    [ThreadStatic] private static GameHost? _current;

    private readonly HostClock _clock;
    private readonly List<IStoreWriter> _storeWriters = new();
    private bool _hasMark;
    private DateTime _markUtc;
    private DateTime _markLocal;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        _clock = new HostClock(options.Clock ?? new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)));
        Preferences = options.Preferences ?? new MemoryPreferences();
        Assets = options.Assets ?? new EmptyAssets();
        Log = options.Log ?? new MemoryLog();
        App = options.App;
        Audio = options.Audio ?? new SilentAudio();
        Text = options.Text ?? new MonospaceMeasurer();
        Random = new EngineRandom(options.Seed);
        Screen = new Screen(options.ScreenWidth, options.ScreenHeight);
        Time = new FrameClock();
        Scheduler = new Scheduler(Time);
        Tweens = new TweenManager(Time);
        Input = new InputSystem(this);
        Scenes = new SceneManager(this);
        Scheduler.Scenes = Scenes;
        Tweens.Scenes = Scenes;
        Localization = new Localization.Localization(Assets, Log);
        _current = this;
    }

    /// <summary>The host running on this thread (the lookup behind single-instance components).</summary>
    public static GameHost? Current => _current;

    public FrameClock Time { get; }
    /// <summary>The wall clock. It reads the device's clock, except during the focus loss replayed after a
    /// long gap between frames (see <see cref="Step"/>), when it reads the moment of the last frame.</summary>
    public ISystemClock Clock => _clock;
    public IPreferences Preferences { get; }
    public IAssetSource Assets { get; }
    public ILogSink Log { get; }
    public AppInfo App { get; }
    public IAudioDevice Audio { get; }
    public ITextMeasurer Text { get; }
    public EngineRandom Random { get; }
    public Screen Screen { get; }
    public Scheduler Scheduler { get; }
    public TweenManager Tweens { get; }
    public InputSystem Input { get; }
    public SceneManager Scenes { get; }
    public Localization.Localization Localization { get; }

    public Scene? ActiveScene => Scenes.Active;
    /// <summary>
    /// The player's text size: every label's font size (and its smallest shrink) is multiplied by it. The layout's
    /// floor, ellipsis and narrowing keep larger text inside its box, so it can change while the game runs.
    /// </summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = value > 0 && float.IsFinite(value) ? value : 1f;
    }

    private float _textScale = 1f;

    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsShutDown { get; private set; }

    /// <summary>Raised at the start of every frame, before anything of the game runs: where answers from workers are handed to the game.</summary>
    public event Action? FrameStarted;

    /// <summary>Raised at the end of every frame, after late updates (the window draws then).</summary>
    public event Action? FrameEnded;

    /// <summary>
    /// Runs one frame of <paramref name="realDelta"/> seconds with the input the host put in <see cref="InputSystem.Next"/>.
    /// When more than <see cref="WallClockGapSeconds"/> of wall-clock time passed since the previous frame while
    /// the game had focus, the game first loses focus as of that previous frame and regains it now, so the
    /// absence counts as time away; the frame's own delta is still clamped by <see cref="FrameClock"/>.
    /// </summary>
    public void Step(double realDelta)
    {
        if (IsShutDown) return;
        _current = this;
        FrameStarted?.Invoke();
        if (_hasMark && HasFocus && (_clock.Source.UtcNow - _markUtc).TotalSeconds > WallClockGapSeconds)
            ReplayAbsence();
        Time.Advance(realDelta);
        Scenes.Step();
        var scene = Scenes.Active;
        Input.Process(scene);
        if (scene != null)
        {
            scene.RunStarts();
            scene.RunUpdates();
        }
        Tweens.Update();
        Scheduler.Update();
        if (scene != null && !scene.IsUnloaded)
        {
            scene.RunStarts();
            scene.RunLateUpdates();
        }
        FrameEnded?.Invoke();
        var store = Preferences as IFrameFlush;
        if (store != null && store.IsFlushDue(Time.UnscaledTime))
            WritePending();
        else
            for (var i = 0; i < _storeWriters.Count; i++) _storeWriters[i].WriteIfDue(Time.UnscaledTime);
        store?.FlushIfDue(Time.UnscaledTime);
        Mark();
    }

    /// <summary>The window gained or lost focus. Losing it flushes the store: a player who switches away may
    /// never come back to this process.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        _current = this;
        HasFocus = focused;
        Scenes.Active?.BroadcastFocus(focused);
        if (!focused)
        {
            WritePending();
            Preferences.Flush();
        }
        // Time spent without focus is the focus events' to count; the gap is measured from regaining it.
        Mark();
    }

    private void ReplayAbsence()
    {
        _clock.Pin(_markUtc, _markLocal);
        try
        {
            SetFocus(false);
        }
        finally
        {
            _clock.Release();
        }
        SetFocus(true);
    }

    private void Mark()
    {
        _markUtc = _clock.Source.UtcNow;
        _markLocal = _clock.Source.LocalNow;
        _hasMark = true;
    }

    /// <summary>Registers a writer the host asks at every frame end and before the store flushes at focus loss and quit.</summary>
    public void AddStoreWriter(IStoreWriter writer)
    {
        if (!_storeWriters.Contains(writer)) _storeWriters.Add(writer);
    }

    public void RemoveStoreWriter(IStoreWriter writer) => _storeWriters.Remove(writer);

    /// <summary>Has every store writer put what changed in the store now (before reading the store as a whole).</summary>
    public void WritePending()
    {
        for (var i = 0; i < _storeWriters.Count; i++) _storeWriters[i].WriteNow();
    }

    /// <summary>The application was paused (minimised, suspended) or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        _current = this;
        IsPaused = paused;
        Scenes.Active?.BroadcastPause(paused);
    }

    /// <summary>Asks the loop to end after this frame (the player chose Exit).</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Ends the run as the player closing the game would: quit callbacks, unload, final flush.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        _current = this;
        Scenes.Active?.BroadcastQuit();
        WritePending();
        Scenes.UnloadAll();
        Tweens.KillAll();
        Scheduler.CancelAll();
        Preferences.Flush();
        IsShutDown = true;
    }
}
