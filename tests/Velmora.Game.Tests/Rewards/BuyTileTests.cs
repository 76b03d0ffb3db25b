/*
 * Runs the whole game to check how the field grows by one bought cell at a time. A full field
 * raises an offer dialog, which sells the next cell for crystals or gives it for a video; in the
 * Tarnbeck look a pay cell standing on the field is also for sale. The tests share a fixture that
 * fills the field, sets wallets and advances frames. Field, shop price, wallets and saved
 * preferences must agree after each purchase, and several tests start a second game on the same
 * preferences to check what survives.
 */
using Velmora.Engine.Preferences;
using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Rewards;

public class BuyTileTests
{
    /// <summary>
    /// Constants, so that the two looks can be used in InlineData and as the default of the
    /// fixture's skin parameter.
    /// </summary>
    private const SkinController.SKINS Velmora = SkinController.SKINS.VELMORA;
    private const SkinController.SKINS Tarnbeck = SkinController.SKINS.TARNBECK;

    /// <summary>The whole game (development build: a video rewards at once) with the chest button still.</summary>
    private sealed class Fixture
    {
        public Fixture(SkinController.SKINS skin = Velmora, MemoryPreferences? prefs = null)
        {
            Game = new TestGame(dev: true, skin: skin, sharedArt: true, prefs: prefs);
            // Set before the game is run up to its playing state, so the configuration is read
            // with it. Without it the chest button would drop chests by itself and change how full
            // the field is.
            Game.Assets.SetOverride(GameConfig.ResourcePath + ".override", """{ "noChestFill": true }""");
            Game.UntilGame();
        }

        public TestGame Game { get; }
        public GlobalDataManager Registry => Game.Registry;
        public FieldData Field => Registry.FieldData;
        public GameManager Manager => Registry.GameManager!;
        public ResourceManager Wallets => Registry.ResourceManager!;
        public EventManager Events => Registry.EventManager;
        public CrystalShop Shop => Registry.CrystalShop;
        public MessageBoxBuyTile Dialog => Game.Host.ActiveScene!.FindObjectOfType<MessageBoxBuyTile>()!;
        public BuyTileAvailable Available => Game.Host.ActiveScene!.FindObjectOfType<BuyTileAvailable>()!;

        /// <summary>Grows the field to <paramref name="cells"/> cells and puts a chest on every free one.</summary>
        public void Fill(int cells = 9)
        {
            while (Field.GetNumberOfCells() < cells) Field.NewCell(false);
            // Cells are added first and chests afterwards, since each new cell is free and would
            // leave the field not full.
            FillFree();
        }

        /// <summary>
        /// Ends because every chest added takes a free cell. The two frames let the game react
        /// before a test goes on.
        /// </summary>
        public void FillFree()
        {
            while (Field.HasFreeCell()) Manager.AddStandartChest(BoxType.CHEST);
            Game.Frames(2);
        }

        public void Wallet(ElementType type, double value) => Wallets.SetResourceValue(type, value);

        /// <summary>
        /// Rounds to the nearest frame, so a quotient just below a whole number does not lose one.
        /// </summary>
        public void Seconds(double s) => Game.Frames((int)Math.Round(s / TestGame.Step));

        /// <summary>The field full, the offer it makes, and a moment for the dialog to open.</summary>
        public void NoRoom()
        {
            Events.TriggerEvent(GameEvent.NO_MORE_SPACE);
            Game.Frames(2);
        }

        public bool OkShown => Dialog.buttonOk!.Node.ActiveInHierarchy;
        public bool AdShown => Dialog.buttonAd!.Node.ActiveInHierarchy;
        public bool OkEnabled => Dialog.buttonOk!.Interactable;

        /// <summary>
        /// Saves, then starts a second game on the same preferences object and look. The old
        /// fixture still exists, so a test must go on with the returned one.
        /// </summary>
        public Fixture Restart()
        {
            Registry.SaveLoad.Save();
            return new Fixture(Registry.SkinController!.skin, Game.Prefs);
        }
    }

