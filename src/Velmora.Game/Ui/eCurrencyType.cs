namespace Velmora.Game.Ui;

/// <summary>What a flying piece of currency shows: the coins or a family's crystals.</summary>
public enum eCurrencyType
{
    Hard = 0,
    Life = 1,
    Inanimate = 2,
}
