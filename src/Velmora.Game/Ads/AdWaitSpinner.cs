using Velmora.Engine;

namespace Velmora.Game.Ads;

/// <summary>Turns its node steadily while it is shown: the motion of a waiting indicator. Real time, so a paused game still shows it waiting.</summary>
public sealed class AdWaitSpinner : Component
{
    /// <summary>Degrees a second, clockwise.</summary>
    public float speed = 300f;

    protected override void Update()
    {
        var angle = Node.LocalRotation - speed * Host.Time.UnscaledDeltaTime;
        if (angle <= -360f) angle += 360f;
        Node.LocalRotation = angle;
    }
}
