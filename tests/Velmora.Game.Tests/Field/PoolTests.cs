/*
 * Checks how Pool hands out, takes back and adds nodes. Create builds a scene with a pool node
 * holding a given number of children and a factory that makes more, and the tests then call
 * GetObject and Back directly and read the pool's list. The order of that list matters throughout,
 * because it decides which free object is handed out next.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Field;

public class PoolTests
{
    private static (GameHost Host, Pool Pool, Node Root) Create(int children)
    {
        Pool? pool = null;
        Node? root = null;
        var host = TestGame.Scene(scene =>
        {
            root = scene.CreateNode("Root");
            var node = scene.CreateNode("ElementsPool");
            for (var i = 0; i < children; i++) node.AddChild("element " + i);
            pool = node.AddComponent<Pool>();
            // The new node is made under the parent the pool passes in, which is how the growth
            // test can expect the pool's own node as its parent.
            pool.Factory = parent => parent.AddChild("made " + parent.Children.Count);
        }).Host;
        return (host, pool!, root!);
    }

    [Fact]
    public void ThePoolTakesItsChildrenDeactivated()
    {
        var (_, pool, _) = Create(3);
        Assert.Equal(new[] { "element 0", "element 1", "element 2" }, pool.objects.Select(o => o.Name));
        Assert.All(pool.objects, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void WithEveryObjectInUseThePoolGrowsByOne()
    {
        var (_, pool, _) = Create(2);
        var a = pool.GetObject();
        var b = pool.GetObject();
        Assert.Equal(new[] { pool.objects[0], pool.objects[1] }, new[] { a, b });

        var c = pool.GetObject();
        Assert.Equal(3, pool.objects.Count);
        Assert.Same(c, pool.objects[2]);
        Assert.Same(pool.Node, c.Parent);
        Assert.True(c.ActiveSelf);
    }

    [Fact]
    public void AnObjectGivenBackIsReusedInListOrderWithItsPlacementReset()
    {
        var (_, pool, root) = Create(3);
        var taken = new[] { pool.GetObject(), pool.GetObject(), pool.GetObject() };
        // Moved, turned and scaled away from the defaults, so that Back has something to undo in
        // each property checked below.
        taken[1].SetParent(root);
        taken[1].LocalPosition = new Vector3(4, 5, 6);
        taken[1].LocalRotation = 30;
        taken[1].LocalScale = new Vector3(2, 2, 1);
        taken[2].LocalPosition = new Vector3(1, 1, 0);

        // Given back in reverse of list order, so handing objects out in the order of their return
        // would give taken[2] first and fail.
        pool.Back(taken[2]);
        pool.Back(taken[1]);

        Assert.Same(pool.Node, taken[1].Parent);
        Assert.Equal(Vector3.Zero, taken[1].LocalPosition);
        Assert.Equal(0, taken[1].LocalRotation);
        Assert.Equal(Vector3.One, taken[1].LocalScale);
        Assert.False(taken[1].ActiveSelf);
        // Given back last, but first in the list.
        Assert.Same(taken[1], pool.GetObject());
        // taken[0] is still in use and is passed over; the count of 3 then shows that reuse came
        // before growth.
        Assert.Same(taken[2], pool.GetObject());
        Assert.Equal(3, pool.objects.Count);
    }

    [Fact]
    public void APoolWithoutATemplateOrAFactoryCannotGrow()
    {
        // Create sets a factory even here, so this throw shows that a factory without any child is
        // not enough.
        var (_, empty, _) = Create(0);
        Assert.Throws<InvalidOperationException>(() => empty.GetObject());

        var (_, pool, _) = Create(1);
        pool.Factory = null;
        // Uses up the only child, which needs no factory; only the next call has to grow the pool.
        pool.GetObject();
        Assert.Throws<InvalidOperationException>(() => pool.GetObject());
    }
}
