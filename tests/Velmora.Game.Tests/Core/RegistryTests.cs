/*
 * Checks the registry, GlobalDataManager, in a running game scene: that its services exist, that
 * the components it hands out are the ones in the scene, that its configuration is one shared
 * object, and that its static Instance follows scene changes. Each test starts a TestGame and runs
 * it with UntilGame before reading game.Registry, because these checks look at the game scene
 * after it has loaded.
 */
using Velmora.Engine;
using Velmora.Game.Composition;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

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
        // Both values belong to the host and not to the registry; they must be in place by the
        // time the game scene runs.
        Assert.Equal(60, game.Host.Time.TargetFrameRate);
        Assert.True(game.Host.Screen.NeverSleep);
    }

    [Fact]
    public void EveryComponentTheRegistryCollectsIsTheOneTheGameSceneHolds()
    {
        var game = new TestGame();
        game.UntilGame();
        var registry = game.Registry;
        var scene = game.Host.ActiveScene!;
        // The null check comes first because Assert.Same accepts two nulls, which would let a
        // component missing from both the registry and the scene pass as a match.
        void Holds<T>(T? collected, T? held) where T : Component
        {
            Assert.NotNull(held);
            Assert.Same(held, collected);
        }
        Holds(registry.GameManager, scene.FindObjectOfType<GameManager>());
        Holds(registry.FieldDrawer, scene.FindObjectOfType<FieldDrawer>());
        Holds(registry.ElementDataManager, scene.FindObjectOfType<ElementDataManager>());
        Holds(registry.ResourceManager, scene.FindObjectOfType<ResourceManager>());
        Holds(registry.FxManager, scene.FindObjectOfType<FXManager>());
        Holds(registry.BoosterManager, scene.FindObjectOfType<BoostManager>());
        Holds(registry.SkinController, scene.FindObjectOfType<SkinController>());
        Holds(registry.WidgetSorter, scene.FindObjectOfType<WidgetSorter>());
        // The search includes inactive nodes so that a box that is hidden while the scene runs can
        // still be found.
        Holds(registry.UISimpleMessageBox, scene.FindObjectOfType<UISimpleMessageBox>(includeInactive: true));
        // The windows manager is looked up beneath the registry's own canvas, so this also ties it
        // to standartCanvas and not merely to the scene.
        Holds(registry.WindowsManager, registry.standartCanvas!.Node.GetComponentInChildren<WindowsManager>(includeInactive: true));
    }

    [Fact]
    public void TheConfigurationIsLoadedOnceAndShared()
    {
        var game = new TestGame();
        game.UntilGame();
        var config = game.Registry.Config;
        Assert.Same(config, game.Registry.Config);
        Assert.True(config.profitPeriod > 0);
        // Writing through one read of Config and seeing the change through the next shows that
        // callers share a mutable object: a change made by one reaches the others.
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
        // A requested scene change is carried out while the host steps, so a frame must run before
        // the active scene and Instance are read. In the menu Instance is null, so code running
        // there can't count on a registry.
        game.Frames(1);
        Assert.Equal("menu", game.Host.ActiveScene!.Name);
        Assert.Null(GlobalDataManager.Instance);
        game.Host.Scenes.LoadScene(1);
        game.Frames(1);
        Assert.NotSame(first, GlobalDataManager.Instance);
        Assert.True(first.IsDestroyed);
    }
}
