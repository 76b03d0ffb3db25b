namespace Velmora.Game.Analytics;

/// <summary>The coins a report carries; the coin wallet answers, so analytics reads it without the economy.</summary>
public interface ICoinBalance
{
    double Coins { get; }
}
