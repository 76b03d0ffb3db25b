using Velmora.Engine;

namespace Velmora.Game.Core;

/// <summary>
/// How a component finds its collaborators without knowing who composed the scene: the services of the
/// running scene by type. The composition registers what it built and found; every folder below it asks here,
/// so none of them depends on the composition.
/// </summary>
public abstract class ServiceRegistry : Singleton<ServiceRegistry>
{
    /// <summary>The name a component that finds no registry reports as missing: the registry the game composes.</summary>
    public const string RegistryName = "GlobalDataManager";

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>The registry of the running scene, if it has one.</summary>
    public static ServiceRegistry? Current => Instance;

    /// <summary>The registry of the running scene, for <paramref name="needer"/>'s creation step; a scene without one is wired wrong.</summary>
    public static ServiceRegistry Of(Component needer) =>
        Current ?? throw new MissingServiceException(needer.GetType().Name, RegistryName);

    /// <summary>A collaborator <paramref name="needer"/> cannot work without: the value, or the scene fails to start.</summary>
    public static T Require<T>(T? value, Component needer) where T : class =>
        value ?? throw new MissingServiceException(needer.GetType().Name, typeof(T).Name);

    /// <summary>The service of type <typeparamref name="T"/>, or nothing where the scene holds none.</summary>
    public T? Find<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The service of type <typeparamref name="T"/> that <paramref name="needer"/> cannot work without.</summary>
    public T Need<T>(Component needer) where T : class => Require(Find<T>(), needer);

    /// <summary>Makes <paramref name="service"/> the one of type <typeparamref name="T"/>; nothing registers nothing.</summary>
    protected void Register<T>(T? service) where T : class
    {
        if (service != null) _services[typeof(T)] = service;
    }
}
