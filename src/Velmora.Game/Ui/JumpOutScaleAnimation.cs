using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>The pop-out of <see cref="JumpOutAnimation"/> to <see cref="endScale"/>, with its canvas group fading in as it rises.</summary>
public sealed class JumpOutScaleAnimation : JumpOutAnimation
{
    public float endScale = 1f;

    protected override float EndScale => endScale;

    public override void Play(Node target)
    {
        if (target.GetComponent<CanvasGroup>() == null) return;
        base.Play(target);
    }

    protected override void Extra(Node target, Sequence s)
    {
        var group = target.GetComponent<CanvasGroup>()!;
        s.Insert(0, group.DoFade(1f, ascendTime));
    }
}
