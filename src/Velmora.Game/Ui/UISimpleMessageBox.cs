namespace Velmora.Game.Ui;

/// <summary>The scene's simple message dialog, the one the registry hands out.</summary>
public sealed class UISimpleMessageBox : SimpleMessageBox
{
}
