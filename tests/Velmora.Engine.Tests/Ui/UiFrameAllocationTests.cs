/*
 * Measures the managed memory that busy UI frames allocate once everything is warm. One scene
 * holds a masked scrolling list of buttons and a rich text label, and the local function Frames
 * plays the same 60 frames of input over it twice. The first pass fills whatever is created on
 * first use, and the second must allocate nothing.
 */
using System.Numerics;
using Velmora.Engine.Ui;
using static Velmora.Engine.Tests.Ui.UiTestKit;

namespace Velmora.Engine.Tests.Ui;

public class UiFrameAllocationTests
{
    [Fact]
    public void A_warm_ui_frame_with_hover_presses_drags_and_label_layouts_allocates_nothing()
    {
        Label label = null!;
        ScrollView view = null!;
        var host = Run(s =>
        {
            var canvas = Canvas(s);
            var viewport = Rect(canvas.Node, "viewport", Vector2.Zero, new Vector2(200, 300));
            viewport.Node.AddComponent<Image>();
            viewport.Node.AddComponent<Mask>();
            view = viewport.Node.AddComponent<ScrollView>();
            var content = Rect(viewport.Node, "content", Vector2.Zero, new Vector2(200, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            content.Node.AddComponent<VerticalLayoutGroup>().FitToContent = true;
            for (var i = 0; i < 8; i++) Button(content.Node, "row" + i, Vector2.Zero, new Vector2(200, 100)).OnClick.AddListener(() => { });
            view.Content = content;
            label = Rect(canvas.Node, "title", new Vector2(0, 400), new Vector2(300, 80)).Node.AddComponent<Label>();
            label.Text = "<size=120%>Gold</size> <sprite=0> 1 200";
        });

        void Frames()
        {
            for (var i = 0; i < 60; i++)
            {
                // The pointer climbs from -100 to 136, which stays inside the window's 150 to
                // -150. It is down for 20 frames of each 30, so a pass holds two presses that
                // travel 76 units each.
                host.Input.Next.PointerPosition = Screen(0, -100 + i * 4);
                host.Input.Next.PointerDown = i % 30 < 20;
                host.Input.Next.Wheel = i % 7 == 0 ? 1 : 0;
                host.Step(Frame);
                // A new colour each frame must not count as a new layout, which the build count at
                // the end checks.
                label.Color = new Color(1, 1, 1, i / 60f);
                label.GetLayout(host.Text);
                UiLayout.LayoutAll(host.ActiveScene!, host.Screen);
            }
        }

        Frames();
        // This counter covers the current thread, so allocations on other threads don't disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The text is set once, so 120 recolourings and layout requests still leave a single
        // build.
        Assert.Equal(1, label.LayoutBuilds);
    }
}
