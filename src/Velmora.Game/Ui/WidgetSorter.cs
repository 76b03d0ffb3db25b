using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>Orders the HUD widgets and runs the cross promotion.</summary>
public sealed class WidgetSorter : Component
{
    /// <summary>Set when the next standard chest should promote the maker's other game.</summary>
    public bool needPromo;
}
