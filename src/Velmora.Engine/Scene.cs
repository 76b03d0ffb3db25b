using System.Reflection;

namespace Velmora.Engine;

/// <summary>
/// A tree of nodes and the lifecycle of their components. A scene is built first (nothing runs), then activated
/// by the scene manager: every component is created in execution order, and from then on frames drive it.
/// </summary>
public sealed class Scene
{
    private readonly List<Node> _roots = new();
    private readonly List<Component> _all = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Ui.Canvas> _canvases = new();
    private readonly List<World.Collider2D> _colliders = new();
    private Component[] _walkComponents = new Component[32];
    private int _walkComponentCount;
    private Node[] _walkNodes = new Node[32];
    private int _walkNodeCount;
    private long _nextCreationIndex;
    private bool _compactDue;
    private bool _orderDirty;

    private static readonly Dictionary<Type, (bool Update, bool Late)> OverrideCache = new();

    public Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public GameHost? Host { get; private set; }
    public bool IsRunning { get; private set; }
    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<Node> Roots => _roots;
    internal List<Node> RootList => _roots;

    /// <summary>Every component ever registered and not destroyed, in creation order.</summary>
    public IReadOnlyList<Component> AllComponents => _all;

    /// <summary>Every canvas not destroyed, in creation order: the layout pass and hit testing walk these every
    /// frame, so they are kept apart from the thousands of field components.</summary>
    public IReadOnlyList<Ui.Canvas> Canvases => _canvases;

    /// <summary>Every collider not destroyed, in creation order, hidden and disabled ones included: the pointer is
    /// cast into the world every frame it is on the window, and a full field holds a few colliders among a
    /// thousand other components.</summary>
    public IReadOnlyList<World.Collider2D> Colliders => _colliders;

    public Node CreateNode(string name, Node? parent = null)
    {
        if (parent != null) return parent.AddChild(name);
        var node = new Node(name) { Scene = this };
        _roots.Add(node);
        return node;
    }

