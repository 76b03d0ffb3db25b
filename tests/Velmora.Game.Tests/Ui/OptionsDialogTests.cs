/*
 * Drives the options dialog, the exit question and the text links inside a complete running game.
 * Fixture starts the game past the tutorial, swaps in recording haptics and opens the options
 * through the gear button, as a player would. The tests then press a row and check the label, the
 * live setting and the stored preference together. The link tests read what the recording opener
 * received, and the exit tests follow the dialog to the menu or back to the field. The number
 * notation is static state that outlives a game, so the tests that change it restore it in a
 * finally block.
 */
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Platform;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

/// <summary>The options, the exit question and the links, in the real game scene.</summary>
public class OptionsDialogTests
{
    /// <summary>
    /// Game is created by its field initializer and is run up to the game scene in the constructor,
    /// so a test can use the registry and the dialogs at once.
    /// </summary>
    private sealed class Fixture
    {
        public readonly TestGame Game = new(saved: new Dictionary<string, int> { ["tutorial_complete"] = 1 });
        public readonly RecordingHaptics Haptics = new();

        public Fixture()
        {
            Game.UntilGame();
            // Replaces the haptics once the scene stands, so pulses from before this point are not
            // in the record.
            Game.Registry.VibrationManager.haptics = Haptics;
        }

        /// <summary>
        /// Inactive nodes are included because a closed dialog's layer is switched off and would
        /// not be found otherwise.
        /// </summary>
        public T Find<T>() where T : Component => Game.Host.ActiveScene!.FindObjectOfType<T>(includeInactive: true)!;
        public MessageBox? Open => Game.Registry.WindowsManager!.OpenDialog;

        /// <summary>
        /// Goes through the gear button rather than the manager, so the button's wiring is tested
        /// as well. The dialog must be the one the manager reports as open before it is returned.
        /// </summary>
        public MessageBoxOptions OpenOptions()
        {
            var button = Game.Registry.standartCanvas!.Node.FindDeep("btnOptions")!.GetComponent<Button>()!;
            button.Press();
            Game.Frames(2);
            var options = Find<MessageBoxOptions>();
            Assert.Same(options, Open);
            return options;
        }
    }

    [Fact]
    public void TheGearOpensTheOptionsWithBothSwitchesLabelled()
    {
        var f = new Fixture();
        var options = f.OpenOptions();
        Assert.Equal("Sound: On", options.audioButtonLabel!.Text);
        Assert.Equal("Vibration: Off", options.vibrationButtonLabel!.Text);
    }

    [Fact]
    public void TheElementLevelsRowSwitchesEveryBadgeAndKeepsTheChoice()
    {
        var f = new Fixture();
        var options = f.OpenOptions();
        // The switch stands on the display page.
        options.btnTabDisplay!.Press();
        var levels = f.Game.Registry.ElementLevels;
        Assert.Equal("Element levels: On", options.elementLevelsLabel!.Text);
        options.btnElementLevels!.Press();
        Assert.False(levels.Shown);
        Assert.Equal("Element levels: Off", options.elementLevelsLabel.Text);
        // The fallback is the opposite of the expected value, so a choice that was not written at
        // all would read as 1 and fail. The other checks of stored options in this class work the
        // same way.
        Assert.Equal(0, f.Game.Prefs.GetInt(Velmora.Game.Field.ElementLevels.ShowKey, 1));
        options.btnElementLevels.Press();
        Assert.True(levels.Shown);
        Assert.Equal("Element levels: On", options.elementLevelsLabel.Text);
    }

    [Fact]
    public void TheTextSizeRowStepsTheSizeOfEveryLabelAndKeepsIt()
    {
        var f = new Fixture();
        var options = f.OpenOptions();
        options.btnTabDisplay!.Press();
        Assert.Equal("Text size: 100 %", options.textSizeLabel!.Text);
        options.btnTextSize!.Press();
        Assert.Equal("Text size: 110 %", options.textSizeLabel.Text);
        Assert.Equal(1.1f, f.Game.Host.TextScale, 3);
        Assert.Equal(110, f.Game.Prefs.GetInt(UiScale.Key, 0));
        // FontSize keeps the designed size and the scale goes only into the settings used for
        // drawing. A designed 20 would therefore be drawn at 22 when the text size is 110 %.
        Assert.Equal(options.textSizeLabel.FontSize * 1.1f, options.textSizeLabel.Settings.FontSize, 3);
    }

