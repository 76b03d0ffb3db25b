namespace Velmora.Game.Platform;

/// <summary>
/// Keeps the saved game as it is, before the game writes over a part of it that it cannot read (an element list
/// of a newer version, a field without cells): the player may want it back in a version that reads it.
/// </summary>
public interface IUnreadableSaveKeeper
{
    /// <summary>
    /// Copies the whole store now. <paramref name="what"/> names the part that could not be read, for the log.
    /// Returns what to tell the player about the copy (where it is, how to go back to it), or null when no copy
    /// was made.
    /// </summary>
    string? KeepCopy(string what);
}
