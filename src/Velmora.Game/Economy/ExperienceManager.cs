using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Ui;
using Velmora.Game.Rewards;
using Velmora.Game.Analytics;
using Velmora.Game.Persistence;

namespace Velmora.Game.Economy;

/// <summary>Experience points and the player level. Built by the service registry with its collaborators.</summary>
public sealed class ExperienceManager
{
    private readonly EventManager eventManager;

    public ExperienceManager(EventManager eventManager)
    {
        this.eventManager = eventManager;
    }
}
