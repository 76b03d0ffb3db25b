using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// The collections of second looks: which elements' looks the player has collected, and the chance a merge into
/// an element already discovered brings it out in its second look. The map only grows.
/// </summary>
public sealed class CollectionManager : ISkinCollection
{
    public const string RandomStream = "collection";
    /// <summary>A draw in [0, 100) at or below this gives the second look: 31 chances in 100.</summary>
    public const int SkinChance = 30;

    /// <summary>From an element's catalogue key to its collected looks.</summary>
    public readonly Dictionary<string, CollectionItem> openedElements = new(StringComparer.Ordinal);

    private readonly ElementDataManager? elementDataManager;

    /// <summary>The roll of one merge, a number in [0, 100); the "collection" stream unless a test sets another.</summary>
    public Func<int> Draw { get; set; } = static () => MyRandom.GetRandom(RandomStream, 0, 100);

    public CollectionManager(ElementDataManager? elementDataManager)
    {
        this.elementDataManager = elementDataManager;
    }

    public bool TryGiveSkin(ElementId id)
    {
        var catalogue = elementDataManager;
        if (catalogue == null) return false;
        if (!catalogue.IsCollectionElement(id))
        {
            OpenSkin(id, ElementId.SKIN.MAN);
            return false;
        }
        // An element reached for the first time is not discovered yet: its first merge never rolls.
        return catalogue.IsDiscovered(id) && Draw() <= SkinChance;
    }

    public bool OpenSkin(ElementId id, ElementId.SKIN skin)
    {
        var key = Key(id);
        if (key == null) return false;
        var isNew = !openedElements.TryGetValue(key, out var item);
        if (item == null)
        {
            item = new CollectionItem();
            openedElements[key] = item;
        }
        var look = (int)skin;
        if (look >= 0 && look < item.openedSkins.Length) item.openedSkins[look] = 1;
        return isNew;
    }

    public bool IsSkinOpened(ElementId id)
    {
        var key = Key(id);
        return key != null && openedElements.TryGetValue(key, out var item)
                           && item.openedSkins.Length > (int)ElementId.SKIN.WOMAN && item.openedSkins[(int)ElementId.SKIN.WOMAN] == 1;
    }

    /// <summary>The keys of the elements whose second look is collected, in the map's order.</summary>
    public IEnumerable<string> OpenedSecondLooks()
    {
        foreach (var (key, item) in openedElements)
            if (item.openedSkins.Length > (int)ElementId.SKIN.WOMAN && item.openedSkins[(int)ElementId.SKIN.WOMAN] == 1)
                yield return key;
    }

    private string? Key(ElementId id) => elementDataManager?.GetElementData(id)?.key;
}
