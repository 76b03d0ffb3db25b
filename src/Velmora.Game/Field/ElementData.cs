using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>
/// The levels of one family, in order (position = index), and the highest level the player has produced. That
/// highest level is run-time state kept with the designer data: the save component writes it at load.
/// </summary>
public sealed class ElementData
{
    public readonly ElementType type;
    /// <summary>-1 until the family's first element is produced; only <see cref="ElementDataManager.SetMaxUnlocked"/> raises it.</summary>
    public int maxUnlocked = -1;
    public readonly List<ElementDataItem> elements;

    public ElementData(ElementType type, List<ElementDataItem> elements)
    {
        this.type = type;
        this.elements = elements;
    }
}
