using Velmora.Engine;

namespace Velmora.Game.Economy;

/// <summary>The coin shop's row of tabs: each shows its lit face exactly while it is selected.</summary>
public sealed class CoinsShopTabsModeController : Component
{
    public List<CoinsShopTab> tabs = new();

    protected override void Start() => Gather();

    protected override void Update()
    {
        foreach (var tab in tabs)
        {
            tab.shadow?.SetActive(!tab.selected);
            tab.disableImg?.SetActive(!tab.selected);
            tab.enableImg?.SetActive(tab.selected);
        }
    }

    /// <summary>Lights the first tab alone.</summary>
    public void SelectFirst()
    {
        Gather();
        for (var i = 0; i < tabs.Count; i++) tabs[i].selected = i == 0;
        Update();
    }

    // Its child tabs in the order they stand, gathered once.
    private void Gather()
    {
        if (tabs.Count == 0) Node.GetComponentsInChildren(tabs, includeInactive: true);
    }
}
