namespace Velmora.Game.Rewards;

/// <summary>The tutorial as the crystal shop's screen sees it: leaving the shop before the first purchase stops the guide.</summary>
public interface IShopTutorial
{
    /// <summary>Puts the guide back at rest.</summary>
    void ChangeToIdle();
}
