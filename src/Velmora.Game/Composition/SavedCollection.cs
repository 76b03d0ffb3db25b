/*
 * Translates between the live openedElements of the CollectionManager and flat save entries,
 * holding no copy of its own.
 */
using Velmora.Game.Persistence;
using Velmora.Game.Rewards;

namespace Velmora.Game.Composition;

/// <summary>The skin collections as the save writes and reads them under "collection".</summary>
public sealed class SavedCollection : ISavedCollection
{
    private readonly CollectionManager collections;

    public SavedCollection(CollectionManager collections)
    {
        this.collections = collections;
    }

    /// <summary>
    /// Entries are read lazily from the live collection, so finish enumerating before anything
    /// changes it, RestoreEntries included.
    /// </summary>
    public IEnumerable<CollectionSaveEntry> SavedEntries()
    {
        foreach (var (key, item) in collections.openedElements)
            yield return new CollectionSaveEntry(key, item.elementId, item.openedSkins);
    }

    public void RestoreEntries(IReadOnlyList<CollectionSaveEntry> entries)
    {
        // Loading replaces what was there instead of merging; if a key repeats, its last entry
        // wins.
        collections.openedElements.Clear();
        foreach (var entry in entries)
            collections.openedElements[entry.Key] = new CollectionItem { elementId = entry.ElementId, openedSkins = entry.OpenedSkins };
    }
}
