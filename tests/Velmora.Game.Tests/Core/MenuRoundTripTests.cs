using System.Globalization;
using System.Numerics;
using Velmora.Engine.Preferences;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Persistence;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Core;

/// <summary>
/// Leaving for the main menu and playing again: the store keeps what the game held when it left, and the next
/// game starts from it, paying an absence only for the time actually spent in the menu.
/// </summary>
public class MenuRoundTripTests
{
    private static readonly ElementType[] Families = { ElementType.Inanimate, ElementType.Life };

    [Theory]
    [InlineData(10)]
    [InlineData(150)]
    public void AMenuRoundTripKeepsTheStoreAndPaysOnlyTheMenuTime(int menuSeconds)
    {
        var game = new TestGame(showMenu: true, saved: new Dictionary<string, int> { [FieldDrawer.TutorialCompleteKey] = 1 });
        var prefs = game.Prefs;
        // A returning player: two hours away before this session, paid once at its start.
        prefs.SetString(GameManager.LastPlayTimeKey,
            DateEncoding.ToText(DateEncoding.EncodeLocal(game.Clock.LocalNow.AddHours(-2))));

        Play(game);
        var registry = game.Registry;
        var wallets = registry.ResourceManager!;
        Place(registry, 0, 1, ElementType.Inanimate, 2);
        Place(registry, 1, 1, ElementType.Life, 2);
        game.Frames(60 * 10);
        foreach (var family in Families) Assert.True(wallets.GetResourceValue(family) > 0, $"the sweep paid no {family}");

        var held = Families.Select(wallets.GetResourceValue).ToArray();
        registry.GameManager!.GoToMainMenu();
        var left = prefs.Snapshot();
        for (var i = 0; i < Families.Length; i++)
            Assert.Equal(held[i], Stored(prefs, Families[i]), 6);
        Assert.Equal(game.Clock.UtcNow, LastPlayTime(prefs));

        game.Frames(60 * menuSeconds);
        Assert.Equal("menu", game.Host.ActiveScene!.Name);
        Assert.Equal(left, prefs.Snapshot());

        var offers = 0;
        game.Host.Scenes.SceneActivated += scene =>
        {
            if (scene.Name == "game") GlobalDataManager.Instance!.EventManager!.StartListening(GameEvent.GIVE_OFFLINE_EARNINGS, () => offers++);
        };
        var back = game.Clock.UtcNow;
        Play(game);
        var away = (game.Clock.UtcNow - back).TotalSeconds + menuSeconds;
        var again = game.Registry.ResourceManager!;
        Assert.NotSame(wallets, again);
        for (var i = 0; i < Families.Length; i++)
            Assert.Equal(Stored(prefs, Families[i]), again.GetResourceValue(Families[i]));

        // An absence of a minute or less pays nothing; a longer one pays a minute more than it lasted.
        Assert.Equal(menuSeconds > 60 ? 1 : 0, offers);
        foreach (var family in Families)
        {
            var offered = again.GetResource(family)!.offlineEarnings;
            if (menuSeconds <= 60)
            {
                Assert.Equal(0, offered);
                continue;
            }
            var perMinute = again.ProfitSource!(family) * ResourceManager.OfflineSecondsPerMinute;
            Assert.InRange(offered / perMinute, menuSeconds / 60.0 + 1 - 1e-3, away / 60 + 1 + 1e-3);
        }
    }

    private static void Play(TestGame game)
    {
        game.Host.ActiveScene!.FindObjectOfType<MainMenu>()!.Play();
        game.UntilGame();
    }

    /// <summary>A settled element of the id on the cell, taken from the game's own pool.</summary>
    private static void Place(GlobalDataManager registry, int x, int y, ElementType type, int index)
    {
        var cell = registry.FieldData!.GetCell(x, y)!;
        var node = registry.GameManager!.elementsPool!.GetObject();
        var element = node.GetComponent<Element>()!;
        element.ResetForReuse();
        element.id = new ElementId(type, index);
        element.box = BoxType.NONE;
        var at = registry.FieldDrawer!.CellWorldPosition(cell.position);
        node.Position = new Vector3(at.X, at.Y, node.Position.Z);
        cell.element = element;
        element.SetCell(cell);
        element.UpdateSprite();
    }

    private static double Stored(MemoryPreferences prefs, ElementType family) =>
        double.Parse(prefs.GetString(SaveLoad.ResourceKey(family)), CultureInfo.InvariantCulture);

    private static DateTime LastPlayTime(MemoryPreferences prefs)
    {
        var value = long.Parse(prefs.GetString(GameManager.LastPlayTimeKey, "0"), CultureInfo.InvariantCulture);
        Assert.True(DateEncoding.TryDecodeUtc(value, out var utc), "no moment stored on leaving");
        return utc;
    }
}
