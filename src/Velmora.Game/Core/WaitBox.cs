namespace Velmora.Game.Core;

/// <summary>A box waiting in the queue for room on the field. Saved as it is.</summary>
public sealed class WaitBox
{
    public BoxType type;
    /// <summary>The element a bought or won box holds; none for a chest whose content is decided on landing.</summary>
    public ElementId? elementId;
    /// <summary>Kept in the save; no rule reads it.</summary>
    public bool freeGoldBox;

    public WaitBox()
    {
    }

    public WaitBox(BoxType type, ElementId? elementId = null)
    {
        this.type = type;
        this.elementId = elementId;
    }
}
