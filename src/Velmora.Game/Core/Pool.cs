using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Core;

/// <summary>
/// Objects made once and reused: the children present at creation (the first is the template) plus those made
/// when all are in use. Nothing taken from a pool is ever destroyed; it is given back and waits deactivated.
/// The engine cannot copy a node, so growing the pool builds a new object with <see cref="Factory"/>, the same
/// code the scene builder used for the template.
/// </summary>
public sealed class Pool : Component
{
    public readonly List<Node> objects = new();

    /// <summary>Builds one more object like the template under the given parent (the pool's node).</summary>
    public Func<Node, Node>? Factory { get; set; }

    protected override void Awake()
    {
        foreach (var child in Node.Children)
        {
            child.SetActive(false);
            objects.Add(child);
        }
    }

    /// <summary>The first object not in use, activated; a new one when all are in use.</summary>
    public Node GetObject()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].ActiveSelf) continue;
            objects[i].SetActive(true);
            return objects[i];
        }
        if (objects.Count == 0) throw new InvalidOperationException($"The pool {Node.Path} holds no template to copy");
        var factory = Factory ?? throw new InvalidOperationException($"The pool {Node.Path} has every object in use and no factory to grow with");
        var made = factory(Node);
        if (made.Parent != Node) made.SetParent(Node);
        objects.Add(made);
        made.SetActive(true);
        return made;
    }

    /// <summary>Takes an object back: under the pool again, placement reset, deactivated.</summary>
    public void Back(Node obj)
    {
        if (obj.Parent != Node) obj.SetParent(Node);
        obj.LocalPosition = Vector3.Zero;
        obj.LocalRotation = 0;
        obj.LocalScale = Vector3.One;
        obj.SetActive(false);
    }
}
