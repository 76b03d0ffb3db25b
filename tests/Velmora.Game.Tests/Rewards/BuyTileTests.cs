using Velmora.Game.Composition;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Field;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Rewards;

public class BuyTileTests
{
    private sealed class Fixture
    {
        public Fixture(SkinController.SKINS skin = SkinController.SKINS.VELMORA, Engine.Preferences.MemoryPreferences? prefs = null)
        {
            Game = new TestGame(dev: true, skin: skin, sharedArt: true, prefs: prefs);
            Game.Assets.SetOverride(GameConfig.ResourcePath + ".override", """{ "noChestFill": true }""");
            Game.UntilGame();
        }

        public TestGame Game { get; }
        public GlobalDataManager Registry => Game.Registry;
        public FieldData Field => Registry.FieldData;
        public GameManager Manager => Registry.GameManager!;
        public ResourceManager Wallets => Registry.ResourceManager!;
        public EventManager Events => Registry.EventManager;
        public MessageBoxBuyTile Dialog => Game.Host.ActiveScene!.FindObjectOfType<MessageBoxBuyTile>()!;

        /// <summary>Grows the field to <paramref name="cells"/> cells and fills every free one with a chest.</summary>
        public void Fill(int cells = 9)
        {
            while (Field.GetNumberOfCells() < cells) Field.NewCell(false);
            while (Field.HasFreeCell()) Manager.AddStandartChest(BoxType.CHEST);
            Game.Frames(2);
        }

        public void Wallet(ElementType type, double value) => Wallets.SetResourceValue(type, value);

        public void Seconds(double s) => Game.Frames((int)Math.Round(s / TestGame.Step));
    }

    [Fact]
    public void AFullFieldWithoutCrystalsOffersTheCellForAVideo()
    {
        var f = new Fixture();
        f.Fill();
        f.Events.TriggerEvent(GameEvent.NO_MORE_SPACE);
        f.Game.Frames(2);
        Assert.True(f.Dialog.IsOpened);
    }
}
