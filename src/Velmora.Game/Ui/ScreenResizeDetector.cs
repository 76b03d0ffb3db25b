using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// Turns any change of the screen's size or orientation into <see cref="GameEvent.SCREEN_RESIZED"/>, a tenth of a
/// second later so the window has settled. Each change seen raises its own event; the first frame always sees
/// one, so the fitters get an event right after the game starts.
/// </summary>
public sealed class ScreenResizeDetector : Component
{
    public const float Delay = 0.1f;
    public const int Portrait = 1;
    public const int Landscape = 2;

    public int prevScreenWidth;
    public int prevScreenHeight;
    public int prevOrientation;
    public RectF prevSafeArea;

    public EventManager? eventManager;

    private Action? raise;

    protected override void Awake()
    {
        eventManager ??= ServiceRegistry.Of(this).Need<EventManager>(this);
        raise = Raise;
    }

    protected override void Update()
    {
        var screen = Host.Screen;
        var orientation = screen.Height < screen.Width ? Landscape : Portrait;
        // A new safe area on a screen of the same size (a notch turning away, a bar shown) needs a new fit too.
        if (screen.Width != prevScreenWidth || screen.Height != prevScreenHeight || orientation != prevOrientation || screen.SafeArea != prevSafeArea)
        {
            // Unscaled: a game stopped by a zero time scale still lays its screen out.
            Host.Scheduler.Delay(Delay, raise!, ignoreTimeScale: true, owner: this);
        }
        prevScreenWidth = screen.Width;
        prevScreenHeight = screen.Height;
        prevOrientation = orientation;
        prevSafeArea = screen.SafeArea;
    }

    private void Raise() => eventManager?.TriggerEvent(GameEvent.SCREEN_RESIZED);
}
