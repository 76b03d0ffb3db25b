using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Ui;
using Velmora.Game.Rewards;
using Velmora.Game.Analytics;
using Velmora.Game.Persistence;

namespace Velmora.Game.Economy;

/// <summary>The coin wallet. Built by the service registry with its collaborators.</summary>
public sealed class CoinsManager
{
    private readonly EventManager eventManager;
    private readonly AnalyticsManager analyticsManager;

    public CoinsManager(EventManager eventManager, AnalyticsManager analyticsManager)
    {
        this.eventManager = eventManager;
        this.analyticsManager = analyticsManager;
    }
}
