using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// An object of the scene tree: a name, a place in the tree, a local placement (position, scale, rotation about
/// the view axis in degrees), an active flag and components. World placement is computed from the parents.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;
    private bool _activeSelf = true;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private bool _worldDirty = true;
    private float _worldZ;
    private Ui.RectTransform? _rect;
    private Ui.ILayoutGroup? _layoutGroup;
    private bool _layoutDirty = true;
    private bool _layoutChildDirty;

    public Node(string name)
    {
        Name = name;
    }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public Scene Scene { get; internal set; } = null!;
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components;
    internal List<Node> ChildList => _children;
    public bool IsDestroyed { get; internal set; }

    /// <summary>A free tag for hosts and tools (the renderer keeps per-node caches here).</summary>
    public object? Tag { get; set; }

    /// <summary>Names from the root down, joined by "/".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n._activeSelf) return false;
            return true;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            if (_rect != null)
            {
                _rect.OnLocalPositionSet(value);
                // The layout pass puts a rectangle back where its anchors say (and a group where its row says).
                if (!_rect.Applying) MarkLayoutDirty();
            }
            MarkDirty();
        }
    }

    /// <summary>The node's UI rectangle, when it has one.</summary>
    public Ui.RectTransform? Rect => _rect;

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            if (_rect != null) MarkLayoutDirty();
            MarkDirty();
        }
    }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; MarkDirty(); } }
    }

    /// <summary>Local-to-world transform in the plane (z is carried separately).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty) RecomputeWorld();
            return _world;
        }
    }

    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M31, m.M32, _worldZ);
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(local, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>Product of the scales from the root down (x and y).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    private void RecomputeWorld()
    {
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (Parent != null)
        {
            _world = local * Parent.WorldMatrix;
            _worldZ = Parent.Position.Z + _localPosition.Z;
        }
        else
        {
            _world = local;
            _worldZ = _localPosition.Z;
        }
        _worldDirty = false;
    }

    internal void MarkDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    // ---- layout ----

    /// <summary>This rectangle and everything below it are to be laid out again.</summary>
    internal bool LayoutDirty
    {
        get => _layoutDirty;
        set => _layoutDirty = value;
    }

    /// <summary>Something below this node is to be laid out again (every node above a dirty one has this set).</summary>
    internal bool LayoutChildDirty
    {
        get => _layoutChildDirty;
        set => _layoutChildDirty = value;
    }

    /// <summary>
    /// Something the layout reads changed here. Under a layout group the whole group is laid out again, since a
    /// child that moves, grows, shows or hides moves its siblings (and a group that fits its content resizes).
    /// The layout pass itself changes rectangles as it goes; those are its results, not new changes.
    /// </summary>
    internal void MarkLayoutDirty()
    {
        if (Ui.UiLayout.Running) return;
        var n = this;
        while (n.Parent is { _layoutGroup: not null }) n = n.Parent;
        n._layoutDirty = true;
        for (var p = n.Parent; p != null && !p._layoutChildDirty; p = p.Parent) p._layoutChildDirty = true;
    }

    // ---- tree ----

    public Node AddChild(string name)
    {
        var child = new Node(name);
        child.SetParent(this);
        return child;
    }

    /// <summary>Moves the node under a new parent (or to the scene root when null), keeping its local placement.</summary>
    public void SetParent(Node? parent, int index = -1)
    {
        if (parent == this) throw new InvalidOperationException("A node cannot be its own parent");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot be moved under its own child {parent!.Name}");
        var wasActive = Scene != null && ActiveInHierarchy;
        var oldScene = Scene;
        // The old row closes up behind the node.
        if (Parent is { _layoutGroup: not null }) Parent.MarkLayoutDirty();
        if (Parent != null) Parent._children.Remove(this);
        else oldScene?.RemoveRoot(this);
        Parent = parent;
        if (parent != null)
        {
            if (index < 0 || index > parent._children.Count) parent._children.Add(this);
            else parent._children.Insert(index, this);
            if (parent.Scene != null && parent.Scene != oldScene) AssignScene(parent.Scene);
        }
        else oldScene?.AddRoot(this, index);
        MarkDirty();
        MarkLayoutDirty();
        Scene?.OnHierarchyActivityChanged(this, wasActive);
    }

    public int SiblingIndex => Parent != null ? Parent._children.IndexOf(this) : Scene.RootList.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Parent != null ? Parent._children : Scene.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        MarkLayoutDirty();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal void AssignScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in _components) scene.Register(c);
        foreach (var child in _children) child.AssignScene(scene);
    }

    /// <summary>The direct child of that name, or the node at a "a/b/c" path below this one.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in node._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Depth-first search for a node of that name below this one.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Node ancestor)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    // ---- activity ----

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        MarkLayoutDirty();
        Scene?.OnHierarchyActivityChanged(this, was);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.Node != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to a node");
        component.Node = this;
        if (component is Ui.RectTransform rt) _rect = rt;
        if (component is Ui.ILayoutGroup group) _layoutGroup ??= group;
        _components.Add(component);
        if (component is Ui.RectTransform or Ui.ILayoutGroup or Ui.Canvas) MarkLayoutDirty();
        Scene?.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Path} has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var c in _children) c.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        if (c == _rect) _rect = null;
        if (c == _layoutGroup) _layoutGroup = GetComponent<Ui.ILayoutGroup>();
        if (c is Ui.RectTransform or Ui.ILayoutGroup or Ui.Canvas) MarkLayoutDirty();
    }

    internal void DetachForDestroy()
    {
        if (Parent is { _layoutGroup: not null }) Parent.MarkLayoutDirty();
        if (Parent != null) Parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = null;
    }

    public override string ToString() => Path;
}
