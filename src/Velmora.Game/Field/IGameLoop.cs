using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>
/// The game loop as the field, the shops and the save see it: the cell on sale, the element the player chose,
/// the box queue and the chest counter, and the one way a restored element reaches the field.
/// </summary>
public interface IGameLoop : IElementClickLock
{
    /// <summary>The cell on sale while a pay cell stands on the field, else empty.</summary>
    Cell? buyCell { get; }

    /// <summary>The element last touched or chosen by the cursor; dialogs act on it.</summary>
    Element? SelectedElement { get; set; }

    Queue<WaitBox>? boxQueue { get; set; }

    /// <summary>Standard chests since the last bonus chest; setting it saves it.</summary>
    int ChestCounter { get; set; }

    /// <summary>Whether there are element nodes to place restored elements with.</summary>
    bool CanPlaceElements { get; }

    /// <summary>Stands the object of the cell on sale on <paramref name="cell"/>.</summary>
    void CreatePayCell(Cell? cell);

    /// <summary>Queues a box holding <paramref name="id"/>; false before loading has finished (then nothing is queued).</summary>
    bool AddElementToQueue(ElementId id);

    /// <summary>Places a saved element of <paramref name="id"/> in <paramref name="box"/> on the free <paramref name="cell"/>, as it was when saved.</summary>
    void PlaceRestoredElement(Cell cell, ElementId id, BoxType box);
}
