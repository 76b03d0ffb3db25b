using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Game.Core;

namespace Velmora.Game.Rewards;

/// <summary>
/// The turning disc of the wheel. A spin turns it three to five whole turns in five seconds, easing in and out, and
/// stops with the winning sector under the pointer (the disc's angle plus the sector's own angle is a whole turn).
/// </summary>
public sealed class WheelFortuneSpinner : Component
{
    public const float SpinTime = 5f;
    public const int MinTurns = 3;
    public const int MaxTurns = 5;

    /// <summary>What turns; the spinner's own node when not set.</summary>
    public Node? wheel;

    private EventManager? eventManager;
    private Tweener? turn;
    private Action<float>? onTurnStep;
    private Action? onTurnEnd;
    private float lastAngle;
    private float angularVelocity;

    /// <summary>The disc's angle in degrees, counter-clockwise.</summary>
    public float Angle
    {
        get => Disc.LocalRotation;
        set => Disc.LocalRotation = value;
    }

    public bool IsSpinning => turn != null;

    /// <summary>Degrees a second the disc turned over the last frame; 0 at rest.</summary>
    public float AngularVelocity => angularVelocity;

    private Node Disc => wheel ?? Node;

    protected override void Awake()
    {
        eventManager = ServiceRegistry.Of(this).Need<EventManager>(this);
        onTurnStep = a => Angle = a;
        onTurnEnd = EndTurn;
    }

    protected override void Update()
    {
        var dt = Host.Time.DeltaTime;
        var angle = Angle;
        angularVelocity = turn != null && dt > 0 ? (angle - lastAngle) / dt : 0;
        lastAngle = angle;
    }

    /// <summary>An angle brought into [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0 : a;
    }

    /// <summary>
    /// Turns the disc so that a sector standing at <paramref name="endAngle"/> on it ends under the pointer. The
    /// angle is first brought into [0, 360): a disc left at many turns from an earlier spin would otherwise turn
    /// backwards, or by less than a turn, to a target that lies behind it.
    /// </summary>
    public void DoSpin(float endAngle)
    {
        eventManager?.TriggerEvent(GameEvent.WHEEL_FORTUNE_START_ROTATION);
        turn?.Kill();
        turn = null;
        var from = Normalize(Angle);
        Angle = from;
        lastAngle = from;
        var turns = Host.Random.Range(MinTurns, MaxTurns + 1);
        var to = turns * 360f - Normalize(endAngle);
        turn = Host.Tweens.Value(from, to, SpinTime, onTurnStep!).SetEase(Ease.InOutCubic).SetTarget(this).OnComplete(onTurnEnd!);
    }

    /// <summary>Stops a running turn where it is, telling no one (the game is ending and its prize is settled).</summary>
    public void Stop()
    {
        turn?.Kill();
        turn = null;
        angularVelocity = 0;
    }

    private void EndTurn()
    {
        turn = null;
        angularVelocity = 0;
        eventManager?.TriggerEvent(GameEvent.WHEEL_FORTUNE_SPIN_COMPLETE);
    }
}
