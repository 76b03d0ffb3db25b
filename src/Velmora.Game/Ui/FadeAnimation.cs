using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// Fades the target's canvas group (or, without one, its graphic) to <see cref="alpha"/>, from
/// <see cref="startAlpha"/> when that is a number. Reports its end.
/// </summary>
public sealed class FadeAnimation : ProgramAnimation
{
    public float startAlpha = float.NaN;
    public float alpha = 1f;
    public float duration = 0.25f;
    public Ease ease = Ease.OutQuad;

    public override bool ReportsCompletion => true;

    public static FadeAnimation In(float duration = 0.25f) => new() { startAlpha = 0, alpha = 1, duration = duration };

    public static FadeAnimation Out(float duration = 0.25f) => new() { alpha = 0, duration = duration };

    public override void Play(Node target)
    {
        var group = target.GetComponent<CanvasGroup>();
        if (group != null)
        {
            if (!float.IsNaN(startAlpha)) group.Alpha = startAlpha;
            ReportTo(group.DoFade(alpha, duration).SetEase(ease));
            return;
        }
        var graphic = target.GetComponent<Graphic>();
        if (graphic == null) return;
        if (!float.IsNaN(startAlpha)) graphic.Color = graphic.Color.WithAlpha(startAlpha);
        ReportTo(graphic.DoFade(alpha, duration).SetEase(ease));
    }
}
