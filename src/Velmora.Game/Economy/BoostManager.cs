using Velmora.Engine;

namespace Velmora.Game.Economy;

/// <summary>The constant and temporary multipliers and the time warp.</summary>
public sealed class BoostManager : Component
{
}
