using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Economy;
using Velmora.Game.Rewards;
using Velmora.Game.Analytics;
using Velmora.Game.Persistence;

namespace Velmora.Game.Ui;

/// <summary>The sound switch and the sound effects. Built by the service registry with its collaborators.</summary>
public sealed class AudioManager
{
    private readonly EventManager eventManager;

    public AudioManager(EventManager eventManager)
    {
        this.eventManager = eventManager;
    }
}
