using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// Keeps the footer's wheel button away until both families have reached their fifth level (index 4). Once shown
/// it stays: the component then stops listening and removes itself.
/// </summary>
public sealed class UIWheelFortuneButtonHider : Component
{
    /// <summary>The level index both families must reach.</summary>
    public const int UnlockIndex = 4;

    public Button? button;

    private EventManager? eventManager;
    private ElementDataManager? elementDataManager;
    private Action? onCheck;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        elementDataManager = registry.Need<ElementDataManager>(this);
        onCheck = Check;
        eventManager.StartListening(GameEvent.LOADING_COMPLETED, onCheck);
        eventManager.StartListening(GameEvent.NEW_ELEMENT_UNLOCKED, onCheck);
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>Whether both families have reached the wheel's level.</summary>
    public static bool Unlocked(ElementDataManager? catalogue) =>
        catalogue != null && catalogue.GetMaxUnlocked(ElementType.Inanimate) >= UnlockIndex && catalogue.GetMaxUnlocked(ElementType.Life) >= UnlockIndex;

    private void Check()
    {
        var open = Unlocked(elementDataManager);
        if (button != null)
        {
            button.Node.SetActive(open);
            button.Interactable = open;
        }
        if (!open) return;
        StopListening();
        Node.Scene?.Destroy(this);
    }

    private void StopListening()
    {
        if (onCheck == null) return;
        eventManager?.StopListening(GameEvent.LOADING_COMPLETED, onCheck);
        eventManager?.StopListening(GameEvent.NEW_ELEMENT_UNLOCKED, onCheck);
    }
}
