using Velmora.Engine.Input;
using Velmora.Engine.Localization;
using Velmora.Engine.Preferences;
using Velmora.Engine.Random;
using Velmora.Engine.Scheduling;
using Velmora.Engine.Text;
using Velmora.Engine.Tweening;

namespace Velmora.Engine;

/// <summary>
/// Runs the frame loop. The window host and the headless host both call <see cref="Step"/> once a frame, so a
/// scripted run follows exactly the path a player's run does and only skips the drawing. Order of a frame:
/// scene loads, input, starts, updates, tweens, scheduled calls, late updates, then the store may flush.
/// </summary>
public sealed class GameHost
{
    [ThreadStatic] private static GameHost? _current;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        Clock = options.Clock ?? new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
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
        Localization = new Localization.Localization(Assets, Log);
        _current = this;
    }

    /// <summary>The host running on this thread (the lookup behind single-instance components).</summary>
    public static GameHost? Current => _current;

    public FrameClock Time { get; }
    public ISystemClock Clock { get; }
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
    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsShutDown { get; private set; }

    /// <summary>Raised at the end of every frame, after late updates (the window draws then).</summary>
    public event Action? FrameEnded;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds with the input the host put in <see cref="InputSystem.Next"/>.</summary>
    public void Step(double realDelta)
    {
        if (IsShutDown) return;
        _current = this;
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
        (Preferences as IFrameFlush)?.FlushIfDue(Time.UnscaledTime);
    }

    /// <summary>The window gained or lost focus.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        _current = this;
        HasFocus = focused;
        Scenes.Active?.BroadcastFocus(focused);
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
        Scenes.UnloadAll();
        Tweens.KillAll();
        Scheduler.CancelAll();
        Preferences.Flush();
        IsShutDown = true;
    }
}
