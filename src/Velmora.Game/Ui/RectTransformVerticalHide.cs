using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Ui;

/// <summary>
/// Slides a UI element out by its own height: up, or down with <see cref="reverse"/>. Reports its end.
/// </summary>
public sealed class RectTransformVerticalHide : ProgramAnimation
{
    public bool reverse;
    public float duration = 0.3f;

    public override bool ReportsCompletion => true;

    public override void Play(Node target)
    {
        var rect = target.Rect;
        if (rect == null) return;
        var height = reverse ? -rect.Size.Y : rect.Size.Y;
        ReportTo(rect.DoAnchorPos(new Vector2(rect.AnchoredPosition.X, height), duration));
    }
}
