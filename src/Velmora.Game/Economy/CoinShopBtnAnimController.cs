using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Economy;

/// <summary>
/// Draws the eye to the coin shop's button: a small pulse on the first frame it is shown, then again after a
/// random whole 10 to 19 seconds each time.
/// </summary>
public sealed class CoinShopBtnAnimController : Component
{
    public const string Trigger = "Anim";
    public const int MinWait = 10;
    public const int MaxWaitExclusive = 20;

    /// <summary>What the pulse moves; the button's own node when not set.</summary>
    public Node? animator;
    /// <summary>Seconds until the next pulse.</summary>
    public float waitTime;
    /// <summary>How many pulses were played.</summary>
    public int played;

    protected override void Update()
    {
        waitTime -= Host.Time.DeltaTime;
        if (waitTime > 0) return;
        SetTrigger(Trigger);
        waitTime = Host.Random.Range(MinWait, MaxWaitExclusive);
    }

    /// <summary>The pulse the trigger stands for; there is only one.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger != Trigger) return;
        var target = animator ?? Node;
        Host.Tweens.Complete(target);
        target.DoPunchScale(new Vector3(0.14f, 0.14f, 0), 0.6f, 5, 0.6f);
        played++;
    }
}
