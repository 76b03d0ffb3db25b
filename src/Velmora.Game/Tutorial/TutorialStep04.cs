using Velmora.Game.Core;

namespace Velmora.Game.Tutorial;

/// <summary>Open the crystal shop: the hand taps the footer's shop button until the shop is up.</summary>
public sealed class TutorialStep04 : TutorialState
{
    private readonly Action onShopOpened;

    public TutorialStep04(TutorialManager tutorial) : base(tutorial)
    {
        onShopOpened = () => Machine.ChangeState<TutorialStep05>();
    }

    public override void Enter()
    {
        var t = Tutorial;
        t.SetButtonsEnabled(false);
        pointerSequence = t.PlayTapAnimation();
        t.SetLayerShown(true);
        t.eventManager?.StartListening(GameEvent.CRYSTAL_SHOP_OPENED, onShopOpened);
        t.PlacePointerOn(t.crystalShopButtonPosition);
    }

    // The footer slides; the hand follows the button.
    public override void Update() => Tutorial.PlacePointerOn(Tutorial.crystalShopButtonPosition);

    public override void Exit()
    {
        var t = Tutorial;
        t.eventManager?.StopListening(GameEvent.CRYSTAL_SHOP_OPENED, onShopOpened);
        KillAnimation();
        t.SetLayerShown(false);
    }
}
