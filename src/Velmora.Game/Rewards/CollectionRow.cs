using Velmora.Engine;

namespace Velmora.Game.Rewards;

/// <summary>One level of the collections: the element of each family at that level.</summary>
public sealed class CollectionRow : Component
{
    public CollectionElement? elementLife;
    public CollectionElement? elementInanimate;
}
