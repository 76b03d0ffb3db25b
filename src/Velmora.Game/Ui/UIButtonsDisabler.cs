using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// Holds one button off while the interface's buttons are switched off as a whole (the wheel hands out the
/// multipliers it won between <see cref="GameEvent.DISABLE_UI_BUTTONS"/> and <see cref="GameEvent.ENABLE_UI_BUTTONS"/>).
/// </summary>
public sealed class UIButtonsDisabler : Component
{
    public Button? button;

    private EventManager? eventManager;
    private Action? onDisable, onEnable;

    protected override void Awake()
    {
        button ??= Node.GetComponent<Button>();
        eventManager = ServiceRegistry.Of(this).Need<EventManager>(this);
        onDisable = () => SetInteractable(false);
        onEnable = () => SetInteractable(true);
        eventManager.StartListening(GameEvent.DISABLE_UI_BUTTONS, onDisable);
        eventManager.StartListening(GameEvent.ENABLE_UI_BUTTONS, onEnable);
    }

    protected override void OnDestroy()
    {
        if (onDisable != null) eventManager?.StopListening(GameEvent.DISABLE_UI_BUTTONS, onDisable);
        if (onEnable != null) eventManager?.StopListening(GameEvent.ENABLE_UI_BUTTONS, onEnable);
    }

    private void SetInteractable(bool on)
    {
        if (button != null) button.Interactable = on;
    }
}
