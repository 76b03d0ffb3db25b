using System.Numerics;
using Velmora.Engine.Ui;
using Velmora.Engine.World;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Tweens started from the object they animate. Each finds the manager through the object's host and uses the
/// object as the tween's target, so <c>host.Tweens.Kill(node)</c> stops them.
/// </summary>
public static class TweenShortcuts
{
    // ---- nodes ----

    /// <summary>Moves the node's world position.</summary>
    public static Tweener DoMove(this Node node, Vector3 endValue, float duration) =>
        Make(node, TweenKind.Move, node, new Vector4(endValue, 0), duration);

    public static Tweener DoMove(this Node node, Vector2 endValue, float duration) =>
        Make(node, TweenKind.Move, node, new Vector4(endValue, node.Position.Z, 0), duration);

    public static Tweener DoLocalMove(this Node node, Vector3 endValue, float duration) =>
        Make(node, TweenKind.LocalMove, node, new Vector4(endValue, 0), duration);

    public static Tweener DoLocalMove(this Node node, Vector2 endValue, float duration) =>
        Make(node, TweenKind.LocalMove, node, new Vector4(endValue, node.LocalPosition.Z, 0), duration);

    public static Tweener DoScale(this Node node, Vector3 endValue, float duration) =>
        Make(node, TweenKind.Scale, node, new Vector4(endValue, 0), duration);

    /// <summary>Scales evenly on every axis.</summary>
    public static Tweener DoScale(this Node node, float endValue, float duration) =>
        Make(node, TweenKind.Scale, node, new Vector4(endValue, endValue, endValue, 0), duration);

    /// <summary>
    /// Turns the node to <paramref name="degrees"/> (counter-clockwise). The angle is not wrapped: from 0 to 720
    /// is two full turns.
    /// </summary>
    public static Tweener DoRotate(this Node node, float degrees, float duration) =>
        Make(node, TweenKind.Rotate, node, new Vector4(degrees, 0, 0, 0), duration);

    /// <summary>
    /// Kicks the local position by <paramref name="strength"/> and lets it swing back to where it was:
    /// <paramref name="vibrato"/> swings, the backward half of each scaled by <paramref name="elasticity"/> (0 to 1).
    /// </summary>
    public static Tweener DoPunchPosition(this Node node, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(node, TweenKind.PunchPosition, strength, duration, vibrato, elasticity);

    public static Tweener DoPunchScale(this Node node, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(node, TweenKind.PunchScale, strength, duration, vibrato, elasticity);

    public static Tweener DoPunchRotation(this Node node, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(node, TweenKind.PunchRotation, new Vector3(degrees, 0, 0), duration, vibrato, elasticity);

    // ---- UI ----

    public static Tweener DoAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Make(rect.Node, TweenKind.AnchorPos, rect, new Vector4(endValue, 0, 0), duration);

    public static Tweener DoSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        Make(rect.Node, TweenKind.SizeDelta, rect, new Vector4(endValue, 0, 0), duration);

    /// <summary>Image or label colour, alpha included.</summary>
    public static Tweener DoColor(this Graphic graphic, Color endValue, float duration) =>
        Make(graphic.Node, TweenKind.GraphicColor, graphic, V(endValue), duration);

    /// <summary>Image or label alpha; the colour's other channels are left to whoever else sets them.</summary>
    public static Tweener DoFade(this Graphic graphic, float endAlpha, float duration) =>
        Make(graphic.Node, TweenKind.GraphicFade, graphic, new Vector4(endAlpha, 0, 0, 0), duration);

    public static Tweener DoFade(this CanvasGroup group, float endAlpha, float duration) =>
        Make(group.Node, TweenKind.GroupFade, group, new Vector4(endAlpha, 0, 0, 0), duration);

    // ---- world ----

    public static Tweener DoColor(this SpriteRenderer sprite, Color endValue, float duration) =>
        Make(sprite.Node, TweenKind.SpriteColor, sprite, V(endValue), duration);

    public static Tweener DoFade(this SpriteRenderer sprite, float endAlpha, float duration) =>
        Make(sprite.Node, TweenKind.SpriteFade, sprite, new Vector4(endAlpha, 0, 0, 0), duration);

    public static Tweener DoColor(this WorldLabel label, Color endValue, float duration) =>
        Make(label.Node, TweenKind.LabelColor, label, V(endValue), duration);

    public static Tweener DoFade(this WorldLabel label, float endAlpha, float duration) =>
        Make(label.Node, TweenKind.LabelFade, label, new Vector4(endAlpha, 0, 0, 0), duration);

    // ---- the manager of an object ----

    /// <summary>
    /// The tween manager of the host running the node's scene; while a scene is still being built (no host
    /// yet) the host of this thread.
    /// </summary>
    public static TweenManager Tweens(this Node node) =>
        node.Scene?.Host?.Tweens
        ?? GameHost.Current?.Tweens
        ?? throw new InvalidOperationException($"{node.Name} is not in a running scene, so it has no tweens");

    private static Tweener Make(Node node, TweenKind kind, object subject, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(node);
        var t = Tweener.Create(kind, subject, end, duration);
        t.Target = subject;
        return node.Tweens().Add(t);
    }

    private static Tweener Punch(Node node, TweenKind kind, Vector3 strength, float duration, int vibrato, float elasticity)
    {
        var t = Make(node, kind, node, new Vector4(strength, 0), duration).WithPunch(vibrato, elasticity);
        // The swing is its own curve; an ease on top would only bend its time.
        t.Ease = Ease.Linear;
        return t;
    }

    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
}
