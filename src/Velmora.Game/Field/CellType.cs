namespace Velmora.Game.Field;

/// <summary>The kinds of field cell. Stored as numbers; they must not change.</summary>
public enum CellType
{
    /// <summary>Playable; random boxes on it hold Inanimate elements.</summary>
    Ground = 0,
    /// <summary>Playable; random boxes on it hold Life elements.</summary>
    Grass = 1,
    /// <summary>The VIP tile: never holds an element.</summary>
    Gold = 2,
    /// <summary>A cell on sale.</summary>
    PayCell = 3,
    /// <summary>Exists but is not playable (a sold pay cell before it is activated).</summary>
    Invisible = 4,
}
