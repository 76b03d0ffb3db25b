using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Ui;

/// <summary>
/// Makes the target pop out of nothing: it vanishes, then after <see cref="delay"/> it grows to 1.5 while it rises
/// to <see cref="highestPosition"/> and falls back to where it was.
/// </summary>
public class JumpOutAnimation : ProgramAnimation
{
    public float delay;
    public float ascendTime = 0.3f;
    public float descendTime = 0.3f;
    public Vector3 highestPosition;

    /// <summary>The scale the target grows to.</summary>
    protected virtual float EndScale => 1.5f;

    public override void Play(Node target)
    {
        var rest = target.LocalPosition;
        target.LocalScale = Vector3.Zero;
        var s = target.Tweens().Sequence().SetTarget(target);
        s.Insert(delay, target.DoScale(EndScale, ascendTime + descendTime).SetEase(Ease.OutSine));
        s.Insert(delay, target.DoLocalMove(highestPosition, ascendTime).SetEase(Ease.OutSine));
        s.Insert(delay + ascendTime, target.DoLocalMove(rest, descendTime).SetEase(Ease.InOutSine));
        Extra(target, s);
        sequence = s;
    }

    /// <summary>More tweens in the same sequence, for the kinds built on this one.</summary>
    protected virtual void Extra(Node target, Sequence s)
    {
    }
}
