using Velmora.Engine;

namespace Velmora.Game.Field;

/// <summary>One cell of the field: x is the column, y the row counted downwards. It refers to its element without owning it.</summary>
public sealed class Cell
{
    public Vector3Int position;
    public CellType type;
    public Element? element;

    public Cell(Vector3Int position, CellType type)
    {
        this.position = position;
        this.type = type;
    }

    public bool IsPlayable => type is CellType.Ground or CellType.Grass;
    public bool IsFree => element == null && IsPlayable;

    public override string ToString() => $"{type} {position}";
}
