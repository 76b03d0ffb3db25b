namespace Velmora.Game.Economy;

/// <summary>The coin shop.</summary>
public sealed class CoinShop
{
}
