using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Ui;
using Velmora.Game.Rewards;
using Velmora.Game.Analytics;
using Velmora.Game.Persistence;

namespace Velmora.Game.Economy;

/// <summary>Carries out purchases of the coin shop. Built by the service registry with its collaborators.</summary>
public sealed class CoinShop
{
    public CoinShop()
    {
    }
}
