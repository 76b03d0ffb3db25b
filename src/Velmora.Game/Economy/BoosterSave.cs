namespace Velmora.Game.Economy;

/// <summary>The boosters as saved. The field order is the order of the saved JSON and must stay.</summary>
public struct BoosterSave
{
    /// <summary>End of the temporary boost in the 64-bit date encoding; 0 when none runs.</summary>
    public long TemporaryMultiplierEndTime;
    public int ConstantMultiplier;
    public int TemporaryMultiplier;
    public int AdWatchBooster;

    public BoosterSave(long temporaryMultiplierEndTime, int constantMultiplier, int temporaryMultiplier, int adWatchBooster)
    {
        TemporaryMultiplierEndTime = temporaryMultiplierEndTime;
        ConstantMultiplier = constantMultiplier;
        TemporaryMultiplier = temporaryMultiplier;
        AdWatchBooster = adWatchBooster;
    }
}
