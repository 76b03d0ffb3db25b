namespace Velmora.Game.Persistence;

/// <summary>
/// What the save needs from the skin collections: their entries to write, and a way to take back loaded ones.
/// Without one the "collection" key is neither written nor read.
/// </summary>
public interface ISavedCollection
{
    /// <summary>The entries in the order they are saved.</summary>
    IEnumerable<CollectionSaveEntry> SavedEntries();

    /// <summary>Replaces every entry with the loaded ones.</summary>
    void RestoreEntries(IReadOnlyList<CollectionSaveEntry> entries);
}
