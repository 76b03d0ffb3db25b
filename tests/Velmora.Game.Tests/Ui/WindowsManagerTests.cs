/*
 * Drives the dialog queue through a UiRig: requests go in with Show, rig.Frames advances the game,
 * and the results are read from the dialogs' IsOpened, the manager's Amount and AnyDlgIsShow, the
 * log lines and the raised events. A request only queues a dialog; a later manager step opens it,
 * so the tests run a frame between Show and any check that it is open. Amount includes the open
 * dialog, and a closed one leaves the count on a following step. Closing is either animated over
 * several frames or immediate within the call.
 */
using Velmora.Engine;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Platform;
using static Velmora.Game.Tests.Ui.UiRig;

namespace Velmora.Game.Tests.Ui;

public class WindowsManagerTests
{
    private static (UiRig rig, DialogA a, DialogB b) TwoDialogs()
    {
        // Both are assigned inside the callback, so the UiRig constructor has to run it before
        // returning; otherwise the tuple would carry nulls.
        DialogA a = null!;
        DialogB b = null!;
        var rig = new UiRig(r =>
        {
            a = r.Dialog<DialogA>("DialogA");
            b = r.Dialog<DialogB>("DialogB");
        });
        return (rig, a, b);
    }

    [Fact]
    public void RequestsAreServedInOrderAndTheNextOpensOnlyAfterTheFirstHasClosed()
    {
        var (rig, a, b) = TwoDialogs();
        rig.Manager.Show<DialogA>(null);
        rig.Manager.Show<DialogB>(null);
        // DialogA is still waiting here, so this repeat is logged and dropped: three requests
        // leave an Amount of 2.
        rig.Manager.Show<DialogA>(null);
        Assert.Contains("!****: WINDOWS MANAGER: dialog DialogA is in Queue!!!", rig.Lines(LogLevel.Info));
        Assert.False(a.IsOpened);

        rig.Frames(1);
        Assert.True(a.IsOpened);
        Assert.False(b.IsOpened);
        Assert.Equal(2, rig.Manager.Amount);

        a.Close();
        var framesToClose = rig.FramesUntil(() => !a.IsOpened);
        Assert.True(framesToClose > 1);
        // The closing ended after the manager's step of that frame: the next one opens with the next step.
        Assert.False(b.IsOpened);
        rig.Frames(1);
        Assert.True(b.IsOpened);
        // DialogA has left the queue in the step that opened DialogB, taking Amount from 2 to 1.
        Assert.Equal(1, rig.Manager.Amount);
    }

    [Fact]
    public void AnOpenDialogCannotBeRequestedAgainUntilItHasLeftTheQueue()
    {
        var (rig, a, _) = TwoDialogs();
        rig.Manager.Show<DialogA>(null);
        rig.Frames(1);
        // Uses the overload that takes an instance; the open dialog still holds its place in the
        // queue, so it is refused just like a waiting one.
        rig.Manager.Show(a, null);
        rig.Frames(1);
        Assert.Equal(1, rig.Manager.Amount);
        Assert.Single(rig.Lines(LogLevel.Info), "!****: WINDOWS MANAGER: dialog DialogA is in Queue!!!");
    }

    [Fact]
    public void UnregisteredDialogsAreRefusedByTypeAndByInstance()
    {
        var rig = new UiRig(r => r.Dialog<DialogA>("DialogA"));
        // Outside the windows manager and never woken: the rig has no registry to give it its services.
        var strayNode = rig.Scene.CreateNode("Stray");
        // Switched off before the component is added, so that adding it does not wake it.
        strayNode.SetActive(false);
        var stray = strayNode.AddComponent<DialogUnregistered>();
        rig.Manager.Show<DialogUnregistered>(null);
        rig.Manager.Show(stray, null);
        rig.Frames(1);
        Assert.Equal(0, rig.Manager.Amount);
        Assert.Equal(
            new[] { "!****: WINDOWS MANAGER: dialog is not found! DialogUnregistered", "!****: WINDOWS MANAGER: dialog is not found! DialogUnregistered" },
            rig.Lines(LogLevel.Error));
    }

