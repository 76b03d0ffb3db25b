using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Ui;

/// <summary>Scales the target to <see cref="scale"/>, from <see cref="startScale"/> when that is not zero. Reports its end.</summary>
public sealed class ScaleAnimation : ProgramAnimation
{
    public Vector3 startScale;
    public Vector3 scale = Vector3.One;
    public float time = 0.3f;
    public Ease ease = Ease.OutQuad;

    public override bool ReportsCompletion => true;

    /// <summary>A pop from nothing to full size that overshoots a little: how dialogs arrive.</summary>
    public static ScaleAnimation Appear(float time = 0.35f) =>
        new() { startScale = new Vector3(0, 0, 1), scale = Vector3.One, time = time, ease = Ease.OutBack };

    /// <summary>A shrink to nothing that pulls back first: how dialogs leave.</summary>
    public static ScaleAnimation Disappear(float time = 0.2f) =>
        new() { scale = new Vector3(0, 0, 1), time = time, ease = Ease.InBack };

    public override void Play(Node target)
    {
        if (startScale != Vector3.Zero) target.LocalScale = startScale;
        ReportTo(target.DoScale(scale, time).SetEase(ease));
    }
}
