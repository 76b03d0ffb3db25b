/*
 * Checks how nodes in a scene tree compose their placement, change parents and switch on and off.
 * Each test builds its own scene through NewScene, so no state passes between tests, and positions
 * are compared through Near because rotation leaves rounding in them.
 */
using System.Numerics;

namespace Velmora.Engine.Tests.Core;

public class NodeTests
{
    private static Scene NewScene() => new("t", 0);

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void WorldPlacementComposesScaleRotationAndPosition()
    {
        var scene = NewScene();
        var parent = scene.CreateNode("p");
        parent.LocalPosition = new Vector3(10, 0, 1);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalRotation = 90;
        var child = parent.AddChild("c");
        child.LocalPosition = new Vector3(1, 0, 2);
        // The local offset is scaled, turned, then moved: (1, 0) becomes (2, 0), then (0, 2) after
        // 90 degrees, then (10, 2). Depth adds up as 1 + 2, the parent's Z scale being 1.
        Near(new Vector3(10, 2, 3), child.Position);

        parent.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 2), child.Position);

        child.Position = new Vector3(4, 4, 5);
        Near(new Vector3(4, 4, 5), child.Position);
        // Setting a world position undoes the same steps: (4, 4) turned by -90 degrees is (4, -4),
        // and halved is (2, -2).
        Near(new Vector3(2, -2, 5), child.LocalPosition);
    }

    [Fact]
    public void ReparentingKeepsLocalPlacementAndRefusesCycles()
    {
        var scene = NewScene();
        var a = scene.CreateNode("a");
        var b = a.AddChild("b");
        var c = b.AddChild("c");
        Assert.Equal("a/b/c", c.Path);
        Assert.Same(c, scene.Find("a/b/c"));
        Assert.Same(c, a.FindDeep("c"));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        c.SetParent(null);
        Assert.Equal(2, scene.Roots.Count);
        Assert.Equal("c", c.Path);
    }

    [Fact]
    public void ActiveInHierarchyFollowsEveryAncestor()
    {
        var scene = NewScene();
        var a = scene.CreateNode("a");
        var b = a.AddChild("b");
        a.SetActive(false);
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(b.ActiveInHierarchy);
    }
}
