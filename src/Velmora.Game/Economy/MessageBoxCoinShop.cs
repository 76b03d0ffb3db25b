using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>The coin shop's dialog: one row per offer, tabs by kind, and the panel that shows what was bought.</summary>
public sealed class MessageBoxCoinShop : MessageBox
{
}
