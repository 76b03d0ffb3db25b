namespace Velmora.Engine.StateMachines;

/// <summary>One state of a <see cref="StateMachine"/>.</summary>
public interface IState
{
    void Enter();
    /// <summary>Once a frame while the state is current.</summary>
    void Update();
    void Exit();
}
