using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The base of the layout fitters: each fits its element when it starts and again on every
/// <see cref="GameEvent.SCREEN_RESIZED"/>. The safe area's insets are read here once for all of them, in the
/// interface's own units: the top inset is the screen's height above the safe area (H − yMax), the bottom inset the
/// height below it (yMin), so a notch pushes the header down and a gesture bar pushes the footer up.
/// </summary>
public abstract class ScreenFitter : Component
{
    private EventManager? eventManager;
    private Action? onResized;

    protected override void Awake()
    {
        eventManager = ServiceRegistry.Of(this).Need<EventManager>(this);
        onResized = Fit;
        eventManager.StartListening(GameEvent.SCREEN_RESIZED, onResized);
    }

    protected override void Start() => Fit();

    protected override void OnDestroy()
    {
        if (onResized != null) eventManager?.StopListening(GameEvent.SCREEN_RESIZED, onResized);
    }

    public abstract void Fit();

    /// <summary>The screen is in landscape when it is wider than high.</summary>
    protected bool Landscape => Host.Screen.Width > Host.Screen.Height;

    /// <summary>Pixels per interface unit of the canvas the element is drawn on (1 outside any canvas).</summary>
    protected float Scale => Node.GetComponentInParent<Canvas>()?.ScaleFactor is { } s && s > 0 ? s : 1f;

    /// <summary>The height above the safe area (a notch), in interface units.</summary>
    protected float TopInset
    {
        get
        {
            var screen = Host.Screen;
            return MathF.Max(0, screen.Height - (screen.SafeArea.Y + screen.SafeArea.Height)) / Scale;
        }
    }

    /// <summary>The height below the safe area (a gesture bar), in interface units.</summary>
    protected float BottomInset => MathF.Max(0, Host.Screen.SafeArea.Y) / Scale;
}