    /// <summary>
    /// A new game has 9 cells, and the next ones run up column 3 before row 3 begins at x = 0.
    /// Grass is paid in Inanimate and ground in Life. The three grass prices grow by a factor of
    /// 6.55: 10, 65.5, 429.025.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0, CellType.Grass, 10.0, ElementType.Inanimate)]
    [InlineData(1, 3, 1, CellType.Ground, 10.0, ElementType.Life)]
    [InlineData(2, 3, 2, CellType.Grass, 65.5, ElementType.Inanimate)]
    [InlineData(3, 0, 3, CellType.Grass, 429.025, ElementType.Inanimate)]
    public void ANewGameSellsItsCellsAtTheirPrices(int bought, int x, int y, CellType kind, double value, ElementType wallet)
    {
        var f = new Fixture();
        for (var i = 0; i < bought; i++) f.Field.NewCell(false);
        Assert.Equal(new Engine.Vector3Int(x, y), f.Field.GetNextCellPosition());
        Assert.Equal(kind, f.Field.GetNextCellType());
        var price = f.Shop.GetNextCellPrice();
        Assert.Equal(value, price.value, 9);
        Assert.Equal(wallet, price.type);
    }

    /// <summary>
    /// The 16th cell costs 429.025 Life, so 429.02 falls short and leads to the video, while the
    /// exact price leads to crystals. With 16 cells the field counts as large: crystals are offered
    /// even with an empty wallet, and OK is then disabled.
    /// </summary>
    [Theory]
    [InlineData(15, 429.02, false, false)]
    [InlineData(15, 429.025, true, true)]
    [InlineData(16, 0, true, false)]
    public void AFullFieldOffersCrystalsWhenLargeOrAffordableElseAVideo(int cells, double life, bool crystalMode, bool okEnabled)
    {
        var f = new Fixture();
        f.Fill(cells);
        f.Wallet(ElementType.Life, life);
        f.Wallet(ElementType.Inanimate, 0);
        f.NoRoom();
        Assert.True(f.Dialog.IsOpened);
        Assert.Equal(crystalMode, f.OkShown);
        Assert.Equal(!crystalMode, f.AdShown);
        if (crystalMode) Assert.Equal(okEnabled, f.OkEnabled);
        Assert.Equal(f.Shop.GetNextCellPrice(), f.Dialog.price);
    }

    [Fact]
    public void OkTurnsOnWhenTheWalletReachesThePriceWhileTheDialogIsUp()
    {
        var f = new Fixture();
        f.Fill(16);
        f.NoRoom();
        Assert.False(f.OkEnabled);
        // No frame runs between the payment and the check, so the dialog must react to the wallet
        // change itself. Adding exactly the price also makes the later balance of 0 prove a single
        // charge.
        f.Wallets.AddResourceValue(ElementType.Life, f.Shop.GetNextCellPrice().value);
        Assert.True(f.OkEnabled);
        f.Dialog.buttonOk!.Press();
        Assert.Equal(17, f.Field.GetNumberOfCells());
        Assert.Equal(0, f.Wallets.GetResourceValue(ElementType.Life));
    }

    [Fact]
    public void ACellAddedWhileTheDialogIsUpChangesThePriceShown()
    {
        var f = new Fixture();
        f.Fill();
        f.NoRoom();
        Assert.Equal(ElementType.Inanimate, f.Dialog.price.type);
        Assert.True(f.Dialog.grassImage!.Node.ActiveSelf);
        // The tenth cell is grass for Inanimate and the eleventh ground for Life, so price,
        // picture and icon all have to change at once, again without a frame in between.
        f.Field.NewCell(false);
        Assert.Equal(ElementType.Life, f.Dialog.price.type);
        Assert.False(f.Dialog.grassImage.Node.ActiveSelf);
        Assert.Same(f.Wallets.GetResourceIcon(ElementType.Life), f.Dialog.resourceImage!.Sprite);
    }