    [Fact]
    public void TheNumbersRowCyclesTheNotationOfTheCountersAndKeepsIt()
    {
        var f = new Fixture();
        try
        {
            // 123456 reads differently in each notation: 123k, 1.23e5 and 123e3.
            f.Game.Registry.ResourceManager!.SetResourceValue(Velmora.Game.Core.ElementType.Life, 123456);
            var options = f.OpenOptions();
            options.btnTabDisplay!.Press();
            // The number in this caption is a fixed sample of the notation, not the player's
            // amount, which would read 123k here.
            Assert.Equal("Numbers: 12.3k", options.notationLabel!.Text);
            options.btnNotation!.Press();
            Assert.Equal("Numbers: 1.23e4", options.notationLabel.Text);
            Assert.Equal(1, f.Game.Prefs.GetInt(Velmora.Game.Economy.DoubleExtension.NotationKey, 0));
            var wallet = f.Game.Registry.standartCanvas!.Node.FindDeep("LifeWallet")!.Find("Value")!.GetComponent<Label>()!;
            // No frame runs between the press and this check, so the counter has to be rewritten
            // by the switch itself.
            Assert.Equal("1.23e5", wallet.Text);
            options.btnNotation.Press();
            Assert.Equal("Numbers: 12.3e3", options.notationLabel.Text);
            // The third press wraps round from the last notation to the first, so the counter must
            // read as it would have at the start.
            options.btnNotation.Press();
            Assert.Equal("Numbers: 12.3k", options.notationLabel.Text);
            Assert.Equal("123k", wallet.Text);
        }
        finally
        {
            // Runs even when an assert fails. Without it a later test in the same process would
            // begin in the wrong notation.
            Velmora.Game.Economy.DoubleExtension.Notation = Velmora.Game.Economy.NumberNotation.Short;
        }
    }

    [Fact]
    public void ASavedNotationIsTheOneTheCountersStartIn()
    {
        try
        {
            // The stored 2 is the notation two presses away from the default, the one that writes
            // 123456 as 123e3.
            var game = new TestGame(saved: new Dictionary<string, int> { ["tutorial_complete"] = 1, [Velmora.Game.Economy.DoubleExtension.NotationKey] = 2 });
            // The amount is stored as text and has to be in the preferences before the game scene
            // loads, since the counter is expected to show it from the start.
            game.Prefs.SetString("Life", "123456");
            game.UntilGame();
            game.Frames(2);
            var wallet = game.Registry.standartCanvas!.Node.FindDeep("LifeWallet")!.Find("Value")!.GetComponent<Label>()!;
            Assert.Equal("123e3", wallet.Text);
        }
        finally
        {
            Velmora.Game.Economy.DoubleExtension.Notation = Velmora.Game.Economy.NumberNotation.Short;
        }
    }

    [Fact]
    public void SoundSwitchesOffWithItsMusicAndIsSaved()
    {
        var f = new Fixture();
        var options = f.OpenOptions();
        Assert.True(f.Game.Registry.AudioManager.IsMusicPlaying);
        options.btnAudio!.Press();
        Assert.Equal("Sound: Off", options.audioButtonLabel!.Text);
        Assert.Equal(0, f.Game.Prefs.GetInt(AudioManager.OptionKey, 1));
        Assert.False(f.Game.Registry.AudioManager.IsMusicPlaying);
        options.btnAudio.Press();
        Assert.Equal(1, f.Game.Prefs.GetInt(AudioManager.OptionKey, 0));
        Assert.True(f.Game.Registry.AudioManager.IsMusicPlaying);
    }

    [Fact]
    public void VibrationSwitchedOnGivesALightPulseAndSwitchedOffNone()
    {
        var f = new Fixture();
        var options = f.OpenOptions();
        // Drops pulses recorded while the options opened, so the list holds only what the switch
        // itself causes.
        f.Haptics.Pulses.Clear();
        options.btnVibro!.Press();
        Assert.Equal(new[] { HapticKind.LightImpact }, f.Haptics.Pulses);
        Assert.Equal("Vibration: On", options.vibrationButtonLabel!.Text);
        Assert.Equal(1, f.Game.Prefs.GetInt(VibrationManager.OptionKey, 0));
        options.btnVibro.Press();
        // Still the single pulse from switching on: switching off added none.
        Assert.Single(f.Haptics.Pulses);
        Assert.Equal(0, f.Game.Prefs.GetInt(VibrationManager.OptionKey, 1));
    }

    [Fact]
    public void RateMeClosesTheOptionsAndOpensTheRating()
    {
        var f = new Fixture();
        var options = f.OpenOptions();
        options.btnRateMe!.Press();
        // Leaves time for the options to finish closing and for the rating to take their place.
        f.Game.Frames(60);
        Assert.Same(f.Find<MessageBoxRateMe>(), f.Open);
    }

