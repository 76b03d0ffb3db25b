namespace Velmora.Game.Rewards;

/// <summary>Where the shop buttons are in their answer to presses without crystals: a flash first, then the bubble.</summary>
public enum NO_CRYSTALS_STATE
{
    NONE = 0,
    FLASH = 1,
    BUBBLE = 2,
}
