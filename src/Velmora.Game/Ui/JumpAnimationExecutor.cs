using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>A <see cref="JumpAnimation"/>'s punch on one object; a jump reports nothing.</summary>
public sealed class JumpAnimationExecutor : AnimationExecutor
{
    public JumpAnimationExecutor(JumpAnimation description, Action? callback = null) : base(description, callback)
    {
    }

    protected override void Run(Node target) => Description.Play(target);
}
