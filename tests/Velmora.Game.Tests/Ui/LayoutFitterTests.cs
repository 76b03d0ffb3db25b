/*
 * Checks how the interface adapts to the shape of the window: the scale for very tall screens, the
 * insets of a safe area, stretching up to a maximum width, and the columns of a landscape window.
 * Most tests start the whole game, note where the top bar and footer rest, resize the screen and
 * wait for the layout to follow. Later positions are compared with those noted first, so they must
 * be read before any resize.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Economy;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

public class LayoutFitterTests
{
    /// <summary>
    /// The height is divided by the width and cut to a whole number: 2340 / 1080 and 1200 / 600
    /// both give 2, and 1620 / 540 gives 3. The scales match 1.77 divided by that number, 0.885 and
    /// 0.59. A ratio below 2 gives no scale.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0.885f)]
    [InlineData(540, 1620, 0.59f)]
    [InlineData(1080, 1920, null)]
    [InlineData(1920, 1080, null)]
    [InlineData(600, 1200, 0.885f)]
    public void AVeryTallPortraitScreenScalesByItsWholeRatio(int width, int height, float? scale)
    {
        var s = ContentFitter.ScaleFor(width, height);
        if (scale == null) Assert.Null(s);
        else Assert.Equal(scale.Value, s!.Value, 3);
    }

    /// <summary>The whole game at 540×960 with its top bar and footer and where they rest there.</summary>
    private static (FieldDriver f, RectTransform bar, RectTransform footer, Vector2 barHome, Vector2 footerHome) Game()
    {
        var f = new FieldDriver();
        // The half second lets the bars settle, so the positions returned are their resting
        // places.
        f.Seconds(0.5);
        var scene = f.Host.ActiveScene!;
        var bar = scene.FindObjectOfType<TopIndicators>()!.Node.Rect!;
        var footer = scene.FindObjectOfType<Footer>()!.Node.Rect!;
        return (f, bar, footer, bar.AnchoredPosition, footer.AnchoredPosition);
    }

    [Theory]
    [InlineData(0, 90)]
    [InlineData(40, 0)]
    [InlineData(40, 90)]
    [InlineData(0, 0)]
    public void TheTopBarKeepsBelowTheNotchAndTheFooterAboveTheBar(int bottom, int top)
    {
        var (f, bar, footer, barHome, footerHome) = Game();
        // The rectangle is the usable part of the screen, measured from the bottom. Insets of 40
        // and 90 leave it starting at 40 and 1040 high.
        f.Host.Screen.Resize(540, 1170, new RectF(0, bottom, 540, 1170 - bottom - top));
        f.Seconds(0.6);
        // The canvas keeps the 540 width on this taller screen, so a pixel is one interface unit.
        Assert.Equal(barHome.Y - top, bar.AnchoredPosition.Y, 2);
        Assert.Equal(footerHome.Y + bottom, footer.AnchoredPosition.Y, 2);
        Assert.InRange(bar.Rect.Width, 0, 540);
    }

    [Fact]
    public void TheFooterSlidesBackToItsFittedPlaceAfterAShop()
    {
        var (f, _, footer, _, footerHome) = Game();
        // Only the bottom has an inset here, so the footer's fitted place is 40 above its home.
        f.Host.Screen.Resize(540, 1170, new RectF(0, 40, 540, 1130));
        f.Seconds(0.6);
        var slide = footer.Node.GetComponent<Footer>()!;
        slide.Hide();
        f.Seconds(0.5);
        // Below zero the footer has slid off the lower edge, so Show really has a way to go back.
        Assert.True(footer.AnchoredPosition.Y < 0);
        slide.Show();
        f.Seconds(0.5);
        // Coming back to the unfitted home would put the footer into the inset again.
        Assert.Equal(footerHome.Y + 40, footer.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void ASafeAreaAnchoredElementShrinksByEachInsetOnItsOwnSideAndOnlyOneKeepsItsFirstFit()
    {
        var (f, _, _, _, _) = Game();
        var canvas = f.Registry.standartCanvas!;
        var panel = UiFactory.Stretch(canvas.Node, "Panel");
        var fitter = panel.Node.AddComponent<ContentFitter>();
        fitter.mode = ContentFitter.MODE.SAFE_AREA;
        var once = UiFactory.Stretch(canvas.Node, "Once").Node.AddComponent<ContentFitter>();
        once.mode = ContentFitter.MODE.SAFE_AREA;
        once.onlyOne = true;
        // Both elements need one fit on the full screen first; that fit is the one the onlyOne
        // element has to keep.
        f.Frames(1);
        Assert.Equal(Vector2.Zero, panel.AnchorMin);

        f.Host.Screen.Resize(540, 1000, new RectF(0, 100, 540, 850));
        f.Seconds(0.3);
        // 100 of 1000 pixels at the bottom give 0.1. The area ends at 950, so the 50 above it give
        // 0.05 on the upper side.
        Assert.Equal(0.1f, panel.AnchorMin.Y, 4);
        Assert.Equal(1 - 0.05f, panel.AnchorMax.Y, 4);
        Assert.Equal(Vector2.Zero, once.Node.Rect!.AnchorMin);
    }

    [Fact]
    public void AStretchedElementTakesItsParentsWidthUpToItsMaximumAndWaitsOutAZeroScale()
    {
        var (f, _, _, _, _) = Game();
        var canvas = f.Registry.standartCanvas!;
        var holder = UiFactory.Rect(canvas.Node, "Holder", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 100));
        var child = UiFactory.Rect(holder.Node, "Child", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 40));
        // Dividing by a scale of zero gives no usable width, so the element must keep its 10 until
        // it has a real scale.
        child.Node.LocalScale = new Vector3(0, 0, 1);
        var stretch = child.Node.AddComponent<StretchWithMaxWidth>();
        stretch.maxWidth = 600;
        stretch.divideByScale = true;
        f.Frames(2);
        Assert.Equal(10, child.SizeDelta.X);

        child.Node.LocalScale = new Vector3(2, 2, 1);
        stretch.Fit();
        // The parent's 800 is held to the maximum of 600, then divided by the scale of 2, which
        // gives 300. The height is left alone.
        Assert.Equal(300, child.SizeDelta.X);
        Assert.Equal(40, child.SizeDelta.Y);
    }

    [Fact]
    public void ALandscapeWindowPutsTheCountersAndTheFooterInColumnsBesideTheFieldAndPortraitPutsThemBack()
    {
        var (f, bar, footer, barHome, footerHome) = Game();
        var canvas = f.Registry.standartCanvas!;
        var chest = f.Host.ActiveScene!.FindObjectOfType<Velmora.Game.Rewards.ChestButton>()!.Node.Rect!;
        f.Host.Screen.Resize(960, 540);
        f.Seconds(0.6);
        var screen = f.Host.Screen;
        RectF OnScreen(RectTransform r) => UiInspector.ScreenRectOf(r, screen);
        var counters = OnScreen(bar);
        var buttons = OnScreen(footer);
        var chestArea = OnScreen(chest);
        // The counters in the left quarter, the footer and the chest button in the right one, all inside the window.
        Assert.True(counters.Max.X <= 240 && counters.Min.X >= 0 && counters.Min.Y >= 0, counters.ToString());
        Assert.True(buttons.Min.X >= 700 && buttons.Max.X <= 960 && buttons.Max.Y <= 540 && buttons.Min.Y >= 0, buttons.ToString());
        Assert.True(chestArea.Min.X >= 700 && chestArea.Max.Y <= 540, chestArea.ToString());
        // A landscape window fits the reference on its side: 540 units high, so the text is as large as in portrait.
        Assert.Equal(1f, canvas.ScaleFactor, 3);

        f.Host.Screen.Resize(540, 960);
        f.Seconds(0.6);
        // The positions must match exactly, so a trip through landscape leaves no offset behind.
        Assert.Equal(barHome, bar.AnchoredPosition);
        Assert.Equal(footerHome, footer.AnchoredPosition);
        Assert.Equal(540, footer.Rect.Width, 1);
    }
}
