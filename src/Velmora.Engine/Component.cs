namespace Velmora.Engine;

/// <summary>
/// Behaviour attached to a node. Lifecycle, in order: <see cref="Awake"/> (created, once, when the node is first
/// active in a running scene), <see cref="OnEnable"/>, <see cref="Start"/> (before the first frame it takes part
/// in), then <see cref="Update"/> and <see cref="LateUpdate"/> each frame, <see cref="OnDisable"/>,
/// <see cref="OnDestroy"/>. Application pause, focus and quit reach every awake component.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public Node Node { get; internal set; } = null!;
    public string Name => Node.Name;
    public Scene Scene => Node.Scene;
    public GameHost Host => Node.Scene.Host ?? throw new InvalidOperationException("The scene is not running in a host");

    /// <summary>Lower values get their lifecycle steps first; ties keep creation order.</summary>
    public virtual int ExecutionOrder => 0;

    internal long CreationIndex { get; set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Node.Scene.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on a node active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Node.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Node.AddComponent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    public override string ToString() => $"{GetType().Name} on {Node?.Path}";
}
