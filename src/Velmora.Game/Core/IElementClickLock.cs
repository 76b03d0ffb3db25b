namespace Velmora.Game.Core;

/// <summary>
/// Whether touches on elements and on the pay cell are ignored: set while a dialog is up. The game loop holds it,
/// dialogs set it and elements read it, none of them knowing the others.
/// </summary>
public interface IElementClickLock
{
    bool lockElementClicks { get; set; }
}
