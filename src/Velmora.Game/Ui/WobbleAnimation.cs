using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Ui;

/// <summary>A punch of the target's scale that swings back to where it was. Two plays in a row overlap.</summary>
public sealed class WobbleAnimation : ProgramAnimation
{
    public Vector3 scale = new(0.15f, 0.15f, 0);
    public float duration = 0.4f;

    public override void Play(Node target) => target.DoPunchScale(scale, duration, 5, 0.3f);
}
