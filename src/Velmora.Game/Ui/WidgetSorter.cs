using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>The HUD's widget sorter. It holds the cross-promotion flag the game loop reads.</summary>
public sealed class WidgetSorter : Component
{
    /// <summary>Set when the next standard chest should promote the maker's other game.</summary>
    public bool needPromo;
}
