namespace Velmora.Game.Field;

/// <summary>
/// What stands on the cell an element is dropped on, as the drop rule sees it. An element leaving as the final
/// rocket has already left its cell, so that cell holds <see cref="Nothing"/>.
/// </summary>
public enum CellContent
{
    Nothing,
    /// <summary>The dropped element itself: it was let go over its own cell.</summary>
    Itself,
    ClosedBox,
    OpenElement,
}
