/*
 * Points the player at the chest button and waits for an element to appear. Enter sets up the
 * layer, buttons and pointer; after that the state only reacts to events: ELEMENT_CREATED moves on
 * to TutorialStep02, SCREEN_RESIZED places the pointer again. Exit undoes the listeners and the
 * animation.
 */
using Velmora.Game.Core;

namespace Velmora.Game.Tutorial;

/// <summary>Tap the chest button: it fills only by taps now, and the crate it drops leads to the next step.</summary>
public sealed class TutorialStep01 : TutorialState
{
    /// <summary>
    /// Held in fields so that Exit hands StopListening the same delegates that Enter registered.
    /// </summary>
    private readonly Action onCreated, onResized;

    public TutorialStep01(TutorialManager tutorial) : base(tutorial)
    {
        onCreated = () => Machine.ChangeState<TutorialStep02>();
        onResized = Place;
    }

    public override void Enter()
    {
        var t = Tutorial;
        t.SetLayerShown(true);
        t.SetNoChestFill(true);
        t.SetButtonsEnabled(false);
        t.SetChestButtonInteractable(true);
        pointerSequence = t.PlayTapAnimation();
        Place();
        t.eventManager?.StartListening(GameEvent.SCREEN_RESIZED, onResized);
        t.eventManager?.StartListening(GameEvent.ELEMENT_CREATED, onCreated);
        t.setTutorialText(TutorialManager.TapTapTapTerm);
        // Raised last, so the listeners and text are in place before its handlers run.
        t.eventManager?.TriggerEvent(GameEvent.START_LEVEL);
    }

    public override void Exit()
    {
        var t = Tutorial;
        t.eventManager?.StopListening(GameEvent.SCREEN_RESIZED, onResized);
        t.eventManager?.StopListening(GameEvent.ELEMENT_CREATED, onCreated);
        KillAnimation();
        t.SetLayerShown(false);
        t.disableTutorialText();
    }

    private void Place() => Tutorial.PlacePointerOn(Tutorial.chestButtonPosition);
}
