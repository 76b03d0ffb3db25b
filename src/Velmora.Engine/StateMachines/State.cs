namespace Velmora.Engine.StateMachines;

/// <summary>A state with nothing to do by default; override the steps it needs.</summary>
public abstract class State : IState
{
    /// <summary>The machine the state was added to.</summary>
    public StateMachine Machine { get; internal set; } = null!;

    public virtual void Enter() { }
    public virtual void Update() { }
    public virtual void Exit() { }
}
