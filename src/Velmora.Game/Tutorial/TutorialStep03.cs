using Velmora.Game.Core;

namespace Velmora.Game.Tutorial;

/// <summary>
/// Merge: the hand carries the first element of the pair onto the second. The merge ends the first tutorial; so does
/// losing an element of the pair, after which the guide starts over at the chest button.
/// </summary>
public sealed class TutorialStep03 : TutorialState
{
    private readonly Action onRestart, onDestroyed, onMerge;

    public TutorialStep03(TutorialManager tutorial) : base(tutorial)
    {
        onRestart = StartAnimation;
        onDestroyed = () => Machine.ChangeState<TutorialStep01>();
        onMerge = OnMerge;
    }

    public override void Enter()
    {
        var t = Tutorial;
        t.SetChestButtonInteractable(false);
        t.SetLayerShown(true);
        if (t.circle != null) t.circle.Node.LocalScale = System.Numerics.Vector3.Zero;
        t.elementImage?.Node.SetActive(true);
        StartAnimation();
        var events = t.eventManager;
        events?.StartListening(GameEvent.SCREEN_RESIZED, onRestart);
        events?.StartListening(GameEvent.ELEMENT_MOVED, onRestart);
        events?.StartListening(GameEvent.ELEMENT_DESTROYED, onDestroyed);
        events?.StartListening(GameEvent.MERGE, onMerge);
        t.setTutorialText(TutorialManager.MergeSimilarTerm);
    }

    public override void Exit()
    {
        var t = Tutorial;
        var events = t.eventManager;
        events?.StopListening(GameEvent.SCREEN_RESIZED, onRestart);
        events?.StopListening(GameEvent.ELEMENT_MOVED, onRestart);
        events?.StopListening(GameEvent.ELEMENT_DESTROYED, onDestroyed);
        events?.StopListening(GameEvent.MERGE, onMerge);
        t.elementImage?.Node.SetActive(false);
        KillAnimation();
        t.disableTutorialText();
        t.EndFirstTutorial();
    }

    // From where the two cells are now: a move or a new screen size shifts them.
    private void StartAnimation()
    {
        KillAnimation();
        var t = Tutorial;
        if (t.element1 == null || t.element2 == null) return;
        pointerSequence = t.PlayDragAnimation(t.CellOnLayer(t.element1), t.CellOnLayer(t.element2));
    }

    private void OnMerge()
    {
        Tutorial.eventManager?.TriggerEvent(GameEvent.SAVE_FIELD);
        Machine.ChangeState<TutorialIdleState>();
    }
}
