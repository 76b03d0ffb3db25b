/*
 * Checks the amount that rises from an element when it pays: its icon size and centring, how far
 * it climbs, and that it is drawn beneath the interface. Each test places an element through
 * FieldDriver, calls GiveProfit and reads the element's profitPopUp while frames run. BarBottom
 * and PopUpTop turn canvas and world positions into the same screen rows, where y grows downward,
 * so the two can be compared directly.
 */
using System.Numerics;
using Velmora.Engine.Ui;
using Velmora.Engine.World;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Field;

public class ProfitPopUpTests
{
    [Theory]
    [InlineData(SkinController.SKINS.VELMORA, 0.6f)]
    [InlineData(SkinController.SKINS.TARNBECK, 1f)]
    public void TheIconIsDrawnSmallerOnlyInTheVelmoraLook(SkinController.SKINS skin, float scale)
    {
        var field = new FieldDriver(skin: skin);
        var element = field.Place(1, 2, ElementType.Life, 0);
        element.GiveProfit();

        var pop = element.profitPopUp!;
        Assert.True(pop.IsShowing);
        Assert.Equal(new Vector3(scale, scale, 1), pop.icon!.Node.LocalScale);
        // Centred on the icon's drawn width as well.
        var iconWidth = pop.icon.DrawSize.X * scale;
        var textWidth = field.Host.Text.Measure(pop.text!.Text, pop.text.FontSize).X;
        // The node moves left by half the sum of the text width and half the drawn icon width: an
        // icon drawn 40 wide with a text of 60 gives -(20 + 60) / 2 = -40. The icon's scale has to
        // be applied first, or the smaller look would be off centre.
        Assert.Equal(-(iconWidth * 0.5f + textWidth) * 0.5f, pop.Node.LocalPosition.X, 4);
    }

    /// <summary>The lowest screen row (pixels, y down) of the bar of counters.</summary>
    private static float BarBottom(FieldDriver field)
    {
        var canvas = field.Registry.standartCanvas!;
        var bar = canvas.Node.Find(ProfitPopUp.TopBarName)!.Rect!;
        Span<Vector2> corners = stackalloc Vector2[4];
        bar.GetCanvasCorners(corners);
        // Rows grow downward, so the lowest edge is the largest Y, and the search starts from the
        // smallest float.
        var bottom = float.MinValue;
        foreach (var c in corners) bottom = MathF.Max(bottom, canvas.CanvasToScreen(c, field.Host.Screen).Y);
        return bottom;
    }

    /// <summary>The highest screen row of what the pop-up draws: its icon and its text.</summary>
    private static float PopUpTop(FieldDriver field, ProfitPopUp pop, Camera camera)
    {
        var screen = field.Host.Screen;
        var icon = pop.icon!;
        // World y grows upward, so half the height is added to reach the top edge. The icon's
        // height needs its world scale because the look may shrink it; the text height is taken
        // unscaled.
        var iconTop = icon.Node.Position.Y + icon.DrawSize.Y * icon.Node.LossyScale.Y * 0.5f;
        var textTop = pop.text!.Node.Position.Y + field.Host.Text.Measure(pop.text.Text, pop.text.FontSize).Y * 0.5f;
        // The higher of the two tops in the world becomes the smaller screen row; x can be 0
        // because only Y is read.
        return camera.WorldToScreen(new Vector2(0, MathF.Max(iconTop, textTop)), screen).Y;
    }

    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(540, 960, 2)]
    [InlineData(720, 1280, 1)]
    [InlineData(600, 800, 1)]
    public void ATopRowAmountStopsBelowTheBarOfCounters(int width, int height, int column)
    {
        var field = new FieldDriver();
        field.Host.Screen.Resize(width, height);
        // Runs after the resize, so the frames pass at the new size before the camera and the bar
        // are measured.
        field.Game.Frames(90);
        var camera = field.Host.ActiveScene!.FindObjectOfType<Camera>()!;
        var element = field.Place(column, 0, ElementType.Life, 3);
        element.GiveProfit();
        var pop = element.profitPopUp!;
        var start = PopUpTop(field, pop, camera);
        var bar = BarBottom(field);
        Assert.True(start > bar, $"the element's own amount starts below the bar ({start} > {bar})");

        var highest = float.MaxValue;
        while (pop.IsShowing)
        {
            field.Game.Frames(1);
            // Asked again after the frame, because that frame may have ended the pop-up and its
            // position would no longer count as part of the rise.
            if (pop.IsShowing) highest = MathF.Min(highest, PopUpTop(field, pop, camera));
        }
        // A smaller row is higher on the screen, so this says the top never passes above the bar's
        // bottom edge nor sinks below its start. With the bar ending at row 100, the next check
        // also wants the highest row to be under 102.
        Assert.InRange(highest, bar, start);
        // It still rises as far as the bar lets it.
        Assert.True(highest < bar + 2, $"the rise stops at the bar ({highest} against {bar})");
    }

    [Fact]
    public void ALowerAmountRisesItsWholeWay()
    {
        // Row 2 leaves room above the element, unlike the row 0 cells that the bar cuts short.
        var field = new FieldDriver();
        var element = field.Place(1, 2, ElementType.Life, 0);
        element.GiveProfit();
        var pop = element.profitPopUp!;
        var highest = 0f;
        while (pop.IsShowing)
        {
            // Sampled before the frame advances, so the starting position counts and nothing is
            // read once the pop-up has gone.
            highest = MathF.Max(highest, pop.Node.LocalPosition.Y);
            field.Game.Frames(1);
        }
        Assert.Equal(pop.rise, highest, 2);
    }

    [Fact]
    public void PopUpsAreWorldDrawingSoEveryInterfaceLayerLiesOverThem()
    {
        // The window draws the world first and the canvases after it, the dialogs' above the counters'.
        var field = new FieldDriver();
        var element = field.Place(1, 0, ElementType.Life, 0);
        element.GiveProfit();
        var pop = element.profitPopUp!;
        // Walks from the icon and the text up to the scene root; a Canvas on any ancestor would
        // make them interface drawing and lift them out of the world layer.
        foreach (var node in new[] { pop.icon!.Node, pop.text!.Node })
            for (var n = node; n != null; n = n.Parent)
                Assert.Null(n.GetComponent<Canvas>());
        var hud = field.Registry.standartCanvas!;
        foreach (var dialog in field.Registry.WindowsManager!.Dialogs)
            Assert.True(dialog.canvas!.SortOrder > hud.SortOrder, dialog.Name);
    }
}
