/*
 * Checks the layout, the cursor links and the saves row of the two-page options dialog in a
 * running game. Open starts the game, resizes the screen if asked, presses the gear and waits for
 * the window to settle. Bounds and Inside then turn rectangles into canvas units that can be
 * compared, with a small tolerance for rounding. The page in view decides which rows are expected,
 * so the tests first press the display tab when they want the second page.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

/// <summary>The options' two pages, their layout on both screens, the cursor's links and the saves row.</summary>
public class OptionsPagesTests
{
    /// <summary>
    /// The screen is resized only when the width is not 540, so another height with that width
    /// would be ignored. The resize comes before the dialog opens, and the two frames after it let
    /// the layout follow.
    /// </summary>
    private static (TestGame game, MessageBoxOptions options) Open(int width = 540, int height = 960)
    {
        var game = new TestGame(saved: new Dictionary<string, int> { ["tutorial_complete"] = 1 }, sharedArt: true);
        game.UntilGame();
        if (width != 540) game.Host.Screen.Resize(width, height);
        game.Frames(2);
        game.Registry.standartCanvas!.Node.FindDeep("btnOptions")!.GetComponent<Button>()!.Press();
        // The window must have finished its pop, otherwise the measured rectangles would still be
        // shrunk.
        game.Frames(60);
        var options = game.Host.ActiveScene!.FindObjectOfType<MessageBoxOptions>()!;
        Assert.Same(options, game.Registry.WindowsManager!.OpenDialog);
        return (game, options);
    }

    /// <summary>
    /// The upright box around the four corners. The limits start at the opposite extremes, so the
    /// first corner replaces all of them and no order of corners is assumed.
    /// </summary>
    private static RectF Bounds(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetCanvasCorners(c);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in c)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// Allows half a canvas unit on each side, so rounding in the layout does not count as sticking
    /// out.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f
        && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    [Theory]
    // Before the pages, one window of eight rows: 30 px captions in portrait, shrunk to 19 px on a landscape screen.
    [InlineData(540, 960, MessageBoxOptions.GamePage, 30f)]
    [InlineData(540, 960, MessageBoxOptions.DisplayPage, 30f)]
    [InlineData(960, 540, MessageBoxOptions.GamePage, 19f)]
    [InlineData(960, 540, MessageBoxOptions.DisplayPage, 19f)]
    public void EachPageFitsItsWindowWithRowsApartAndCaptionsNoSmallerThanBefore(int width, int height, int page, float oldCaptionPixels)
    {
        var (game, options) = Open(width, height);
        if (page == MessageBoxOptions.DisplayPage) options.btnTabDisplay!.Press();
        game.Frames(2);
        var canvas = options.canvas!;
        var window = Bounds(options.window!.Rect!);
        // The visible area in canvas units, centred on the origin. A 960 by 540 screen at scale
        // 0.5 runs from -960 to 960 across and from -540 to 540 upwards.
        var screen = new RectF(-width * 0.5f / canvas.ScaleFactor, -height * 0.5f / canvas.ScaleFactor, width / canvas.ScaleFactor,
            height / canvas.ScaleFactor);
        Assert.True(Inside(window, screen), $"the window {window} leaves the screen {screen}");
        var rows = (page == MessageBoxOptions.DisplayPage ? options.displayRows : options.gameRows).Select(r => (Button)r).ToList();
        // Everything the player can press on this page: its own rows plus the tabs, OK and the
        // links, which both pages share.
        var shown = rows.Concat(new[] { options.btnTabGame!, options.btnTabDisplay!, options.btnOk! }).Concat(options.links.Cast<Button>()).ToList();
        foreach (var b in shown)
        {
            Assert.True(b.Node.ActiveInHierarchy, b.Node.Name);
            Assert.True(Inside(Bounds(b.Node.Rect!), window), b.Node.Name + " leaves the window");
        }
        // Takes each pair once, so every button is compared with all the others and never with
        // itself.
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
            {
                var a = Bounds(shown[i].Node.Rect!);
                var b = Bounds(shown[j].Node.Rect!);
                // A gap of 8 units along one axis is enough. Buttons of one row may share their
                // height if, say, the first ends at 100 and the next begins at 108 or later.
                var apart = a.X + a.Width + 8 <= b.X || b.X + b.Width + 8 <= a.X || a.Y + a.Height + 8 <= b.Y || b.Y + b.Height + 8 <= a.Y;
                Assert.True(apart, $"{shown[i].Node.Name} and {shown[j].Node.Name} are closer than 8 units");
            }
        foreach (var row in rows)
        {
            var caption = row.Node.Find("Caption")!.GetComponent<Label>()!;
            // The font size is in canvas units, so it is multiplied by the scale to get pixels: 38
            // units at scale 0.5 are 19 pixels.
            Assert.True(caption.FontSize * canvas.ScaleFactor >= oldCaptionPixels, $"{row.Node.Name}: {caption.FontSize * canvas.ScaleFactor} px");
            // The caption fits its row at that size, so the label need not shrink it.
            Assert.True(game.Host.Text.Measure(caption.Text, caption.FontSize).X <= caption.Rect.Size.X, row.Node.Name + ": " + caption.Text);
        }
    }

    [Theory]
    [InlineData(MessageBoxOptions.GamePage)]
    [InlineData(MessageBoxOptions.DisplayPage)]
    public void TheCursorWalksTheTabsTheShownRowsTheLinksAndOkAndNothingHidden(int page)
    {
        var (_, options) = Open();
        if (page == MessageBoxOptions.DisplayPage) options.btnTabDisplay!.Press();
        // No frame has run since the press, so the page and all its links must already be changed
        // here.
        Assert.Equal(page, options.Page);
        var tab = page == MessageBoxOptions.DisplayPage ? options.btnTabDisplay! : options.btnTabGame!;
        var rows = page == MessageBoxOptions.DisplayPage ? options.displayRows : options.gameRows;
        Assert.Same(options.btnTabDisplay, options.btnTabGame!.SelectOnRight);
        Assert.Same(options.btnTabGame, options.btnTabDisplay!.SelectOnLeft);
        Assert.Same(rows[0], options.btnTabGame.SelectOnDown);
        Assert.Same(rows[0], options.btnTabDisplay.SelectOnDown);
        // Up from the first row leads to the tab of the page in view, while both tabs lead down to
        // that same row.
        Assert.Same(tab, rows[0].SelectOnUp);
        for (var i = 1; i < rows.Length; i++)
        {
            Assert.Same(rows[i], rows[i - 1].SelectOnDown);
            Assert.Same(rows[i - 1], rows[i].SelectOnUp);
        }
        // The links lie side by side between the last row and OK. Down from the row reaches the
        // first of them, each one leads up to that row and down to OK, and OK leads back up to the
        // first.
        Assert.Same(options.links[0], rows[^1].SelectOnDown);
        Assert.All(options.links, l => Assert.Same(rows[^1], l.SelectOnUp));
        Assert.All(options.links, l => Assert.Same(options.btnOk, l.SelectOnDown));
        Assert.Same(options.links[0], options.btnOk!.SelectOnUp);
        // Every step leads to something on screen.
        foreach (var s in rows.Concat(options.links).Append(options.btnOk).Append(tab))
            foreach (var next in new[] { s.SelectOnUp, s.SelectOnDown, s.SelectOnLeft, s.SelectOnRight })
                if (next != null) Assert.True(next.Node.ActiveInHierarchy, $"{s.Node.Name} leads to the hidden {next.Node.Name}");
        // The cursor's starting place moves with the page, so it does not point at a row that has
        // just been hidden.
        Assert.Same(rows[0], options.defaultButton);
    }

    [Fact]
    public void EveryOpeningStartsOnTheGamePageWithTheCursorOnSound()
    {
        var (game, options) = Open();
        options.btnTabDisplay!.Press();
        // Proves that the dialog is closed while on the display page; otherwise the return to the
        // game page would show nothing.
        Assert.False(options.pageGame!.ActiveSelf);
        options.btnOk!.Press();
        game.Frames(60);
        game.Registry.standartCanvas!.Node.FindDeep("btnOptions")!.GetComponent<Button>()!.Press();
        game.Frames(60);
        Assert.Equal(MessageBoxOptions.GamePage, options.Page);
        Assert.True(options.pageGame.ActiveSelf);
        Assert.False(options.pageDisplay!.ActiveSelf);
        Assert.Same(options.btnAudio, options.defaultButton);
        Assert.Equal("Saves", options.btnSaves!.Node.Find("Caption")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSavesRowClosesTheOptionsAndOpensTheSavesOnceOrWithoutThemDoesNothing(bool wired)
    {
        var (game, options) = Open();
        var opened = 0;
        // Without a handler the row must leave the dialog alone, so the unwired case expects no
        // call and the options still open.
        options.ShowSaves = wired ? () => opened++ : null;
        options.btnSaves!.Press();
        // Pressed again before any frame runs, while the dialog is only beginning to close. The
        // saves must still be opened just once.
        options.btnSaves.Press();
        game.Frames(60);
        Assert.Equal(wired ? 1 : 0, opened);
        Assert.Equal(!wired, options.IsOpened);
    }
}
