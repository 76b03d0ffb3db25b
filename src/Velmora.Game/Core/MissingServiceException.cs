namespace Velmora.Game.Core;

/// <summary>
/// A component of the scene needs a collaborator the scene does not hold. Thrown while the scene starts, so a
/// scene wired wrong fails its load with the names of both instead of running with a part that does nothing.
/// </summary>
public sealed class MissingServiceException : InvalidOperationException
{
    public MissingServiceException(string component, string service)
        : base($"{component} needs {service}, which the scene lacks")
    {
        Component = component;
        Service = service;
    }

    /// <summary>The type name of the component that asked.</summary>
    public string Component { get; }

    /// <summary>The type name of the collaborator it lacked.</summary>
    public string Service { get; }
}
