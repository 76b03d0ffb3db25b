using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Rewards;

/// <summary>
/// The foam ring round the wheel. It drifts slowly at rest; while the wheel turns it plays "rotate", spinning and
/// swelling with the wheel's speed (clamp(|ω| × 0.5, 1, 3), ω in radians a second), and when the wheel stops it
/// plays "end" and settles back to speed 1 and scale 1.
/// </summary>
public sealed class FoamRotationSpeeder : Component
{
    public const string RotateAnimation = "rotate";
    public const string EndAnimation = "end";
    public const string IdleAnimation = "idle";

    /// <summary>The wheel whose speed drives the foam.</summary>
    public WheelFortuneSpinner? spinner;
    /// <summary>The glow that brightens while the wheel turns.</summary>
    public Graphic? glow;
    /// <summary>Degrees a second the ring turns at speed 1.</summary>
    public float baseSpeed = 24f;

    private EventManager? eventManager;
    private Action? onStart, onEnd;

    /// <summary>The animation playing: "idle", "rotate" or "end".</summary>
    public string Animation { get; private set; } = IdleAnimation;

    /// <summary>The animation's speed.</summary>
    public float Speed { get; private set; } = 1f;

    protected override void Awake()
    {
        eventManager = ServiceRegistry.Of(this).Need<EventManager>(this);
        onStart = StartRotation;
        onEnd = EndRotation;
        eventManager.StartListening(GameEvent.WHEEL_FORTUNE_START_ROTATION, onStart);
        eventManager.StartListening(GameEvent.WHEEL_FORTUNE_SPIN_COMPLETE, onEnd);
    }

    protected override void OnDestroy()
    {
        if (onStart != null) eventManager?.StopListening(GameEvent.WHEEL_FORTUNE_START_ROTATION, onStart);
        if (onEnd != null) eventManager?.StopListening(GameEvent.WHEEL_FORTUNE_SPIN_COMPLETE, onEnd);
    }

    /// <summary>The speed the foam plays at for a wheel turning at <paramref name="radiansPerSecond"/>.</summary>
    public static float SpeedFor(float radiansPerSecond) => Math.Clamp(MathF.Abs(radiansPerSecond) * 0.5f, 1f, 3f);

    protected override void Update()
    {
        var dt = Host.Time.DeltaTime;
        if (Animation == RotateAnimation && spinner != null)
        {
            var omega = spinner.AngularVelocity * (MathF.PI / 180f);
            if (MathF.Abs(omega) > 0.1f)
            {
                Speed = SpeedFor(omega);
                var s = 1f + 0.03f * Speed;
                Node.LocalScale = new Vector3(s, s, 1);
            }
        }
        Node.LocalRotation = (Node.LocalRotation + baseSpeed * Speed * dt) % 360f;
        if (glow != null)
        {
            var target = Animation == RotateAnimation ? 0.35f + 0.2f * (Speed - 1f) : 0.2f;
            var a = glow.Color.A + (target - glow.Color.A) * Math.Min(1f, dt * 4f);
            glow.Color = glow.Color.WithAlpha(a);
        }
    }

    private void StartRotation() => Animation = RotateAnimation;

    private void EndRotation()
    {
        Animation = EndAnimation;
        Speed = 1f;
        Node.LocalScale = Vector3.One;
    }
}
