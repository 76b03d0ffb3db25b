using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>The simple message dialog.</summary>
public sealed class UISimpleMessageBox : Component
{
}