    [Fact]
    public void ASecondEndOfClosingIsRefusedAndChangesNothing()
    {
        var (rig, a, b) = TwoDialogs();
        rig.Manager.Show<DialogA>(null);
        rig.Frames(1);
        a.Close(immediate: true);
        rig.Manager.Show<DialogB>(null);
        // Counting starts after the first close has raised its event, so the 0 expected below
        // covers only the second close.
        var closed = rig.Counter(GameEvent.DIALOG_CLOSED);
        rig.Frames(1);
        Assert.True(b.IsOpened);

        a.Close(immediate: true);
        // A closed dialog's close does not reach the manager at all, and the open dialog keeps its lock.
        Assert.Empty(rig.Lines(LogLevel.Error));
        Assert.True(rig.GameManager.lockElementClicks);
        Assert.Equal(0, closed());
        Assert.True(rig.Manager.AnyDlgIsShow);
        Assert.Equal(1, rig.Manager.Amount);
    }

    [Fact]
    public void ADialogCountsAsShownWhileItDisappearsButNotInTheClosedListeners()
    {
        var (rig, a, b) = TwoDialogs();
        rig.Manager.Show<DialogA>(null);
        rig.Manager.Show<DialogB>(null);
        rig.Frames(1);
        var seen = new List<(bool any, bool stillOpened, bool nextOpened)>();
        // Samples the state from inside the event, where AnyDlgIsShow has already dropped while
        // DialogA still reports itself opened and DialogB has not started.
        rig.Events.StartListening(GameEvent.DIALOG_CLOSED, () => seen.Add((rig.Manager.AnyDlgIsShow, a.IsOpened, b.IsOpened)));

        a.Close();
        // Three frames fall within the closing animation, so the dialog must still count as opened
        // and shown.
        rig.Frames(3);
        Assert.True(a.IsOpened);
        Assert.True(rig.Manager.AnyDlgIsShow);
        rig.FramesUntil(() => seen.Count > 0);

        Assert.Equal((false, true, false), Assert.Single(seen));
        Assert.False(a.IsOpened);
    }

    [Fact]
    public void ARequestWaitsWhileThePlayerHoldsAnElement()
    {
        var (rig, a, _) = TwoDialogs();
        var held = true;
        // The lambda captures the local, so changing held later is seen by the manager at its next
        // step.
        rig.Manager.IsElementHeld = () => held;
        rig.Manager.Show<DialogA>(null);
        rig.Frames(30);
        Assert.False(a.IsOpened);
        Assert.False(rig.Manager.AnyDlgIsShow);
        held = false;
        rig.Frames(1);
        Assert.True(a.IsOpened);
    }

    [Fact]
    public void AnImmediateCloseSkipsTheAnimationButKeepsTheSoundThePulseAndTheEvent()
    {
        var (rig, a, _) = TwoDialogs();
        rig.Manager.Show<DialogA>(null);
        rig.Frames(1);
        var closed = rig.Counter(GameEvent.DIALOG_CLOSED);
        // Opening may have left its own entries, and the exact comparisons below must see only
        // what the close adds.
        rig.Haptics.Pulses.Clear();
        rig.Audio.Played.Clear();

        a.Close(immediate: true);

        Assert.False(a.IsOpened);
        Assert.Equal(1, closed());
        Assert.Equal(new[] { ArtNames.Sounds.DialogClose }, rig.Audio.Played);
        Assert.Equal(new[] { HapticKind.LightImpact }, rig.Haptics.Pulses);
        Assert.False(rig.Manager.AnyDlgIsShow);
        // The effects above are complete when Close returns; only the removal from the queue needs
        // another manager step.
        rig.Frames(1);
        Assert.Equal(0, rig.Manager.Amount);
    }
}
