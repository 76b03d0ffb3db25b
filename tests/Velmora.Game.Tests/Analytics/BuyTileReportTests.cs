using Velmora.Game.Analytics;
using Velmora.Game.Core;
using Velmora.Game.Field;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Analytics;

/// <summary>
/// "Buy tile" counts the cells the player bought. The look with a pay cell raises the cell event when it puts a
/// cell on sale and again when that cell is bought; only the purchase is a "Buy tile".
/// </summary>
public sealed class BuyTileReportTests
{
    private static (TestGame Game, RecordingAnalyticsProvider Reports) Start(SkinController.SKINS skin)
    {
        var game = new TestGame(dev: true, skin: skin, sharedArt: true);
        game.Assets.SetOverride(GameConfig.ResourcePath + ".override", """{ "noChestFill": true }""");
        game.UntilGame();
        var reports = new RecordingAnalyticsProvider();
        game.Registry.AnalyticsManager.AddProvider(reports);
        return (game, reports);
    }

    [Fact]
    public void APayCellOnSaleIsNoPurchaseAndBuyingItIsOne()
    {
        var (game, reports) = Start(SkinController.SKINS.TARNBECK);
        var registry = game.Registry;
        registry.FieldData.NewCell(true);
        Assert.Empty(reports.Named("Buy tile"));

        for (var bought = 1; bought <= 2; bought++)
        {
            registry.ResourceManager!.SetResourceValue(registry.CrystalShop.GetNextCellPrice().type, 1e6);
            registry.GameManager!.BuyCellAndCreateNewPayCell(false);
            game.Frames(60);
            // The purchase stood the next pay cell on sale, which is not reported.
            Assert.Equal(1, registry.FieldData.GetNumberOfCellsOfType(CellType.PayCell));
            Assert.Equal(bought, reports.Named("Buy tile").Count);
            Assert.Equal(bought, reports.Named("soft_currency").Count);
        }
    }

    [Fact]
    public void TheFirstLookReportsEachCellBoughtOnce()
    {
        var (game, reports) = Start(SkinController.SKINS.VELMORA);
        var registry = game.Registry;
        registry.ResourceManager!.SetResourceValue(ElementType.Inanimate, 1e6);
        registry.ResourceManager.SetResourceValue(ElementType.Life, 1e6);
        Assert.True(registry.CrystalShop.BuyCell(false));
        Assert.True(registry.CrystalShop.BuyCell(false));
        Assert.Equal(2, reports.Named("Buy tile").Count);
        Assert.Equal(new[] { "10", "11" }, reports.Named("tile_unlock").Select(r => (string)r["tile_number"]!));
    }
}
