using Velmora.Game.Core;

namespace Velmora.Game.Analytics;

/// <summary>The crystals of a family a report carries; the crystal wallets answer.</summary>
public interface IWalletBalance
{
    double GetResourceValue(ElementType type);
}
