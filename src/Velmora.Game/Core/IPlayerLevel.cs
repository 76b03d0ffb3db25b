namespace Velmora.Game.Core;

/// <summary>The player's level, for the parts that only read it (the ads' level gates) and sit below the economy that keeps it.</summary>
public interface IPlayerLevel
{
    int Level { get; }
}
