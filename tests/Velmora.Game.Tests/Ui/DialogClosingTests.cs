/*
 * Checks that a dialog closes, pays and unlocks the field only once, however often it is closed or
 * its buttons are pressed. EconomyScene supplies the dialogs and WindowsManager shows them one
 * after another. The main test queues the bare dialog behind the first, then repeats every kind of
 * close during the shrinking and long after it, when a late close could wrongly release the lock
 * of the dialog now open.
 */
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Tests.Economy;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

public class DialogClosingTests
{
    private readonly EconomyScene game = new();

    /// <summary>
    /// Each kind starts from set values, so its payment is known: a Life profit of 1 makes a time
    /// warp of 3600 seconds worth 3600, and offline earnings of 100 come out as 200 on the first
    /// close.
    /// </summary>
    private MessageBox OpenKind(string kind)
    {
        game.Profit[ElementType.Life] = 1;
        game.Coins.Coins = 5;
        switch (kind)
        {
            case "consent": game.Open(game.Consent.OnShowEvent); return game.Consent;
            case "level-up": game.Open(game.LevelUp.ShowDialog); return game.LevelUp;
            case "offline":
                game.Violet.offlineEarnings = 100;
                game.Open(game.Offline.ShowDialog);
                return game.Offline;
            case "time-warp": game.Open(() => game.Boosts.AddTimeWarp(3600)); return game.TimeWarp;
            default: game.Open(() => game.Simple.ShowDialog("Hello")); return game.Simple;
        }
    }

    /// <summary>
    /// Inactive buttons are pressed too, since a hidden one could still have a handler that pays.
    /// </summary>
    private static void PressEveryButton(MessageBox dialog)
    {
        var buttons = new List<Button>();
        dialog.Node.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons) button.Press();
    }

    /// <summary>
    /// Tuples compare by value, so one assertion covers all four numbers.
    /// </summary>
    private (double violet, double blue, double coins, int consents) Paid() =>
        (game.Violet.value, game.Blue.value, game.Coins.Coins, game.Ads.consents);

    [Theory]
    [InlineData("consent", 0.0, 1)]
    [InlineData("level-up", -1.0, 0)]
    [InlineData("offline", 200.0, 0)]
    [InlineData("time-warp", 3600.0, 0)]
    [InlineData("message", 0.0, 0)]
    public void OnlyTheFirstCloseCountsAndTheNextDialogKeepsItsLock(string kind, double violet, int consents)
    {
        var dialog = OpenKind(kind);
        Assert.True(dialog.IsOpened);
        // -1 marks the level-up case, whose reward can be read only once the dialog is open.
        if (violet < 0) violet = game.LevelUp.lifeCrystalsReward;
        game.Windows.Show(game.Bare, null);
        var closed = 0;
        game.Events.StartListening(GameEvent.DIALOG_CLOSED, () => closed++);

        dialog.OnClickClose();
        // While it shrinks out: every button of it, and closes of both kinds.
        PressEveryButton(dialog);
        dialog.Close();
        dialog.OnClickClose();
        var paid = Paid();
        Assert.Equal((violet, consents), (paid.violet, paid.consents));

        game.Seconds(1);
        Assert.False(dialog.IsOpened);
        Assert.True(game.Bare.IsOpened);
        // This lock now belongs to the bare dialog; the closes below must leave it on.
        Assert.True(game.Game.lockElementClicks);

        // Long after: a close of either kind and every button.
        dialog.Close();
        dialog.Close(immediate: true);
        dialog.OnClickClose();
        PressEveryButton(dialog);
        game.Frames(2);

        Assert.True(game.Game.lockElementClicks);
        Assert.Same(game.Bare, game.Windows.OpenDialog);
        Assert.False(game.Bare.IsClosing);
        // Listening began after the opening, so the one event is the first dialog's own close.
        Assert.Equal(1, closed);
        Assert.Equal(paid, Paid());
    }

    [Fact]
    public void FromTheStartOfClosingTheDialogsButtonsAreOff()
    {
        var dialog = OpenKind("message");
        var ok = (Button)dialog.defaultButton!;
        Assert.True(ok.IsInteractableInHierarchy);
        dialog.Close();
        // A closing dialog still counts as open until it has shrunk away, so both states hold at
        // once.
        Assert.True(dialog.IsOpened);
        Assert.True(dialog.IsClosing);
        Assert.False(ok.IsInteractableInHierarchy);

        game.Seconds(1);
        // The same dialog object is shown again, so the closing state and the disabled buttons
        // must be reset.
        game.Simple.ShowDialog("Again");
        game.Frames(1);
        Assert.True(dialog.IsOpened);
        Assert.False(dialog.IsClosing);
        Assert.True(ok.IsInteractableInHierarchy);
    }
}
