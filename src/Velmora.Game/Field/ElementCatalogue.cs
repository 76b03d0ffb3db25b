using Velmora.Game.Art;
using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>
/// The checked definition of both families: name keys per level, which levels have a second look, and the two
/// final elements. It holds no pictures and no player state; <see cref="Build"/> makes the run-time data of one look.
/// </summary>
public sealed class ElementCatalogue
{
    private readonly ElementType[] families;
    private readonly Dictionary<ElementType, string[]> keys;
    private readonly Dictionary<ElementType, bool[]> secondLooks;

    internal ElementCatalogue(ElementType[] families, Dictionary<ElementType, string[]> keys,
        Dictionary<ElementType, bool[]> secondLooks, string finalElement1, string finalElement2)
    {
        this.families = families;
        this.keys = keys;
        this.secondLooks = secondLooks;
        this.finalElement1 = finalElement1;
        this.finalElement2 = finalElement2;
    }

    /// <summary>Name keys of the two final elements, whose merge ends the game's progression.</summary>
    public readonly string finalElement1;
    public readonly string finalElement2;

    /// <summary>The families in the order the designers listed them.</summary>
    public IReadOnlyList<ElementType> Families => families;

    public IReadOnlyList<string> Keys(ElementType type) => keys[type];

    public int Count(ElementType type) => keys[type].Length;

    public bool HasSecondLook(ElementType type, int index) => secondLooks[type][index];

    /// <summary>Every picture name the catalogue needs from the art.</summary>
    public IEnumerable<string> ArtNamesNeeded()
    {
        foreach (var type in families)
        {
            var k = keys[type];
            for (var i = 0; i < k.Length; i++)
            {
                yield return ArtNames.Element(type, k[i]);
                if (secondLooks[type][i]) yield return ArtNames.Element(type, k[i], secondLook: true);
            }
        }
    }

    /// <summary>
    /// Fresh catalogue data of one look, pictures taken from <paramref name="library"/>; every family starts with
    /// nothing unlocked. A missing picture is reported with all the others that are missing.
    /// </summary>
    public ElementData[] Build(SpriteLibrary library)
    {
        var missing = new List<string>();
        foreach (var name in ArtNamesNeeded())
            if (!library.Has(name)) missing.Add(name);
        if (missing.Count > 0)
            throw new InvalidDataException($"the art lacks {missing.Count} element picture(s): {string.Join(", ", missing.Take(8))}{(missing.Count > 8 ? ", ..." : "")}");

        var data = new ElementData[families.Length];
        for (var f = 0; f < families.Length; f++)
        {
            var type = families[f];
            var k = keys[type];
            var items = new List<ElementDataItem>(k.Length);
            for (var i = 0; i < k.Length; i++)
            {
                var second = secondLooks[type][i] ? library.Get(ArtNames.Element(type, k[i], secondLook: true)) : null;
                items.Add(new ElementDataItem(k[i], library.Get(ArtNames.Element(type, k[i])), second));
            }
            data[f] = new ElementData(type, items);
        }
        return data;
    }
}
