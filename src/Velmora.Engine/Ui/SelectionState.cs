/*
 * Gives UI code five mutually exclusive selection states.
 */
namespace Velmora.Engine.Ui;

/// <summary>
/// Normal is 0, so unset fields start there.
/// </summary>
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