    [Fact]
    public void ExitOkPressedTwiceGoesToTheMenuOnce()
    {
        var f = new Fixture();
        // Counts how often the exit settles the pending rewards. A second settling is the visible
        // sign that the exit ran twice.
        var settles = 0;
        f.Game.Registry.EventManager.StartListening(GameEvent.SETTLE_PENDING_REWARDS, () => settles++);
        f.Game.Registry.EventManager.TriggerEvent(GameEvent.ASK_TO_EXIT);
        f.Game.Frames(2);
        var exit = f.Find<MessageBoxExit>();
        Assert.Same(exit, f.Open);

        exit.btnOk!.Press();
        exit.btnOk.Press();
        // Calls the handler directly as well, so the guard has to be in the handler and not merely
        // in a button that stopped taking presses.
        exit.OnClickOk();
        Assert.Equal(1, settles);
        // The scene may be missing for a moment while one replaces the other, hence the null
        // check. The limit of 600 frames turns an exit that never arrives into a failed assert.
        for (var i = 0; i < 600 && f.Game.Host.ActiveScene?.Name != "menu"; i++) f.Game.Frames(1);
        Assert.Equal("menu", f.Game.Host.ActiveScene!.Name);
        // Checked again because leaving the scene could have settled the rewards a second time.
        Assert.Equal(1, settles);
        // The menu is quiet: the field's music went with its scene.
        Assert.Empty(((SilentAudio)f.Game.Host.Audio).Looping);
    }

    [Fact]
    public void ExitCancelStaysOnTheField()
    {
        var f = new Fixture();
        f.Game.Registry.EventManager.TriggerEvent(GameEvent.ASK_TO_EXIT);
        f.Game.Frames(2);
        var exit = f.Find<MessageBoxExit>();
        exit.btnCancel!.Press();
        f.Game.Frames(60);
        Assert.Null(f.Open);
        Assert.Equal("game", f.Game.Host.ActiveScene!.Name);
    }

    /// <summary>
    /// A known id opens its page without an error. An empty id and an unknown one open nothing and
    /// log different errors, while null, meaning no link was hit, is passed over in silence.
    /// </summary>
    [Theory]
    [InlineData(UIRichTextLink.TermsOfUseId, "https://velmora.example.com/terms", null)]
    [InlineData(UIRichTextLink.PrivacyPolicyId, "https://velmora.example.com/privacy", null)]
    [InlineData("", null, "The link id is missing")]
    [InlineData("urlSomewhere", null, "The address of the link urlSomewhere is missing")]
    [InlineData(null, null, null)]
    public void ALinkOpensThePageItsIdNames(string? linkId, string? opened, string? error)
    {
        var f = new Fixture();
        f.OpenOptions();
        var link = f.Find<UIRichTextLink>();
        var opener = (RecordingUrlOpener)f.Game.Game.UrlOpener;
        // Clears what starting the game has logged, so the errors found below come from OpenLink
        // alone.
        f.Game.Log.Lines.Clear();
        link.OpenLink(linkId);
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, opener.Opened);
        var errors = f.Game.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // Only the end of the line is compared, so whatever the log puts in front of the message
        // does not matter.
        if (error == null) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.EndsWith(error, StringComparison.Ordinal));
    }

    [Theory]
    // On the words of the link, and beside them on the same button, where no link is.
    [InlineData("TermsOfUse", 0f, "https://velmora.example.com/terms")]
    [InlineData("PrivacyPolicy", 0f, "https://velmora.example.com/privacy")]
    [InlineData("TermsOfUse", -84f, null)]
    public void ATapOpensTheLinkUnderThePointerOnly(string node, float dx, string? opened)
    {
        var f = new Fixture();
        f.OpenOptions();
        // The window has to finish its pop first, because the label's place on the canvas moves
        // with the window's scale.
        f.Game.Frames(60);
        var label = f.Find<MessageBoxOptions>().Node.FindDeep(node)!.FindDeep("Caption")!.GetComponent<Label>()!;
        var canvas = label.Node.GetComponentInParent<Canvas>()!;
        var c = label.Rect.CanvasCenter + new System.Numerics.Vector2(dx, 0);
        var screen = f.Game.Host.Screen;
        // The canvas has its origin in the middle with Y upwards, in units; the pointer counts
        // pixels from the top left with Y downwards. On a 540 by 960 screen at scale 1, the canvas
        // point (0, -100) becomes the pixel (270, 580).
        var at = new System.Numerics.Vector2(c.X * canvas.ScaleFactor + screen.Width * 0.5f, screen.Height * 0.5f - c.Y * canvas.ScaleFactor);
        // One frame each for hovering, pressing and releasing at the same spot, which together
        // make a tap.
        foreach (var down in new[] { false, true, false })
        {
            var next = f.Game.Host.Input.Next;
            next.PointerPresent = true;
            next.PointerPosition = at;
            next.PointerDown = down;
            f.Game.Frames(1);
        }
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, ((RecordingUrlOpener)f.Game.Game.UrlOpener).Opened);
    }

    [Fact]
    public void TheTermsOfUseLinkInTheOptionsOpensTheTermsPage()
    {
        var f = new Fixture();
        f.OpenOptions();
        var terms = f.Game.Registry.standartCanvas!.Node.FindDeep("TermsOfUse")!.GetComponent<Button>()!;
        terms.Press();
        // Compared with the configured address, so the test holds whatever page the configuration
        // names.
        Assert.Equal(new[] { f.Game.Registry.Config.urlTerms }, ((RecordingUrlOpener)f.Game.Game.UrlOpener).Opened);
    }
}
