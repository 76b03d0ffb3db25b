namespace Velmora.Game.Core;

/// <summary>
/// Which element: its family, its level (0-based, shown as index + 1) and its look. Two elements are the same for
/// every rule of the game when family and level agree; the look only picks the picture and feeds the collections.
/// </summary>
public struct ElementId : IEquatable<ElementId>
{
    /// <summary>The look of an element: the default one, or the second look of a collection element.</summary>
    public enum SKIN
    {
        MAN = 0,
        WOMAN = 1,
    }

    public ElementType type;
    public int index;
    public SKIN skin;

    public ElementId(ElementType type, int index, SKIN skin = SKIN.MAN)
    {
        this.type = type;
        this.index = index;
        this.skin = skin;
    }

    /// <summary>Family and level agree (the look is ignored), as the merge rules compare.</summary>
    public readonly bool SameElement(ElementId other) => type == other.type && index == other.index;

    public readonly bool Equals(ElementId other) => type == other.type && index == other.index && skin == other.skin;
    public override readonly bool Equals(object? obj) => obj is ElementId o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(type, index, skin);
    public static bool operator ==(ElementId a, ElementId b) => a.Equals(b);
    public static bool operator !=(ElementId a, ElementId b) => !a.Equals(b);

    public override readonly string ToString() => $"{type} {index}{(skin == SKIN.WOMAN ? " (second look)" : "")}";
}
