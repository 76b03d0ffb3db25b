using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// What the elements of a family earn per second before any multiplier. The field answers it; the wallets,
/// the boosts and the rate counter ask, so the economy reads the field's earnings without depending on the field.
/// </summary>
public interface IProfitSource
{
    double GetProfitPerSecond(ElementType type);
}
