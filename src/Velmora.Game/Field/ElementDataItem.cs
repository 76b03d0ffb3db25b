using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>One level of a family as the designers made it: its name key and its pictures.</summary>
public sealed class ElementDataItem
{
    /// <summary>Name key: the localization term of the display name, and the element's identity in collections.</summary>
    public readonly string key;
    public readonly Sprite spriteDef;
    /// <summary>The second look; only collection elements have one.</summary>
    public readonly Sprite? spriteWomen;

    public ElementDataItem(string key, Sprite spriteDef, Sprite? spriteWomen = null)
    {
        this.key = key;
        this.spriteDef = spriteDef;
        this.spriteWomen = spriteWomen;
    }

    /// <summary>The picture for the id's look; the second look of an element that has none is no picture at all.</summary>
    public Sprite? GetSprite(ElementId id) => id.skin != ElementId.SKIN.MAN ? spriteWomen : spriteDef;

    public Sprite GetSpriteDef() => spriteDef;

    public bool IsCollectionElement() => spriteWomen != null;

    public override string ToString() => key;
}
