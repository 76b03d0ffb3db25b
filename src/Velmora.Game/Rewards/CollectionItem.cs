using Velmora.Game.Core;

namespace Velmora.Game.Rewards;

/// <summary>One element of the collections: which of its two looks are collected (1) and which not (0).</summary>
public sealed class CollectionItem
{
    /// <summary>Kept in the saved form; nothing fills it.</summary>
    public ElementId elementId;

    /// <summary>Indexed by look: <see cref="ElementId.SKIN.MAN"/>, <see cref="ElementId.SKIN.WOMAN"/>.</summary>
    public int[] openedSkins = new int[2];
}
