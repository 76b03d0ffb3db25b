using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Economy;
using Velmora.Game.Ui;
using Velmora.Game.Analytics;
using Velmora.Game.Persistence;

namespace Velmora.Game.Rewards;

/// <summary>The collections of second looks. Built by the service registry with its collaborators.</summary>
public sealed class CollectionManager
{
    public CollectionManager()
    {
    }
}
