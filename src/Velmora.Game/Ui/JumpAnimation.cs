using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Ui;

/// <summary>A punch of the target's position by <see cref="target"/> that swings back to where it was.</summary>
public sealed class JumpAnimation : ProgramAnimation
{
    public Vector3 target = new(0, 20, 0);
    public float duration = 0.4f;

    public override void Play(Node node) => node.DoPunchPosition(target, duration, 5, 0.3f);
}
