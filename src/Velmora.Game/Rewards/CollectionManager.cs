namespace Velmora.Game.Rewards;

/// <summary>The collections of second looks.</summary>
public sealed class CollectionManager
{
}