    internal void AddRoot(Node node, int index)
    {
        if (index < 0 || index > _roots.Count) _roots.Add(node);
        else _roots.Insert(index, node);
    }

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    /// <summary>The node at a path from a root ("Canvas/Panel/btnOk").</summary>
    public Node? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.Name != rootName) continue;
            if (slash < 0) return r;
            var found = r.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of type T in creation order (active ones only unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _all)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Node.ActiveInHierarchy)) return t;
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var c in _all)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Node.ActiveInHierarchy)) into.Add(t);
    }

    // ---- registration and lifecycle ----

    internal void Register(Component c)
    {
        c.CreationIndex = _nextCreationIndex++;
        _all.Add(c);
        if (c is Ui.Canvas canvas) _canvases.Add(canvas);
        else if (c is World.Collider2D collider) _colliders.Add(collider);
        var (update, late) = Overrides(c.GetType());
        if (update) _updates.Add(c);
        if (late) _lateUpdates.Add(c);
        _orderDirty |= update || late;
        if (IsRunning && c.Node.ActiveInHierarchy) Wake(c);
    }

    private static (bool, bool) Overrides(Type t)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(t, out var v)) return v;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var u = t.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            var l = t.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            v = (u, l);
            OverrideCache[t] = v;
            return v;
        }
    }

    private static int Compare(Component a, Component b)
    {
        var o = a.ExecutionOrder.CompareTo(b.ExecutionOrder);
        return o != 0 ? o : a.CreationIndex.CompareTo(b.CreationIndex);
    }

    // Orders are sorted when a frame needs them, not on registration: a component's order may be set
    // right after it was added.
    private void SortIfDirty()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        _updates.Sort(CompareComponents);
        _lateUpdates.Sort(CompareComponents);
    }

    private static readonly Comparison<Component> CompareComponents = Compare;

    /// <summary>Runs the creation step of every component on an active node, in execution order.</summary>
    internal void AttachHost(GameHost host) => Host = host;

    internal void Activate(GameHost host)
    {
        Host = host;
        IsRunning = true;
        var order = _all.ToArray();
        Array.Sort(order, CompareComponents);
        foreach (var c in order)
            if (!c.IsDestroyed && c.Node.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
        }
        if (c.Enabled && !c.IsDestroyed && !c.EnabledCalled && c.Node.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            c.OnEnable();
            if (!c.Started) _pendingStart.Add(c);
        }
    }

    private void Sleep(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        c.OnDisable();
    }

    internal void RefreshEnabled(Component c)
    {
        if (!IsRunning || c.IsDestroyed) return;
        if (c.Enabled && c.Node.ActiveInHierarchy) Wake(c);
        else Sleep(c);
    }

    internal void OnHierarchyActivityChanged(Node node, bool wasActive)
    {
        if (!IsRunning) return;
        var now = node.ActiveInHierarchy;
        if (now == wasActive) return;
        Walk(node, now);
    }

    private void Walk(Node node, bool active)
    {
        if (active && !node.ActiveSelf) return;
        // Components may add or remove components and nodes while they wake or sleep, or show and hide another
        // branch (a walk inside this one), so each level walks a copy. The copies go on the top of two shared
        // stacks and come off again on the way out: pop-ups show and hide at every payment, and that must not
        // allocate.
        var comps = node.ComponentList;
        var compStart = _walkComponentCount;
        var compEnd = Push(ref _walkComponents, ref _walkComponentCount, comps);
        try
        {
            for (var i = compStart; i < compEnd; i++)
            {
                var c = _walkComponents[i];
                if (c.IsDestroyed) continue;
                if (active) Wake(c); else Sleep(c);
            }
        }
        finally
        {
            Pop(_walkComponents, ref _walkComponentCount, compStart);
        }
        var childStart = _walkNodeCount;
        var childEnd = Push(ref _walkNodes, ref _walkNodeCount, node.ChildList);
        try
        {
            for (var i = childStart; i < childEnd; i++) Walk(_walkNodes[i], active);
        }
        finally
        {
            Pop(_walkNodes, ref _walkNodeCount, childStart);
        }
    }

    private static int Push<T>(ref T[] stack, ref int count, List<T> items)
    {
        if (count + items.Count > stack.Length) Array.Resize(ref stack, Math.Max(stack.Length * 2, count + items.Count));
        items.CopyTo(stack, count);
        count += items.Count;
        return count;
    }

    // Cleared, so the stack does not keep destroyed components and nodes alive.
    private static void Pop<T>(T[] stack, ref int count, int start)
    {
        Array.Clear(stack, start, count - start);
        count = start;
    }

    /// <summary>Destroys a node and everything below it: disabled, then destroyed, then removed from the tree.</summary>
    public void Destroy(Node node)
    {
        if (node.IsDestroyed) return;
        DestroyTree(node);
        node.DetachForDestroy();
    }

    private void DestroyTree(Node node)
    {
        node.IsDestroyed = true;
        foreach (var child in node.Children.ToArray()) DestroyTree(child);
        foreach (var c in node.Components.ToArray()) DestroyComponentCore(c);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponentCore(c);
        c.Node.RemoveComponent(c);
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.IsDestroyed) return;
        if (IsRunning) Sleep(c);
        c.IsDestroyed = true;
        if (c.Awoken) c.OnDestroy();
        _compactDue = true;
    }

    // ---- frame steps ----

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts may enable more components; those start in the next pass of this same frame.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            _startBatch.Sort(CompareComponents);
            foreach (var c in _startBatch)
            {
                if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                c.Start();
            }
        }
        _startBatch.Clear();
    }

    internal void RunUpdates()
    {
        SortIfDirty();
        var n = _updates.Count;
        for (var i = 0; i < n && i < _updates.Count; i++)
        {
            var c = _updates[i];
            if (c.Started && c.EnabledCalled && !c.IsDestroyed) c.Update();
        }
    }

    internal void RunLateUpdates()
    {
        SortIfDirty();
        var n = _lateUpdates.Count;
        for (var i = 0; i < n && i < _lateUpdates.Count; i++)
        {
            var c = _lateUpdates[i];
            if (c.Started && c.EnabledCalled && !c.IsDestroyed) c.LateUpdate();
        }
        if (_compactDue) Compact();
    }

    private void Compact()
    {
        _compactDue = false;
        _all.RemoveAll(static c => c.IsDestroyed);
        _canvases.RemoveAll(static c => c.IsDestroyed);
        _colliders.RemoveAll(static c => c.IsDestroyed);
        _updates.RemoveAll(static c => c.IsDestroyed);
        _lateUpdates.RemoveAll(static c => c.IsDestroyed);
    }

    internal void BroadcastPause(bool paused)
    {
        foreach (var c in _all.ToArray())
            if (c.Awoken && !c.IsDestroyed && c.EnabledCalled) c.OnApplicationPause(paused);
    }

    internal void BroadcastFocus(bool focused)
    {
        foreach (var c in _all.ToArray())
            if (c.Awoken && !c.IsDestroyed && c.EnabledCalled) c.OnApplicationFocus(focused);
    }

    internal void BroadcastQuit()
    {
        foreach (var c in _all.ToArray())
            if (c.Awoken && !c.IsDestroyed) c.OnApplicationQuit();
    }

    /// <summary>
    /// Destroys every node and ends every timer and tween the scene owns, those its teardown just started
    /// included; the scene is left empty and stopped.
    /// </summary>
    internal void Unload()
    {
        foreach (var r in _roots.ToArray()) Destroy(r);
        Compact();
        IsRunning = false;
        IsUnloaded = true;
        Host?.Tweens.KillScene(this);
        Host?.Scheduler.CancelScene(this);
    }
}
