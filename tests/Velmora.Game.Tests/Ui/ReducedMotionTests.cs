/*
 * Drives the real field game with the reduced motion preference set or unset and compares what
 * moves on screen with what still has to happen. Game builds a driver on in-memory preferences and
 * OpenOptions reaches the options dialog through its button. The theories run the same steps both
 * ways, so payments, callbacks and final states must match while the motion in between differs.
 * Checks made a few frames after an action catch the effect under way, and those after a longer
 * wait catch its end.
 */
using System.Numerics;
using Velmora.Engine.Preferences;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

/// <summary>Reduced motion: one switch, read by every effect the moment it would move.</summary>
public class ReducedMotionTests
{
    private static FieldDriver Game(bool calm, MemoryPreferences? prefs = null)
    {
        prefs ??= new MemoryPreferences();
        // Written before the driver is built, so the game finds the switch at its start. With calm
        // false nothing is written, and a value already in the passed preferences stays in force.
        if (calm) prefs.SetInt(ReducedMotion.Key, 1);
        var f = new FieldDriver(prefs: prefs);
        f.Seconds(0.5);
        return f;
    }

    private static MessageBoxOptions OpenOptions(FieldDriver f)
    {
        f.Registry.standartCanvas!.Node.FindDeep("btnOptions")!.GetComponent<Button>()!.Press();
        // The second of play lets the dialog finish opening before its buttons are pressed.
        f.Seconds(1);
        return Assert.IsType<MessageBoxOptions>(f.Registry.WindowsManager!.OpenDialog);
    }

    [Fact]
    public void TheSwitchIsOffAtFirstTurnsOnFromTheDisplayPageAndSurvivesARestart()
    {
        var prefs = new MemoryPreferences();
        var f = Game(calm: false, prefs: prefs);
        Assert.False(f.Registry.ReducedMotion.On);
        var options = OpenOptions(f);
        options.btnTabDisplay!.Press();
        Assert.Equal("Reduced motion: Off", options.reducedMotionLabel!.Text);
        options.btnReducedMotion!.Press();
        Assert.True(f.Registry.ReducedMotion.On);
        Assert.Equal("Reduced motion: On", options.reducedMotionLabel.Text);
        Assert.Equal(1, prefs.GetInt(ReducedMotion.Key, 0));

        // A second game on the same preferences stands for the restart. Since calm is false here,
        // the switch can be on only through what the first game stored.
        var again = Game(calm: false, prefs: prefs);
        Assert.True(again.Registry.ReducedMotion.On);
        var reopened = OpenOptions(again);
        Assert.Equal("Reduced motion: On", reopened.reducedMotionLabel!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACurrencyFlightLandsAtOnceWhenCalmAndItsCallbackRunsOnceEitherWay(bool calm)
    {
        var f = Game(calm);
        var fx = f.Registry.FxManager!;
        var landed = 0;
        fx.CurrencyMoveTo(eCurrencyType.Hard, new Vector2(100, 40), 50, () => landed++);
        var flying = fx.GetPool(eCurrencyType.Hard).Count(p => p.Node.ActiveSelf);
        // No frame has run since the call, so when calm the callback must have run inside
        // CurrencyMoveTo itself.
        Assert.Equal(calm ? 1 : 0, landed);
        // Min caps the count at ten, so a flight with more than ten icons passes as well; fewer
        // than ten fails.
        Assert.Equal(calm ? 0 : 10, Math.Min(flying, 10));
        // Flight, fade delay and fade are waited out with half a second to spare, so a late second
        // callback or an icon left active would show.
        f.Seconds(CurrencyFlyFX.MaxFlightTime + CurrencyFlyFX.FadeDelay + CurrencyFlyFX.FadeTime + 0.5);
        Assert.Equal(1, landed);
        Assert.DoesNotContain(fx.GetPool(eCurrencyType.Hard), p => p.Node.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADialogFadesInAtFullSizeWhenCalmAndPopsWhenNot(bool calm)
    {
        var f = Game(calm);
        f.Registry.standartCanvas!.Node.FindDeep("btnOptions")!.GetComponent<Button>()!.Press();
        f.Frames(2);
        var options = Assert.IsType<MessageBoxOptions>(f.Registry.WindowsManager!.OpenDialog);
        var window = options.window!;
        var group = window.GetComponent<CanvasGroup>();
        // Two frames in, the calm window has its full size and is still mostly transparent, while
        // the other is under half its size.
        if (calm)
        {
            Assert.Equal(Vector3.One, window.LocalScale);
            Assert.InRange(group!.Alpha, 0f, 0.5f);
        }
        else Assert.True(window.LocalScale.X < 0.5f, $"scale {window.LocalScale.X}");
        f.Seconds(0.5);
        Assert.Equal(Vector3.One, window.LocalScale);
        // A window that pops may have no canvas group, which counts as fully opaque.
        Assert.Equal(1f, group?.Alpha ?? 1f);

        options.btnOk!.Press();
        f.Frames(2);
        // Leaving, the window keeps its size when calm and swells back before it shrinks when not.
        Assert.Equal(calm, Math.Abs(window.LocalScale.X - 1f) < 0.001f);
        f.Seconds(ReducedMotion.FadeTime + 0.1);
        Assert.False(options.IsOpened);
        // Reopened with the switch off, the window is wholly seen again.
        f.Registry.ReducedMotion.SetOn(false);
        options.OnClickShow();
        f.Seconds(0.5);
        Assert.Equal(1f, window.GetComponent<CanvasGroup>()?.Alpha ?? 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEarningElementNeitherWobblesNorPopsUpWhenCalmAndIsPaidTheSame(bool calm)
    {
        var f = Game(calm);
        var element = f.Place(1, 1, ElementType.Life, 2);
        f.Frames(2);
        var before = f.Wallets.GetResourceValue(ElementType.Life);
        element.GiveProfit();
        f.Frames(3);
        Assert.True(f.Wallets.GetResourceValue(ElementType.Life) > before);
        // The payment is checked for both cases above; only the pop-up and the scale of the
        // picture depend on the switch.
        Assert.Equal(!calm, element.profitPopUp!.IsShowing);
        var picture = element.spriteRenderer!.Node;
        Assert.Equal(calm, picture.LocalScale == Vector3.One);
    }

    [Fact]
    public void TheFooterFadesOutInPlaceAndBackInPlaceWhenCalm()
    {
        var f = Game(calm: true);
        var footer = f.Host.ActiveScene!.FindObjectOfType<Footer>()!;
        var rect = footer.Node.Rect!;
        var home = rect.AnchoredPosition;
        footer.Hide();
        f.Frames(3);
        Assert.Equal(home, rect.AnchoredPosition);
        f.Seconds(ReducedMotion.FadeTime + 0.1);
        // Once faded, the footer is moved more than 50 units below its home, so it does not stay
        // in place unseen.
        Assert.True(rect.AnchoredPosition.Y < home.Y - 50);
        footer.Show();
        f.Frames(1);
        // Show has to undo that move at once, while the alpha is still low, or the footer would be
        // seen sliding in.
        Assert.Equal(home, rect.AnchoredPosition);
        var group = footer.Node.GetComponent<CanvasGroup>()!;
        Assert.True(group.Alpha < 0.5f);
        f.Seconds(ReducedMotion.FadeTime + 0.1);
        Assert.Equal(1f, group.Alpha);
    }
}
