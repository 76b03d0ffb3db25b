using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// Keeps the footer's crystal shop button out of sight until both families have reached their fifth level (index 4):
/// before that the shop has nothing of both families to sell. Once shown it stays, and this component goes.
/// </summary>
public sealed class CrystalShopButtonHider : Component
{
    public const int ShownFromIndex = 4;

    /// <summary>The button's node, hidden with everything on it.</summary>
    public Node? target;

    private EventManager? eventManager;
    private ElementDataManager? catalogue;
    private Action? check;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        catalogue = registry.Need<ElementDataManager>(this);
        check = Check;
        eventManager.StartListening(GameEvent.NEW_ELEMENT_UNLOCKED, check);
        eventManager.StartListening(GameEvent.LOADING_COMPLETED, check);
        target?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (check == null) return;
        eventManager?.StopListening(GameEvent.NEW_ELEMENT_UNLOCKED, check);
        eventManager?.StopListening(GameEvent.LOADING_COMPLETED, check);
    }

    /// <summary>Whether the button shows for these highest levels.</summary>
    public static bool Shows(int maxUnlockedInanimate, int maxUnlockedLife) =>
        maxUnlockedInanimate >= ShownFromIndex && maxUnlockedLife >= ShownFromIndex;

    private void Check()
    {
        if (!Shows(catalogue!.GetMaxUnlocked(ElementType.Inanimate), catalogue.GetMaxUnlocked(ElementType.Life))) return;
        target?.SetActive(true);
        Node.Scene.Destroy(this);
    }
}
