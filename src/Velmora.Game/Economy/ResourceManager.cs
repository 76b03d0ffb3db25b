using Velmora.Engine;

namespace Velmora.Game.Economy;

/// <summary>The two crystal wallets.</summary>
public sealed class ResourceManager : Component
{
}
