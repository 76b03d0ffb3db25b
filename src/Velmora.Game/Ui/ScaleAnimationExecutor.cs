using Velmora.Engine;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Ui;

/// <summary>A <see cref="ScaleAnimation"/>'s motion that reports to this executor's own callback at its end.</summary>
public sealed class ScaleAnimationExecutor : AnimationExecutor
{
    public ScaleAnimationExecutor(ScaleAnimation description, Action? callback) : base(description, callback)
    {
    }

    protected override void Run(Node target)
    {
        var d = (ScaleAnimation)Description;
        if (d.startScale != System.Numerics.Vector3.Zero) target.LocalScale = d.startScale;
        var tween = target.DoScale(d.scale, d.time).SetEase(d.ease);
        if (Callback != null) tween.OnComplete(Callback);
    }

    /// <summary>Without the motion the object takes its end size at once, so what it reports is true.</summary>
    protected override void RunStill(Node target)
    {
        target.LocalScale = ((ScaleAnimation)Description).scale;
        Callback?.Invoke();
    }
}
