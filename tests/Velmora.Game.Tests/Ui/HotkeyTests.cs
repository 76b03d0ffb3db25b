/*
 * Checks the keyboard shortcuts of the running game: number keys for the footer, and keys for
 * sound, help and back. Each test feeds an input action through FieldDriver, lets frames pass and
 * looks at the dialog WindowsManager has open. The shared rule is that a key does only what the
 * pointer could do then, so it is ignored when its button is hidden, covered by a dialog or not
 * there yet.
 */
using Velmora.Engine.Input;
using Velmora.Engine.Preferences;
using Velmora.Game.Economy;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

public class HotkeyTests
{
    /// <summary>A game at level 2, where the footer's shop button shows.</summary>
    private static FieldDriver Game()
    {
        // The level is saved before the driver is built, so the game loads it on starting.
        var prefs = new MemoryPreferences();
        prefs.SetString("experience", """{"level":2,"experience":0}""");
        var f = new FieldDriver(prefs: prefs);
        f.Seconds(0.5);
        return f;
    }

    /// <summary>
    /// The action is set for the coming input; the two frames let it be read and a dialog open
    /// before the test looks.
    /// </summary>
    private static void Key(FieldDriver f, InputActions action)
    {
        f.Host.Input.Next.Pulses = action;
        f.Frames(2);
    }

    private static MessageBox? Open(FieldDriver f) => f.Registry.WindowsManager!.OpenDialog;

    [Fact]
    public void TheNumberKeysPressTheFootersButtonsOnlyWhileTheFooterIsThereAndNoDialogIsUp()
    {
        var f = Game();
        Key(f, InputActions.Slot1);
        Assert.IsType<MessageBoxCoinShop>(Open(f));
        // Over the shop, a number key presses nothing behind it.
        Key(f, InputActions.Slot3);
        Assert.IsType<MessageBoxCoinShop>(Open(f));
        // Closing at once, without the shrinking, leaves no dialog in the way of the next key.
        Open(f)!.Close(true);
        f.Frames(2);

        var footer = f.Host.ActiveScene!.FindObjectOfType<Footer>()!;
        footer.Hide();
        // This key opened the shop above, so only the hidden footer can explain that nothing opens
        // now.
        Key(f, InputActions.Slot1);
        Assert.Null(Open(f));
        // A button that is not shown (the wheel waits for both families) takes no key.
        footer.Show();
        Key(f, InputActions.Slot2);
        Assert.Null(Open(f));
    }

    [Fact]
    public void SevenOpensTheCodexAndTheKeyListSaysSo()
    {
        var f = Game();
        Key(f, InputActions.Slot7);
        Assert.IsType<Velmora.Game.Rewards.MessageBoxCodex>(Open(f));
        Open(f)!.Close(true);
        f.Frames(2);
        Key(f, InputActions.Help);
        var help = Assert.IsType<MessageBoxHelp>(Open(f));
        // The help text lists the footer's keys in order, so a changed slot has to be changed
        // there too.
        Assert.Contains("1 to 7: Shop, Spin, Land, Crystals, Album, Options, Codex", help.title!.Text);
    }

    [Fact]
    public void MSwitchesTheSoundAndF1ListsTheKeys()
    {
        var f = Game();
        var audio = f.Registry.AudioManager;
        // The starting state is read and not assumed; the second press must bring it back.
        var before = audio.enabled;
        Key(f, InputActions.Mute);
        Assert.Equal(!before, audio.enabled);
        Key(f, InputActions.Mute);
        Assert.Equal(before, audio.enabled);

        Key(f, InputActions.Help);
        var help = Assert.IsType<MessageBoxHelp>(Open(f));
        Assert.Contains("F11", help.title!.Text);
    }

    [Fact]
    public void BackClosesADialogOnceItsCloseButtonIsThereAndNotBefore()
    {
        var f = Game();
        Key(f, InputActions.Slot1);
        var shop = Open(f)!;
        // The close button comes a moment after the opening; until then back waits as the pointer must.
        Key(f, InputActions.Back);
        Assert.Same(shop, Open(f));
        // By now the close button has appeared; the half second after the key lets the dialog
        // finish closing.
        f.Seconds(3.5);
        Key(f, InputActions.Back);
        f.Seconds(0.5);
        Assert.Null(Open(f));
        Assert.False(shop.IsOpened);
    }
}
