using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>The dialog queue: one dialog at a time, first in, first out.</summary>
public sealed class WindowsManager : Component
{
}
