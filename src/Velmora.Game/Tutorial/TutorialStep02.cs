/*
 * Keeps the pointer on the last created element until an unboxing, then scans the field for two
 * open elements to merge. A pair is stored on the shared TutorialManager and leads to
 * TutorialStep03; no pair, or a destroyed element, leads back to TutorialStep01. Exit removes the
 * four listeners that Enter added and makes the chest button interactable again.
 */
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Tutorial;

/// <summary>
/// Open the crate: the hand taps the crate that has just landed. Once it is open, two open elements of one family
/// lead to the merge; without such a pair the guide goes back for another crate.
/// </summary>
public sealed class TutorialStep02 : TutorialState
{
    private readonly Action onUnboxed, onPlace, onDestroyed;

    public TutorialStep02(TutorialManager tutorial) : base(tutorial)
    {
        onUnboxed = CheckPossibleMerge;
        onPlace = Place;
        onDestroyed = () => Machine.ChangeState<TutorialStep01>();
    }

    public override void Enter()
    {
        var t = Tutorial;
        t.SetChestButtonInteractable(false);
        pointerSequence = t.PlayTapAnimation();
        t.SetLayerShown(true);
        var events = t.eventManager;
        events?.StartListening(GameEvent.ELEMENT_UNBOXED, onUnboxed);
        events?.StartListening(GameEvent.SCREEN_RESIZED, onPlace);
        // Another element may arrive while this step runs; the pointer then moves to the newest
        // one.
        events?.StartListening(GameEvent.ELEMENT_CREATED, onPlace);
        events?.StartListening(GameEvent.ELEMENT_DESTROYED, onDestroyed);
        Place();
        t.setTutorialText(TutorialManager.OpenCrateTerm);
    }

    public override void Exit()
    {
        var t = Tutorial;
        var events = t.eventManager;
        events?.StopListening(GameEvent.ELEMENT_UNBOXED, onUnboxed);
        events?.StopListening(GameEvent.SCREEN_RESIZED, onPlace);
        events?.StopListening(GameEvent.ELEMENT_CREATED, onPlace);
        events?.StopListening(GameEvent.ELEMENT_DESTROYED, onDestroyed);
        t.SetChestButtonInteractable(true);
        KillAnimation();
        t.disableTutorialText();
    }

    private void Place()
    {
        // With no last created element the pointer stays where it is.
        if (Tutorial.LastCreatedElement?.Invoke() is { } crate) Tutorial.PlacePointer(Tutorial.CellOnLayer(crate));
    }

    /// <summary>
    /// The open elements in row order, per family: the family met first that has two gives the pair of the lesson.
    /// </summary>
    private void CheckPossibleMerge()
    {
        var t = Tutorial;
        Element? inanimate1 = null, inanimate2 = null, life1 = null, life2 = null;
        var lifeFirst = false;
        var anyMet = false;
        var rows = t.fieldData?.Rows;
        if (rows != null)
            foreach (var row in rows)
                foreach (var cell in row)
                {
                    var e = cell.element;
                    // Empty cells and elements still in a box cannot be part of the pair.
                    if (e == null || e.box != BoxType.NONE) continue;
                    // The first open element alone decides which family is preferred, even if the
                    // other completes its pair sooner.
                    if (!anyMet)
                    {
                        anyMet = true;
                        lifeFirst = e.id.type == ElementType.Life;
                    }
                    if (e.id.type == ElementType.Life)
                    {
                        // Only the first two of a family are kept; a third changes nothing.
                        if (life1 == null) life1 = e;
                        else life2 ??= e;
                    }
                    else
                    {
                        if (inanimate1 == null) inanimate1 = e;
                        else inanimate2 ??= e;
                    }
                }
        // The preferred family wins if it has two, otherwise the other is taken, complete or not.
        // Life, other, other, Life gives the two Life elements; Life, other, other gives the two
        // others; Life, other leaves a null and fails the check below.
        var (first, second) = lifeFirst
            ? life2 != null ? (life1, life2) : (inanimate1, inanimate2)
            : inanimate2 != null ? (inanimate1, inanimate2) : (life1, life2);
        if (first == null || second == null)
        {
            Machine.ChangeState<TutorialStep01>();
            return;
        }
        // Set before the state change, because TutorialStep03 reads both elements on entering and
        // plays no drag animation if either is null.
        t.element1 = first;
        t.element2 = second;
        if (t.elementImage != null) t.elementImage.Sprite = first.spriteRenderer?.Sprite;
        Machine.ChangeState<TutorialStep03>();
    }
}
