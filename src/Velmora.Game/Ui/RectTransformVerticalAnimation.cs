using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Ui;

/// <summary>Slides a UI element's anchored vertical position to <see cref="targetPosition"/>. Reports its end.</summary>
public sealed class RectTransformVerticalAnimation : ProgramAnimation
{
    public float targetPosition;
    public float duration = 0.3f;

    public override bool ReportsCompletion => true;

    public override void Play(Node target)
    {
        var rect = target.Rect;
        if (rect == null) return;
        ReportTo(rect.DoAnchorPos(new Vector2(rect.AnchoredPosition.X, targetPosition), duration).SetEase(Ease.InOutCirc));
    }
}
