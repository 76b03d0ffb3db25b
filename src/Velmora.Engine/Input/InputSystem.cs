namespace Velmora.Engine.Input;

/// <summary>Turns the devices' state into pointer events on UI and world objects and into named actions.</summary>
public sealed class InputSystem
{
    private readonly GameHost _host;

    public InputSystem(GameHost host)
    {
        _host = host;
    }

    /// <summary>Filled by the host before each frame.</summary>
    public InputFrame Next { get; } = new();

    internal void Process(Scene? scene) { }
}
