namespace Velmora.Engine;

/// <summary>Builds a scene: creates its nodes and components, yielding its progress (0 to 1) between steps.</summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>
/// Holds the scene builders by build index, the active scene and the load in progress. A load builds the new
/// scene one step per frame (so a loading screen can show progress), then unloads the old scene and activates
/// the new one at the start of a frame. A load that another load replaces is dropped, and its scene unloaded.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly List<(string Name, SceneBuilder Build)> _builders = new();
    private SceneLoadOperation? _loading;
    private SceneLoadOperation? _pendingSync;
    private Scene? _building;

    internal SceneManager(GameHost host)
    {
        _host = host;
    }

    public Scene? Active { get; private set; }
    public SceneLoadOperation? CurrentLoad => _loading;
    public int SceneCount => _builders.Count;

    /// <summary>
    /// The scene that owns the timers and tweens made now: the scene being built while its builder runs, else
    /// the active one. During a swap the old scene stays it until it has unloaded, so what its teardown starts
    /// ends with it, and the new scene is it from its first Awake.
    /// </summary>
    internal Scene? Owner => _building ?? Active;

    /// <summary>The scene a timer or tween made now belongs to: its owner's, else the one <paramref name="scenes"/> runs now.</summary>
    internal static Scene? SceneOf(object? owner, SceneManager? scenes) => owner switch
    {
        Scene s => s,
        Node { Scene: { } s } => s,
        Component { Node.Scene: { } s } => s,
        _ => scenes?.Owner,
    };

    /// <summary>Raised after a scene became active (its components have been created).</summary>
    public event Action<Scene>? SceneActivated;

    public int Register(string name, SceneBuilder builder)
    {
        _builders.Add((name, builder));
        return _builders.Count - 1;
    }

    public string NameOf(int index) => _builders[index].Name;

    /// <summary>Starts building a scene over the coming frames.</summary>
    public SceneLoadOperation LoadSceneAsync(int index)
    {
        var op = Begin(index);
        Drop(_loading);
        _loading = op;
        return op;
    }

    /// <summary>Builds the scene at once; it replaces the active scene at the start of the next frame.</summary>
    public void LoadScene(int index)
    {
        var op = Begin(index);
        Drop(_pendingSync);
        _pendingSync = op;
    }

    private SceneLoadOperation Begin(int index)
    {
        if (index < 0 || index >= _builders.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene with build index {index}");
        var (name, build) = _builders[index];
        var scene = new Scene(name, index);
        scene.AttachHost(_host);
        var outer = _building;
        _building = scene;
        try
        {
            return new SceneLoadOperation(index, scene, build(scene).GetEnumerator());
        }
        finally
        {
            _building = outer;
        }
    }

    /// <summary>Runs the next step of a builder; whatever it starts belongs to the scene it builds.</summary>
    private bool Advance(SceneLoadOperation op)
    {
        var outer = _building;
        _building = op.Scene;
        try
        {
            return op.Steps.MoveNext();
        }
        finally
        {
            _building = outer;
        }
    }

    /// <summary>A load replaced before it finished: its scene never runs, and what its builder started ends.</summary>
    private static void Drop(SceneLoadOperation? op)
    {
        if (op == null) return;
        op.Steps.Dispose();
        op.Scene.Unload();
    }

    /// <summary>Advances loads; called by the host at the start of each frame.</summary>
    internal void Step()
    {
        if (_pendingSync != null)
        {
            var op = _pendingSync;
            _pendingSync = null;
            Drop(_loading);
            _loading = null;
            while (Advance(op)) op.Progress = Math.Clamp(op.Steps.Current, 0f, 0.99f);
            Finish(op);
            return;
        }
        if (_loading == null) return;
        var load = _loading;
        if (Advance(load))
        {
            load.Progress = Math.Clamp(load.Steps.Current, load.Progress, 0.99f);
            return;
        }
        _loading = null;
        Finish(load);
    }

    private void Finish(SceneLoadOperation op)
    {
        op.Steps.Dispose();
        var old = Active;
        old?.Unload();
        Active = op.Scene;
        op.Progress = 1f;
        op.IsDone = true;
        try
        {
            op.Scene.Activate(_host);
        }
        catch
        {
            // A scene whose creation step throws never runs half-made: it ends here, and the failure reaches
            // whoever stepped the host.
            Active = null;
            op.Scene.Unload();
            throw;
        }
        SceneActivated?.Invoke(op.Scene);
        op.RaiseCompleted();
    }

    /// <summary>Unloads the active scene (the program is ending).</summary>
    internal void UnloadAll()
    {
        Active?.Unload();
        Active = null;
    }
}
