using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Ui;

/// <summary>Scales the target to <see cref="scale"/>; with <see cref="loop"/> it breathes back and forth for ever.</summary>
public sealed class YoyoScaleAnimation : ProgramAnimation
{
    public Vector3 scale = new(1.1f, 1.1f, 1);
    public float duration = 0.5f;
    public bool loop = true;

    public override void Play(Node target)
    {
        var tween = target.DoScale(scale, duration);
        if (loop) tween.SetLoops(-1, LoopType.Yoyo);
    }
}