    [Fact]
    public void ASecondOkOrAVideoWhileClosingBuysNothing()
    {
        var f = new Fixture();
        f.Fill();
        f.Wallet(ElementType.Inanimate, 1000);
        f.NoRoom();
        // The first press buys the cell and starts the closing. Everything called after it, before
        // any frame, must be ignored: 9 + 1 = 10 cells and 1000 - 10 = 990 crystals.
        f.Dialog.buttonOk!.Press();
        f.Dialog.OK(false);
        f.Dialog.OK(true);
        // The development build's video rewards at once: only the guard keeps it from giving a cell.
        f.Dialog.OnClickAd();
        f.Seconds(1);
        Assert.False(f.Dialog.IsOpened);
        Assert.Equal(10, f.Field.GetNumberOfCells());
        Assert.Equal(990, f.Wallets.GetResourceValue(ElementType.Inanimate));
    }

    /// <summary>
    /// The Inanimate wallet is empty in both looks, so the cell can only have come from the video.
    /// The count of 10 also shows that GetNumberOfCells leaves the pay cell out.
    /// </summary>
    [Theory]
    [InlineData(Velmora)]
    [InlineData(Tarnbeck)]
    public void TheVideoOfferGivesTheCellFree(SkinController.SKINS skin)
    {
        var f = new Fixture(skin);
        f.Fill();
        f.NoRoom();
        Assert.True(f.AdShown);
        f.Dialog.buttonAd!.Press();
        f.Seconds(1);
        Assert.False(f.Dialog.IsOpened);
        Assert.Equal(10, f.Field.GetNumberOfCells());
        Assert.Equal(CellType.Grass, f.Field.GetCell(3, 0)!.type);
        // The look with a pay cell puts one after the cell bought before any stood.
        Assert.Equal(skin == Tarnbeck ? CellType.PayCell : (CellType?)null, f.Field.GetCell(3, 1)?.type);
        Assert.Equal(0, f.Wallets.GetResourceValue(ElementType.Inanimate));
    }

    [Fact]
    public void AnOfferOpenedAfterTheVideoOfferIsForCrystals()
    {
        var f = new Fixture();
        f.Fill();
        f.NoRoom();
        f.Dialog.buttonCancel!.Press();
        f.Seconds(1);
        // The dialog was last up in video mode, and its buttons must be switched back even though
        // the wallet still cannot pay.
        f.Dialog.ShowCrystalMode();
        f.Game.Frames(2);
        Assert.True(f.OkShown);
        Assert.False(f.AdShown);
    }

    [Fact]
    public void TheFirstPayCellComesOnceWhenTheFullFieldCanPayAndStaysAfterARestart()
    {
        var f = new Fixture(Tarnbeck);
        f.Fill();
        Assert.Null(f.Manager.buyCell);
        // Reaching the price of 10 on a full field puts the pay cell down during the wallet
        // change, with no frame needed. The second 10 repeats the same condition and must not add
        // another.
        f.Wallets.AddResourceValue(ElementType.Inanimate, 10);
        Assert.Equal(CellType.PayCell, f.Field.GetCell(3, 0)!.type);
        Assert.Equal(1, f.Game.Prefs.GetInt(BuyTileAvailable.BuyTileCellVisibleKey, 0));
        f.Wallets.AddResourceValue(ElementType.Inanimate, 10);
        Assert.Equal(1, f.Field.GetNumberOfCellsOfType(CellType.PayCell));

        var g = f.Restart();
        // Repeats the trigger in the reloaded game, where the saved cell and flag must keep a
        // second pay cell from appearing.
        g.Wallets.AddResourceValue(ElementType.Inanimate, 10);
        Assert.Equal(1, g.Field.GetNumberOfCellsOfType(CellType.PayCell));
        Assert.NotNull(g.Manager.payCellInstance);
        // The saved pay cell is the one on sale: grass, paid in Inanimate crystals.
        Assert.Equal(new CrystalPrice(10, ElementType.Inanimate), g.Shop.GetNextCellPrice());
    }

