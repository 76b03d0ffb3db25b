using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Ui;

/// <summary>A small sparkle that grows and shrinks for as long as it is shown.</summary>
public sealed class Twinkle : Component
{
    /// <summary>Seconds from small to large.</summary>
    public float period = 0.4f;
    public float smallest = 0.3f;

    private Tweener? loop;

    protected override void OnEnable()
    {
        Node.LocalScale = new Vector3(smallest, smallest, 1);
        loop = Node.DoScale(new Vector3(1, 1, 1), period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        loop?.Kill();
        loop = null;
    }
}
