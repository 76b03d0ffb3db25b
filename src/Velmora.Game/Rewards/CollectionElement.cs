using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Rewards;

/// <summary>One family's column of a collections row: the normal look and, for a collection element, the second look beside it.</summary>
public sealed class CollectionElement : Component
{
    public CollectionSkin? skin1;
    public CollectionSkin? skin2;
    /// <summary>How far either side of the column's middle the two looks stand when both show.</summary>
    public float pairOffset = 56;

    /// <summary>Shows or hides the second look; the normal look stands in the middle when it is alone.</summary>
    public void ShowSecondLook(bool show)
    {
        skin2?.Node.SetActive(show);
        if (skin1?.Node.Rect is { } one) one.AnchoredPosition = new Vector2(show ? -pairOffset : 0, one.AnchoredPosition.Y);
        if (skin2?.Node.Rect is { } two) two.AnchoredPosition = new Vector2(pairOffset, two.AnchoredPosition.Y);
    }
}