    [Fact]
    public void APayCellLeftByTheOtherLookIsTakenOffTheFieldAndComesBackInItsOwn()
    {
        var f = new Fixture(Tarnbeck);
        f.Fill();
        f.Wallets.AddResourceValue(ElementType.Inanimate, 10);
        Assert.Equal(CellType.PayCell, f.Field.GetCell(3, 0)!.type);
        f.Registry.SaveLoad.Save();

        // Played in the first look: no cell on sale stands, and the offer sells the very cell it prices.
        var velmora = new Fixture(Velmora, f.Game.Prefs);
        Assert.Null(velmora.Manager.buyCell);
        Assert.Null(velmora.Field.GetCell(3, 0));
        Assert.Equal(0, velmora.Field.GetNumberOfCellsOfType(CellType.PayCell));
        Assert.Equal(9, velmora.Field.GetNumberOfCells());
        // The comma put in front lets the first entry of the saved list match as well.
        Assert.DoesNotContain(",3,", "," + velmora.Game.Prefs.GetString("field_types", ""));
        Assert.Equal(new CrystalPrice(10, ElementType.Inanimate), velmora.Shop.GetNextCellPrice());
        velmora.FillFree();
        // Exactly the price of the cell at (3, 0), the place the pay cell was taken from, so the
        // purchase must end at a balance of 0 with that cell turned to grass.
        velmora.Wallets.SetResourceValue(ElementType.Inanimate, 10);
        velmora.NoRoom();
        velmora.Dialog.buttonOk!.Press();
        velmora.Game.Frames(2);
        Assert.Equal(CellType.Grass, velmora.Field.GetCell(3, 0)!.type);
        Assert.Equal(0, velmora.Wallets.GetResourceValue(ElementType.Inanimate));
        Assert.Equal(10, velmora.Field.GetNumberOfCells());
        velmora.Registry.SaveLoad.Save();

        // Back in Tarnbeck, the next full field that can pay gets its pay cell again.
        var tarnbeck = new Fixture(Tarnbeck, velmora.Game.Prefs);
        Assert.Null(tarnbeck.Manager.buyCell);
        tarnbeck.FillFree();
        // Ten cells now stand, so the next one is ground and costs 10 Life; Inanimate crystals
        // would not bring the pay cell here.
        tarnbeck.Wallets.AddResourceValue(ElementType.Life, 10);
        Assert.NotNull(tarnbeck.Manager.buyCell);
        Assert.Equal(CellType.PayCell, tarnbeck.Field.GetCell(tarnbeck.Manager.buyCell!.position.X, tarnbeck.Manager.buyCell.position.Y)!.type);
        Assert.Equal(1, tarnbeck.Field.GetNumberOfCellsOfType(CellType.PayCell));
    }

    [Fact]
    public void TheFirstLookNeverShowsAPayCell()
    {
        var f = new Fixture(Velmora);
        f.Fill();
        f.Wallets.AddResourceValue(ElementType.Inanimate, 1000);
        // A merge is raised as well as the wallet change, so neither trigger may put a pay cell
        // down or write its flag in this look.
        f.Events.TriggerEvent(GameEvent.MERGE);
        Assert.Equal(0, f.Field.GetNumberOfCellsOfType(CellType.PayCell));
        Assert.False(f.Game.Prefs.HasKey(BuyTileAvailable.BuyTileCellVisibleKey));
    }

    [Fact]
    public void ASavedPayCellIsOnSaleEvenWhereTheSceneCannotShowIt()
    {
        var f = new Fixture(Tarnbeck);
        // Without the element to show it, the pay cell exists in the field data alone. The buy
        // cell and the shop price must still come from that data.
        f.Manager.payCellElement = null;
        f.Field.NewCell(true);
        Assert.Equal(new Engine.Vector3Int(3, 0), f.Manager.buyCell!.position);
        Assert.Equal(new CrystalPrice(10, ElementType.Inanimate), f.Shop.GetNextCellPrice());
    }

