/*
 * Tests how a dialog opens, closes and guards its close button, on a small UiRig instead of the
 * whole game. A test builds its dialogs in the callback given to the rig, asks the manager to show
 * one, and then steps time by frames or seconds before it looks at scale, alpha or events. Time
 * matters throughout: the opening pop, the close button's wait and an ordinary close all need
 * frames to pass, while an immediate close does not.
 */
using System.Numerics;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Platform;
using Velmora.Game.Ui;
using static Velmora.Game.Tests.Ui.UiRig;

namespace Velmora.Game.Tests.Ui;

public class MessageBoxTests
{
    /// <summary>
    /// The callback fills the dialog variable while the rig is being built, so it is set by the
    /// time Show is called. The one frame after Show brings the dialog to the start of its opening,
    /// which is the state the tests begin from.
    /// </summary>
    private static (UiRig rig, DialogA a) Open(bool showTopIndicators = true)
    {
        DialogA a = null!;
        var rig = new UiRig(r =>
        {
            a = r.Dialog<DialogA>("DialogA");
            a.showTopIndicators = showTopIndicators;
        });
        rig.Manager.Show<DialogA>(null);
        rig.Frames(1);
        return (rig, a);
    }

    [Fact]
    public void OpeningShowsTheLayerLocksTheFieldPopsTheWindowAndPlaysTheOpening()
    {
        var (rig, a) = Open();
        Assert.True(a.canvas!.Node.ActiveSelf);
        Assert.True(a.canvas.Enabled);
        Assert.True(rig.GameManager.lockElementClicks);
        Assert.True(a.window!.LocalScale.X < 0.5f, "the window starts its pop from nothing");
        // Half a second is enough for the pop to end at a scale of exactly one. The exact lists
        // below also prove that one opening gives one sound and one pulse, not several.
        rig.Seconds(0.5);
        Assert.Equal(Vector3.One, a.window.LocalScale);
        Assert.Equal(new[] { ArtNames.Sounds.DialogOpen }, rig.Audio.Played);
        Assert.Equal(new[] { HapticKind.LightImpact }, rig.Haptics.Pulses);

        a.Close();
        rig.FramesUntil(() => !a.IsOpened);
        Assert.False(a.canvas.Node.ActiveSelf);
        Assert.False(rig.GameManager.lockElementClicks);
        // Only X and Y are compared, so the test makes no demand on the Z scale of a closed
        // window.
        Assert.Equal(Vector2.Zero, new Vector2(a.window.LocalScale.X, a.window.LocalScale.Y));
    }

    [Fact]
    public void AClosedDialogIsHiddenFromTheStart()
    {
        var rig = new UiRig(r => r.Dialog<DialogA>("DialogA"));
        var dialog = (DialogA)rig.Manager.Dialogs[0];
        Assert.False(dialog.canvas!.Node.ActiveSelf);
        Assert.False(dialog.IsOpened);
        Assert.Same(rig.Manager, dialog.windowsManager);
    }

    /// <summary>
    /// With the indicators left showing, neither event may fire; with them hidden, one disable at
    /// the opening is matched by one enable at the closing.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(false, 1, 1)]
    public void OnlyDialogsThatHideTheTopIndicatorsSaySo(bool showTopIndicators, int disables, int enables)
    {
        DialogA a = null!;
        var rig = new UiRig(r =>
        {
            a = r.Dialog<DialogA>("DialogA");
            a.showTopIndicators = showTopIndicators;
        });
        // The counters listen from before Show, otherwise the event sent at the opening would be
        // missed. Each returns a function that is read at the end.
        var disabled = rig.Counter(GameEvent.DISABLE_TOP_INDICATORS);
        var enabled = rig.Counter(GameEvent.ENABLE_TOP_INDICATORS);
        rig.Manager.Show<DialogA>(null);
        rig.Frames(1);
        a.Close(immediate: true);
        Assert.Equal(disables, disabled());
        Assert.Equal(enables, enabled());
    }

    [Fact]
    public void AClickOnTheBackgroundClosesAtOnceButTheCloseButtonWaitsItsTime()
    {
        var (rig, a) = Open();
        // One frame after the opening the button is still waiting, so this press must have no
        // effect. The background has no such wait and closes the same dialog straight afterwards.
        a.btnClose!.Button!.Press();
        rig.Frames(1);
        Assert.True(a.IsOpened);
        Assert.False(a.btnClose.Button.Interactable);

        a.btnCloseBG!.Press();
        rig.FramesUntil(() => !a.IsOpened);
    }

