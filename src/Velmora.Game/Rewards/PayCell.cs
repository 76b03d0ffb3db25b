using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>The object standing on the cell on sale: a tap on it offers that cell for crystals.</summary>
public sealed class PayCell : Component, IPointerClickHandler
{
    /// <summary>The offer it opens; set by the scene builder.</summary>
    public MessageBoxBuyTile? buyTileMessageBox;
    /// <summary>Holds taps while a dialog is up; looked up on first use.</summary>
    public IElementClickLock? gameManager;
    /// <summary>The cell on sale.</summary>
    public Cell? cell;

    public void OnPointerClick(PointerEventData eventData)
    {
        gameManager ??= ServiceRegistry.Of(this).Find<IElementClickLock>();
        if (gameManager != null && gameManager.lockElementClicks) return;
        buyTileMessageBox?.ShowForPayCell();
    }
}
