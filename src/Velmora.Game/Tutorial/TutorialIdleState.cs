namespace Velmora.Game.Tutorial;

/// <summary>The guide at rest: the chest button works and fills by time, the HUD is back and the layer is hidden.</summary>
public sealed class TutorialIdleState : TutorialState
{
    public TutorialIdleState(TutorialManager tutorial) : base(tutorial) { }

    public override void Enter()
    {
        var t = Tutorial;
        t.SetChestButtonInteractable(true);
        // The shop tutorial stops the button; whichever way it ends, the button runs again.
        if (t.chestButton != null) t.chestButton.Enabled = true;
        t.SetNoChestFill(false);
        t.SetButtonsEnabled(true);
        t.SetLayerShown(false);
    }
}
