/*
 * Checks how animations and rotation act on scene nodes, in a UiRig whose time the test moves on
 * with Seconds. The cases overlap two plays on purpose, since that is where callbacks or
 * remembered scales could get mixed up.
 */
using System.Numerics;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

public class AnimationExecutorTests
{
    [Fact]
    public void TwoObjectsScaledByOneDescriptionEachReportToTheirOwnCallback()
    {
        var rig = new UiRig(_ => { });
        var shared = new ScaleAnimation { scale = new Vector3(2, 2, 1), time = 0.3f };
        var reports = new List<string>();
        var a = rig.Scene.CreateNode("A");
        var b = rig.Scene.CreateNode("B");
        new ScaleAnimationExecutor(shared, () => reports.Add("a")).Play(a);
        rig.Seconds(0.1);
        new ScaleAnimationExecutor(shared, () => reports.Add("b")).Play(b);
        // The first play runs from 0 to 0.3 and the second from 0.1 to 0.4. At 0.35 only the first
        // has ended, at 0.45 both have.
        rig.Seconds(0.25);
        Assert.Equal(new[] { "a" }, reports);
        rig.Seconds(0.1);
        Assert.Equal(new[] { "a", "b" }, reports);
        Assert.Equal(new Vector3(2, 2, 1), a.LocalScale);
        // The callback stays with the executor; kept on the shared description, the second would
        // replace the first.
        Assert.Null(shared.OnComplete);
    }

    [Fact]
    public void StoppingOverlappingWobblesPutsBackTheScaleFromBeforeTheFirst()
    {
        var rig = new UiRig(_ => { });
        var node = rig.Scene.CreateNode("Badge");
        node.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var wobble = new WobbleAnimationExecutor(new WobbleAnimation { scale = new Vector3(0.4f, 0.4f, 0), duration = 1f });
        wobble.Play(node);
        rig.Seconds(0.1);
        // Starts while the scale is already displaced, so taking the current scale as the one to
        // restore would be wrong.
        wobble.Play(node);
        rig.Seconds(0.05);
        Assert.NotEqual(new Vector3(1.5f, 1.5f, 1), node.LocalScale);

        wobble.Stop();
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), node.LocalScale);
    }

    [Theory]
    [InlineData(RotateObject.eAxis.Z)]
    [InlineData(RotateObject.eAxis.Y)]
    [InlineData(RotateObject.eAxis.X)]
    public void ARotatingObjectTurnsBySpeedTimesTime(RotateObject.eAxis axis)
    {
        var rig = new UiRig(_ => { });
        var node = rig.Scene.CreateNode("Glow");
        var rotate = node.AddComponent<RotateObject>();
        // 90 degrees a second for one second; edge-on means a scale near cos 90 = 0.
        rotate.speed = 90;
        rotate.axe = axis;
        rig.Seconds(1);
        // A quarter turn: about Z the angle, about Y or X the object seen edge-on.
        if (axis == RotateObject.eAxis.Z) Assert.InRange(node.LocalRotation, 88f, 92f);
        else Assert.InRange(axis == RotateObject.eAxis.Y ? node.LocalScale.X : node.LocalScale.Y, -0.04f, 0.04f);
    }
}
