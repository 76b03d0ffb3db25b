using Velmora.Game.Core;
using Velmora.Game.Rewards;

namespace Velmora.Game.Tutorial;

/// <summary>
/// Buy an element: the shop's row scrolls to the first element the crystals pay for, the other cards stand still,
/// and the hand taps that card. The purchase ends the shop tutorial for good.
/// </summary>
public sealed class TutorialStep05 : TutorialState
{
    private readonly Action onPurchased;
    private CrystalShopItem? item;
    // Whether each card of the row took presses when the step began, to give the others back as they were.
    private bool[] interactable = Array.Empty<bool>();

    public TutorialStep05(TutorialManager tutorial) : base(tutorial)
    {
        onPurchased = End;
    }

    public override void Enter()
    {
        MyDebug.Log("TutorialStep05::Enter");
        var t = Tutorial;
        t.SetButtonsEnabled(false);
        pointerSequence = t.PlayTapAnimation();
        t.SetLayerShown(true);
        t.eventManager?.StartListening(GameEvent.ELEMENT_PURCHASED, onPurchased);
        item = null;
        var shop = t.crystalShopUI;
        if (shop == null) return;
        var buttons = shop.buttons;
        if (interactable.Length < buttons.Count) interactable = new bool[buttons.Count];
        for (var i = 0; i < buttons.Count; i++) interactable[i] = buttons[i].button?.Interactable == true;
        shop.ScrollToAvailableItem();
        item = shop.GetAvailableItem();
        shop.SetEnabledNonTutorialButtons(false);
        Place();
    }

    public override void Update()
    {
        var shop = Tutorial.crystalShopUI;
        if (item == null && shop != null)
        {
            // A card the crystals reach later: it alone takes presses, like the first.
            item = shop.GetAvailableItem();
            if (item?.button != null) item.button.Interactable = true;
        }
        Place();
    }

    public override void Exit()
    {
        var t = Tutorial;
        t.eventManager?.StopListening(GameEvent.ELEMENT_PURCHASED, onPurchased);
        KillAnimation();
        t.SetLayerShown(false);
        if (t.chestButton != null) t.chestButton.Enabled = true;
        LeaveShopTutorialMode(t.crystalShopUI);
        item = null;
    }

    private void End()
    {
        var t = Tutorial;
        t.SetLayerShown(false);
        t.EndShopTutorial();
        Machine.ChangeState<TutorialIdleState>();
    }

    private void Place()
    {
        if (item?.Node.Rect is { } rect) Tutorial.PlacePointerOn(rect);
    }

    private void LeaveShopTutorialMode(CrystalShopUI? shop)
    {
        if (shop == null) return;
        var buttons = shop.buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var card = buttons[i];
            card.tutorialMode = false;
            if (card.commodity is CrystalShopCommodityElement element) element.Refresh();
            else if (card.button != null && i < interactable.Length) card.button.Interactable = interactable[i];
        }
    }
}