    /// <summary>
    /// The price is 10. At 9.99 the cell, its instance and the balance stay as they were. At 10 the
    /// cell at (3, 0) turns to grass, its instance is destroyed and the next pay cell stands at (3,
    /// 1), although no Life has been given to pay for that one.
    /// </summary>
    [Theory]
    [InlineData(9.99, false)]
    [InlineData(10, true)]
    public void BuyingThePayCellChargesFirstAndARefusalChangesNothing(double inanimate, bool bought)
    {
        var f = new Fixture(Tarnbeck);
        f.Fill();
        f.Field.NewCell(true);
        // Kept before buying, because payCellInstance refers to the next pay cell afterwards.
        var sold = f.Manager.payCellInstance!;
        f.Wallet(ElementType.Inanimate, inanimate);
        f.Manager.BuyCellAndCreateNewPayCell(false);
        f.Seconds(1);
        Assert.Equal(bought ? CellType.Grass : CellType.PayCell, f.Field.GetCell(3, 0)!.type);
        Assert.Equal(bought ? new Engine.Vector3Int(3, 1) : new Engine.Vector3Int(3, 0), f.Manager.buyCell!.position);
        Assert.Equal(bought ? CellType.PayCell : (CellType?)null, f.Field.GetCell(3, 1)?.type);
        Assert.Equal(bought ? 0 : inanimate, f.Wallets.GetResourceValue(ElementType.Inanimate), 9);
        Assert.Equal(bought, sold.IsDestroyed);
        Assert.Equal(0, f.Field.GetNumberOfCellsOfType(CellType.Invisible));
    }

    [Fact]
    public void ASaveWithTheFlagButNoPayCellBuysAsTheFirstLookAndThenPutsThePayCell()
    {
        var prefs = new MemoryPreferences();
        // The flag says a pay cell was already placed, so having the money does not bring one. The
        // dialog has to sell (3, 0), and that purchase puts the pay cell at (3, 1).
        prefs.SetInt(BuyTileAvailable.BuyTileCellVisibleKey, 1);
        var f = new Fixture(Tarnbeck, prefs);
        f.Fill();
        f.Wallet(ElementType.Inanimate, 10);
        f.NoRoom();
        f.Dialog.buttonOk!.Press();
        f.Seconds(1);
        Assert.Equal(CellType.Grass, f.Field.GetCell(3, 0)!.type);
        Assert.Equal(CellType.PayCell, f.Field.GetCell(3, 1)!.type);
        Assert.Equal(0, f.Wallets.GetResourceValue(ElementType.Inanimate));
    }

    [Fact]
    public void TappingThePayCellOffersItForCrystalsUnlessTapsAreHeld()
    {
        var f = new Fixture(Tarnbeck);
        f.Fill();
        f.Field.NewCell(true);
        var payCell = f.Manager.payCellInstance!.GetComponent<PayCell>()!;
        f.Manager.lockElementClicks = true;
        // The handler is called with no event data, so it must not read any on this path.
        payCell.OnPointerClick(null!);
        f.Game.Frames(2);
        Assert.False(f.Dialog.IsOpened);

        f.Manager.lockElementClicks = false;
        f.Wallet(ElementType.Inanimate, 10);
        payCell.OnPointerClick(null!);
        f.Game.Frames(2);
        Assert.True(f.Dialog.IsOpened);
        Assert.True(f.OkShown);
        f.Dialog.buttonOk!.Press();
        // Checked straight after the press: the purchase and the move of the buy cell do not wait
        // for the dialog to close.
        Assert.Equal(CellType.Grass, f.Field.GetCell(3, 0)!.type);
        Assert.Equal(new Engine.Vector3Int(3, 1), f.Manager.buyCell!.position);
    }

    [Fact]
    public void TheIndicatorPulsesAtMostEveryFiveSecondsWhileTheCellIsAffordableOnAFullField()
    {
        var f = new Fixture();
        var indicator = f.Game.Host.ActiveScene!.FindObjectOfType<TileAvailableIndicator>()!;
        f.Wallet(ElementType.Inanimate, 10);
        // Affordable but with free cells, for longer than one interval: both conditions have to
        // hold before anything pulses.
        f.Seconds(6);
        Assert.Equal(0, indicator.Pulses);
        f.FillFree();
        f.Seconds(11);
        // The first pulse comes at once and the others after 5 and 10 seconds, which makes 3
        // within 11 seconds.
        Assert.Equal(3, indicator.Pulses);
        Assert.True(indicator.indicator!.ActiveSelf);
        f.Wallet(ElementType.Inanimate, 0);
        f.Seconds(5);
        Assert.False(indicator.indicator.ActiveSelf);
    }
}
