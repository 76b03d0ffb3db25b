using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// Blinks an image: to <see cref="endColor"/> and back to the colour it had, each way in <see cref="duration"/>,
/// the pair <see cref="loops"/> times (-1: for ever).
/// </summary>
public sealed class ColorBlinkAnimation : ProgramAnimation
{
    public Color endColor = Color.White;
    public float duration = 0.3f;
    public int loops = 1;

    public override void Play(Node target)
    {
        var image = target.GetComponent<Image>();
        if (image == null) return;
        var start = image.Color;
        sequence = target.Tweens().Sequence()
            .Append(image.DoColor(endColor, duration))
            .Append(image.DoColor(start, duration))
            .SetLoops(loops)
            .SetTarget(image);
    }
}