    [Fact]
    public void TheCloseButtonCannotBeClickedForThreeSecondsThenFadesInOverOne()
    {
        var (rig, a) = Open();
        var close = a.btnClose!;
        var image = close.Node.GetComponent<Image>()!;
        Assert.Equal(0f, image.Color.A);

        // Together with the one frame from Open this stays just short of three seconds, so the
        // press still has to be ignored.
        rig.Seconds(2.9);
        close.Button!.Press();
        Assert.True(a.IsOpened);
        Assert.False(close.isVisible);
        Assert.Equal(0f, image.Color.A);

        // Brings the wait to 3.0 seconds, with two more steps as a margin so that the result does
        // not hang on rounding.
        rig.Seconds(0.1 + 2 * Step);
        Assert.True(close.isVisible);
        Assert.True(close.Button.Interactable);
        // About half of the one-second fade. The range is wide because the exact alpha depends on
        // which frame began the fade; the next 0.55 seconds carry the total to 1.05, past its end.
        rig.Seconds(0.5);
        Assert.InRange(image.Color.A, 0.3f, 0.95f);
        rig.Seconds(0.55);
        Assert.Equal(1f, image.Color.A);

        close.Button.Press();
        rig.FramesUntil(() => !a.IsOpened);
    }

    [Fact]
    public void EveryOpeningRestartsTheCloseButtonsWait()
    {
        var (rig, a) = Open();
        // Longer than the three-second wait, so the button is certain to be visible before the
        // dialog is closed and shown again.
        rig.Seconds(3.5);
        Assert.True(a.btnClose!.isVisible);
        a.Close(immediate: true);
        rig.Manager.Show<DialogA>(null);
        rig.Frames(1);
        Assert.False(a.btnClose.isVisible);
        Assert.False(a.btnClose.Button!.Interactable);
    }

    [Fact]
    public void ADialogWithoutCloseButtonAndBackgroundClosesOnlyByItsOwnCode()
    {
        DialogA a = null!;
        var rig = new UiRig(r =>
        {
            a = r.Dialog<DialogA>("DialogA");
            a.btnClose!.Node.SetActive(false);
            a.btnClose = null;
            a.btnCloseBG = null;
        });
        rig.Manager.Show<DialogA>(null);
        // Outlasts both the three-second wait and the one-second fade, so a dialog that closed by
        // itself, or failed over the missing buttons, would show it here.
        rig.Seconds(5);
        Assert.True(a.IsOpened);
        a.Close();
        rig.FramesUntil(() => !a.IsOpened);
    }

    /// <summary>
    /// A designed alpha of 0 becomes an end alpha of 1 with the fade starting from 0. A designed
    /// 0.6 is kept as the end and is the starting alpha too.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.6f, 0.6f, 0.6f)]
    public void TheCloseButtonsEndAlphaOfZeroMeansOpaque(float designed, float endColor, float startAlpha)
    {
        CloseButtonActivator activator = null!;
        _ = new UiRig(r =>
        {
            // The panel gives the button its colour, whose red, green and blue must come back
            // unchanged in startColor. END_COLOR is set inside the callback because the asserts
            // read the converted value as soon as the rig is built.
            var rect = UiFactory.Rect(r.Canvas.Node, "btnClose", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
            UiFactory.Panel(rect, new Velmora.Engine.Color(0.2f, 0.4f, 0.6f));
            rect.Node.AddComponent<Button>();
            activator = rect.Node.AddComponent<CloseButtonActivator>();
            activator.END_COLOR = designed;
        });
        Assert.Equal(endColor, activator.END_COLOR);
        Assert.Equal(new Velmora.Engine.Color(0.2f, 0.4f, 0.6f, startAlpha), activator.startColor);
    }

    [Fact]
    public void TheSimpleMessageShowsItsTextAndTheNoMoreSpaceTerm()
    {
        UISimpleMessageBox box = null!;
        var rig = new UiRig(r => box = DialogBuilder.BuildSimple<UISimpleMessageBox>(r.Manager.Node, "MessageBoxSimple", Palette.Velmora));
        box.ShowDialog("Hello");
        Assert.Equal("Hello", box.title!.Text);
        rig.Frames(1);
        Assert.True(box.IsOpened);
        box.defaultButton!.GetComponent<Button>()!.Press();
        rig.FramesUntil(() => !box.IsOpened);

        box.NoMoreSpaceMessage();
        Assert.Equal(rig.Host.Localization.Get(SimpleMessageBox.NoMoreSpaceTerm), box.title.Text);
        // Without this, a lookup that only handed back the term itself would satisfy the assert
        // before it.
        Assert.NotEqual(SimpleMessageBox.NoMoreSpaceTerm, box.title.Text);
        // No frame has run since NoMoreSpaceMessage, so this second request meets the first one
        // still waiting, and the manager has to say so in the log.
        rig.Manager.Show<SimpleMessageBox>(null);
        Assert.Contains("!****: WINDOWS MANAGER: dialog MessageBoxSimple is in Queue!!!", rig.Lines(Velmora.Engine.LogLevel.Info));
    }
}
