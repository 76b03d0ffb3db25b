using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// Keeps the coin shop's button away from a first-level player: it appears with the first level-up and stays. Once
/// shown it says so and removes itself, as a later level-up has nothing more to change.
/// </summary>
public sealed class CoinShopButtonHider : Component
{
    /// <summary>What is shown only from level 2 on.</summary>
    public List<Node> toHide = new();
    public Button? button;

    private EventManager eventManager = null!;
    private ExperienceManager experienceManager = null!;
    private Action? check;
    private bool listeningToLevelUp;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        experienceManager = registry.Need<ExperienceManager>(this);
        check = Check;
        eventManager.StartListening(GameEvent.LEVEL_UP, check);
        eventManager.StartListening(GameEvent.LOADING_COMPLETED, check);
        listeningToLevelUp = true;
    }

    protected override void OnDestroy() => StopListening();

    public void Check()
    {
        var level = experienceManager.Level;
        var shown = level > 1;
        foreach (var node in toHide) node.SetActive(shown);
        if (button != null) button.Interactable = shown;
        if (level < 2) return;
        eventManager.TriggerEvent(GameEvent.CRYSTAL_SHOP_AVAILABLE);
        StopListening();
        Scene.Destroy(this);
    }

    private void StopListening()
    {
        if (!listeningToLevelUp || check == null) return;
        listeningToLevelUp = false;
        eventManager.StopListening(GameEvent.LEVEL_UP, check);
        eventManager.StopListening(GameEvent.LOADING_COMPLETED, check);
    }
}
