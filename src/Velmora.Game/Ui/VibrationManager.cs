using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Economy;
using Velmora.Game.Rewards;
using Velmora.Game.Analytics;
using Velmora.Game.Persistence;

namespace Velmora.Game.Ui;

/// <summary>The haptics switch. Built by the service registry with its collaborators.</summary>
public sealed class VibrationManager
{
    public VibrationManager()
    {
    }
}
