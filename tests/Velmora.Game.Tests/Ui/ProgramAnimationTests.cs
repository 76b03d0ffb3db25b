/*
 * Plays the scale, wobble, vertical hide, fade and colour blink animations on nodes of a headless
 * UiRig scene and checks what they leave behind. Each test makes its own rig, calls Play on a
 * node, then advances time by frames or seconds, since nothing moves between those calls. Results
 * are read from the node's scale, position, alpha or colour, from the OnComplete callback, and
 * from the host's count of active tweens.
 */
using System.Numerics;
using Velmora.Engine.Ui;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

public class ProgramAnimationTests
{
    [Fact]
    public void TheAppearPopOvershootsThenSettlesAndReportsOnce()
    {
        var rig = new UiRig();
        var node = rig.Scene.CreateNode("w");
        var appear = ScaleAnimation.Appear(0.3f);
        var done = 0;
        appear.OnComplete = () => done++;
        appear.Play(node);
        // Read before any frame has run, so Play itself must put the node at its starting scale.
        Assert.Equal(0f, node.LocalScale.X);
        var peak = 0f;
        // The peak is sampled after each frame because the overshoot is gone by the time the scale
        // settles at one.
        for (var i = 0; i < 18; i++)
        {
            rig.Frames(1);
            peak = MathF.Max(peak, node.LocalScale.X);
        }
        Assert.True(peak > 1f, "OutBack overshoots");
        rig.Frames(2);
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void ADescriptionSharedByTwoObjectsReportsEachPlayToTheCallbackSetForIt()
    {
        var rig = new UiRig();
        var shared = ScaleAnimation.Disappear(0.2f);
        var reports = new List<string>();
        shared.OnComplete = () => reports.Add("first");
        shared.Play(rig.Scene.CreateNode("a"));
        rig.Frames(5);
        // The callback is swapped on the shared object between the two plays. The expected list
        // holds only if a play keeps the callback that was set when it began.
        shared.OnComplete = () => reports.Add("second");
        shared.Play(rig.Scene.CreateNode("b"));
        rig.Seconds(0.5);
        Assert.Equal(new[] { "first", "second" }, reports);
    }

    [Fact]
    public void TwoWobblesInARowOverlap()
    {
        var rig = new UiRig();
        var node = rig.Scene.CreateNode("b");
        var wobble = new WobbleAnimation { scale = new Vector3(0.2f, 0.2f, 0), duration = 0.4f };
        wobble.Play(node);
        rig.Frames(6);
        wobble.Play(node);
        // A second Play neither replaces the running wobble nor is refused; both tweens run to
        // their own end.
        Assert.Equal(2, rig.Host.Tweens.ActiveCount);
        rig.Seconds(0.5);
        Assert.Equal(0, rig.Host.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false, 80f)]
    [InlineData(true, -80f)]
    public void TheVerticalHideMovesByTheElementsOwnHeight(bool reverse, float expected)
    {
        var rig = new UiRig();
        // The rect starts at zero and is 80 high, so the hide ends at Y 80, or at -80 when
        // reversed.
        var rect = UiFactory.Rect(rig.Canvas.Node, "footer", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(200, 80));
        var hide = new RectTransformVerticalHide { reverse = reverse, duration = 0.2f };
        var done = false;
        hide.OnComplete = () => done = true;
        hide.Play(rect.Node);
        rig.Seconds(0.3);
        Assert.True(done);
        Assert.Equal(expected, rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void FadesWorkOnACanvasGroupAndKindsIgnoreTargetsOfTheWrongKind()
    {
        var rig = new UiRig();
        var panel = rig.Scene.CreateNode("panel");
        var group = panel.AddComponent<CanvasGroup>();
        FadeAnimation.In(0.2f).Play(panel);
        Assert.Equal(0f, group.Alpha);
        rig.Seconds(0.3);
        Assert.Equal(1f, group.Alpha);

        // This node has no canvas group, image or rect, so each Play must return without starting
        // a tween.
        var bare = rig.Scene.CreateNode("bare");
        new FadeAnimation().Play(bare);
        new ColorBlinkAnimation().Play(bare);
        new RectTransformVerticalAnimation().Play(bare);
        Assert.Equal(0, rig.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void AColorBlinkGoesToItsColourAndBackForEachLoop()
    {
        var rig = new UiRig();
        var rect = UiFactory.Rect(rig.Canvas.Node, "img", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var image = UiFactory.Panel(rect, Velmora.Engine.Color.White);
        new ColorBlinkAnimation { endColor = new Velmora.Engine.Color(1, 0, 0), duration = 0.1f, loops = 2 }.Play(rect.Node);
        rig.Seconds(0.1);
        Assert.Equal(0f, image.Color.G, 2);
        // White reaches red after 0.1 s, so one way takes 0.1 s and two loops there and back take
        // 0.4 s. The total of 0.45 s lies just past that.
        rig.Seconds(0.35);
        Assert.Equal(Velmora.Engine.Color.White, image.Color);
        Assert.Equal(0, rig.Host.Tweens.ActiveCount);
    }
}
