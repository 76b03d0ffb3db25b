using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Rewards;

/// <summary>Gives the footer's crystal shop button a little jump every so often, so the eye finds it.</summary>
public sealed class CrystalShopBtnAnimator : Component
{
    public const float Period = 15;

    public Node? target;
    /// <summary>Seconds before the first jump.</summary>
    public float waitTime = 5;

    private float timer;

    protected override void Awake() => timer = waitTime;

    protected override void Update()
    {
        timer -= Host.Time.DeltaTime;
        if (timer > 0) return;
        timer = Period;
        if (target is { ActiveInHierarchy: true }) target.DoPunchScale(new Vector3(0.15f, 0.15f, 0), 0.6f, 6, 0.5f);
    }
}
