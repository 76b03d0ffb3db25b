using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Ui;
using Velmora.Game.Rewards;
using Velmora.Game.Analytics;
using Velmora.Game.Persistence;

namespace Velmora.Game.Field;

/// <summary>The field model: its cells, free cells and the earning sweep. Built by the service registry with its collaborators.</summary>
public sealed class FieldData
{
    private readonly EventManager eventManager;
    private readonly GameConfig config;
    private readonly GameManager gameManager;
    private readonly AnalyticsManager analyticsManager;

    public FieldData(EventManager eventManager, GameConfig config, GameManager gameManager, AnalyticsManager analyticsManager)
    {
        this.eventManager = eventManager;
        this.config = config;
        this.gameManager = gameManager;
        this.analyticsManager = analyticsManager;
    }
}
