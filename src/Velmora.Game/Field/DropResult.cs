namespace Velmora.Game.Field;

/// <summary>What an open element dropped by the player does, as <see cref="FieldRules"/> decides it.</summary>
public enum DropResult
{
    /// <summary>The element goes back to the cell it came from.</summary>
    Refuse,
    /// <summary>The element moves onto the cell (its own cell included).</summary>
    Move,
    /// <summary>The element and the one on the cell exchange cells.</summary>
    Swap,
    /// <summary>The element merges into the equal one on the cell, which rises a level.</summary>
    Merge,
    /// <summary>The two final elements meet: the one on the cell flies off as a rocket, no level is gained.</summary>
    FinalPair,
    /// <summary>Dropped off the field and cheap enough to go without a question.</summary>
    Destroy,
    /// <summary>Dropped off the field and valuable: the player is asked before it goes.</summary>
    AskToDestroy,
}
