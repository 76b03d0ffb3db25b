using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>Orders the HUD widgets and runs the cross promotion.</summary>
public sealed class WidgetSorter : Component
{
}
