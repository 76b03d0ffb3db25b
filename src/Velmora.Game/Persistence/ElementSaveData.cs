using Velmora.Game.Core;

namespace Velmora.Game.Persistence;

/// <summary>One element of the field as saved. The field order is the order of the saved JSON and must stay.</summary>
public struct ElementSaveData
{
    /// <summary>Column of the cell.</summary>
    public int x;
    /// <summary>Row of the cell, counted from the top.</summary>
    public int y;
    public ElementId id;
    public BoxType box;

    public ElementSaveData(int x, int y, ElementId id, BoxType box)
    {
        this.x = x;
        this.y = y;
        this.id = id;
        this.box = box;
    }
}
