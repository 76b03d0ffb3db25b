using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// Plays a shared animation description on one object with a completion callback of its own, so two objects
/// animated by one description never take each other's report.
/// </summary>
public abstract class AnimationExecutor
{
    protected AnimationExecutor(ProgramAnimation description, Action? callback)
    {
        Description = description;
        Callback = callback;
    }

    public ProgramAnimation Description { get; }
    public Action? Callback { get; }
    /// <summary>The object of the last play.</summary>
    public Node? Target { get; private set; }

    public void Play(Node target)
    {
        Target = target;
        if (ServiceRegistry.Current?.Find<ReducedMotion>() is { On: true }) RunStill(target);
        else Run(target);
    }

    protected abstract void Run(Node target);

    /// <summary>The play under the player's reduced motion: the punches leave the object as it is.</summary>
    protected virtual void RunStill(Node target)
    {
    }
}
