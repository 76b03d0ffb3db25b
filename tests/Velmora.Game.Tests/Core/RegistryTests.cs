using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Core;

public class RegistryTests
{
    [Fact]
    public void TheRegistryBuildsItsServicesBeforeAnyOtherComponentIsCreated()
    {
        var game = new TestGame();
        game.UntilGame();
        var registry = game.Registry;
        Assert.NotNull(registry.EventManager);
        Assert.NotNull(registry.GameManager);
        Assert.NotNull(registry.AnalyticsManager);
        Assert.NotNull(registry.FieldData);
        Assert.NotNull(registry.ExperienceManager);
        Assert.NotNull(registry.CoinsManager);
        Assert.NotNull(registry.CoinShop);
        Assert.NotNull(registry.CrystalShop);
        Assert.NotNull(registry.SaveLoad);
        Assert.NotNull(registry.CollectionManager);
        Assert.NotNull(registry.AdProvider);
        Assert.NotNull(registry.standartCanvas);
        // The game manager took its hub from the registry, which means the registry was created first.
        Assert.Same(registry.EventManager, registry.GameManager!.Events);
        Assert.Equal(60, game.Host.Time.TargetFrameRate);
        Assert.True(game.Host.Screen.NeverSleep);
    }

    [Fact]
    public void AComponentTheSceneDoesNotHoldLeavesItsPropertyEmpty()
    {
        var game = new TestGame();
        game.UntilGame();
        Assert.Null(game.Registry.Cursor);
    }

    [Fact]
    public void TheConfigurationIsLoadedOnceAndShared()
    {
        var game = new TestGame();
        game.UntilGame();
        var config = game.Registry.Config;
        Assert.Same(config, game.Registry.Config);
        Assert.True(config.profitPeriod > 0);
        config.noChestFill = true;
        Assert.True(game.Registry.Config.noChestFill);
    }

    [Fact]
    public void SingletonFindsTheInstanceOfTheRunningSceneAfterAReload()
    {
        var game = new TestGame();
        game.UntilGame();
        var first = game.Registry;
        Assert.Same(first, GlobalDataManager.Instance);
        game.Registry.GameManager!.GoToMainMenu();
        game.Frames(1);
        Assert.Equal("menu", game.Host.ActiveScene!.Name);
        Assert.Null(GlobalDataManager.Instance);
        game.Host.Scenes.LoadScene(1);
        game.Frames(1);
        Assert.NotSame(first, GlobalDataManager.Instance);
        Assert.True(first.IsDestroyed);
    }
}
