namespace Velmora.Game.Rewards;

/// <summary>
/// Where the wheel keeps its free spins between sessions: the spins left and the moment the next one is due
/// (universal time). The save component implements it; the wheel and its footer sticker read it.
/// </summary>
public interface IFreeSpinStore
{
    /// <summary>How long the pool takes to earn one spin back.</summary>
    TimeSpan FreeSpinSpan { get; }

    /// <summary>The free spins left; a store that never counted them gives the whole allowance.</summary>
    int LoadUnusedSpinLeft();

    /// <summary>Writes the spins left, held within the allowance.</summary>
    void SaveUnusedSpins(int n);

    void IncreaseUnusedSpins();

    void DecreaseUnusedSpins();

    /// <summary>The moment the next free spin is due; the earliest moment when none is stored.</summary>
    DateTime LoadNextSpinTime();

    /// <summary>The next free spin is due one span from now.</summary>
    void SaveNextSpinTime();

    /// <summary>The next free spin is due at <paramref name="utc"/>.</summary>
    void SaveNextSpinTime(DateTime utc);
}
