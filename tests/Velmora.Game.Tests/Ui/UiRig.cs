using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Platform;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

/// <summary>
/// A small headless scene for the interface: an interface canvas with the dialog manager under it and the
/// services a dialog takes (hub, sound, haptics, game manager) made by hand, so no other part of the game has
/// to be there.
/// </summary>
internal sealed class UiRig
{
    public const double Step = TestGame.Step;

    public sealed class DialogA : MessageBox { }
    public sealed class DialogB : MessageBox { }
    public sealed class DialogUnregistered : MessageBox { }

    public UiRig(Action<UiRig>? build = null, int width = 540, int height = 960)
    {
        Audio = new SilentAudio();
        Events = new EventManager();
        Sound = new AudioManager(Events) { device = Audio };
        Vibration = new VibrationManager { eventManager = Events, haptics = Haptics, enabled = true };
        Test = TestGame.Scene(scene =>
        {
            Scene = scene;
            Canvas = UiFactory.Canvas(scene, "StandartCanvas", 10);
            // Never woken: the dialogs only set its lock, and the rig has no registry for it to read.
            var idle = scene.CreateNode("GameManager");
            idle.SetActive(false);
            GameManager = idle.AddComponent<GameManager>();
            Manager = DialogBuilder.Manager(Canvas.Node);
            Manager.eventManager = Events;
            build?.Invoke(this);
            var dialogs = new List<MessageBox>();
            Manager.Node.GetComponentsInChildren(dialogs, includeInactive: true);
            foreach (var d in dialogs)
            {
                d.eventManager = Events;
                d.audioManager = Sound;
                d.vibrationManager = Vibration;
                d.gameManager = GameManager;
            }
        }, audio: Audio, width: width, height: height, firstStep: 0);
    }

    public TestGame Test { get; }
    // Through the scene, which the builders below see before the game is handed back.
    public GameHost Host => Scene.Host!;
    public MemoryLog Log => (MemoryLog)Host.Log;
    public SilentAudio Audio { get; }
    public EventManager Events { get; }
    public AudioManager Sound { get; }
    public VibrationManager Vibration { get; }
    public RecordingHaptics Haptics { get; } = new();
    public Scene Scene { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public GameManager GameManager { get; private set; } = null!;
    public WindowsManager Manager { get; private set; } = null!;

    public T Dialog<T>(string name) where T : MessageBox, new() =>
        DialogBuilder.Build<T>(Manager.Node, name, Palette.Velmora, new System.Numerics.Vector2(400, 300), name);

    public void Frames(int n) => Test.Frames(n);

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Step));

    /// <summary>Runs frames until the condition holds; fails after a few seconds of game time.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 600)
    {
        for (var i = 1; i <= limit; i++)
        {
            Frames(1);
            if (condition()) return i;
        }
        throw new Xunit.Sdk.XunitException("the condition never held");
    }


    /// <summary>Counts raises of an event from now on.</summary>
    public Func<int> Counter(GameEvent e)
    {
        var n = 0;
        Events.StartListening(e, () => n++);
        return () => n;
    }

    public IEnumerable<string> Lines(LogLevel level)
    {
        foreach (var (l, text) in Log.Lines)
            if (l == level) yield return text;
    }
}
