using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>
/// A <see cref="WobbleAnimation"/>'s punch on one object that remembers the object's scale first, so
/// <see cref="Stop"/> can put it back however many wobbles have run over each other.
/// </summary>
public sealed class WobbleAnimationExecutor : AnimationExecutor
{
    private Vector3? remembered;

    public WobbleAnimationExecutor(WobbleAnimation description, Action? callback = null) : base(description, callback)
    {
    }

    protected override void Run(Node target)
    {
        // Only the first play remembers: a second one started mid-wobble would remember a scale the punch had moved.
        remembered ??= target.LocalScale;
        Description.Play(target);
    }

    /// <summary>Puts back the scale from before the first wobble; a punch still running goes on from there.</summary>
    public void Stop()
    {
        if (Target != null && remembered is { } scale) Target.LocalScale = scale;
        remembered = null;
    }
}
