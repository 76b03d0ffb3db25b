/*
 * Tests the footer of the running game: its buttons open dialogs, obey the events that switch
 * interface buttons off and on, slide away with the footer, and shrink while the crystal shop is
 * open. The constructor brings a fresh game to its main scene for each test, and the tests then
 * press buttons or raise events and run frames until the movement is over.
 */
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Rewards;

public class FooterTests
{
    private readonly TestGame game;

    public FooterTests()
    {
        // Past the first tutorial, which would put the buttons away.
        game = new TestGame(dev: true, sharedArt: true, saved: new Dictionary<string, int> { ["tutorial_complete"] = 1 });
        game.UntilGame();
    }

    private UIFooterButtons Buttons => game.Host.ActiveScene!.FindObjectOfType<UIFooterButtons>()!;

    private Button[] All => new[] { Buttons.btnCoinShop!, Buttons.btnSpin!, Buttons.btnBuyTile! };

    [Fact]
    public void TheLandButtonOpensTheTilePurchase()
    {
        Buttons.btnBuyTile!.Press();
        game.Frames(2);
        Assert.IsType<MessageBoxBuyTile>(game.Registry.WindowsManager!.OpenDialog);
    }

    [Fact]
    public void TheButtonsHoldOffWhileTheInterfaceButtonsAreSwitchedOff()
    {
        // A press on a disabled button must be ignored as well as look disabled, so the tile
        // purchase is tried before the buttons are switched back on.
        var events = game.Registry.EventManager;
        events.TriggerEvent(GameEvent.DISABLE_UI_BUTTONS);
        Assert.All(All, b => Assert.False(b.Interactable));
        Buttons.btnBuyTile!.Press();
        game.Frames(2);
        Assert.Null(game.Registry.WindowsManager!.OpenDialog);

        events.TriggerEvent(GameEvent.ENABLE_UI_BUTTONS);
        Assert.All(All, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void TheFooterSlidesOutOfSightAndBack()
    {
        var footer = game.Host.ActiveScene!.FindObjectOfType<Footer>()!;
        var home = footer.Node.Rect!.AnchoredPosition;
        footer.Hide();
        game.Frames(30);
        // Wholly below the bottom edge, which the footer is anchored to.
        Assert.True(footer.Node.Rect!.AnchoredPosition.Y + FooterBuilder.Height <= 0);

        footer.Show();
        game.Frames(30);
        Assert.Equal(home, footer.Node.Rect!.AnchoredPosition);
    }

    /// <summary>
    /// The gear starts at 0.78 and the spin button at 1, and both shrink to 0.7. The second opening
    /// comes 5 frames into the growth, when the scale is in between; if that scale were taken as
    /// the size to return to, the buttons would stay too small after the last closing.
    /// </summary>
    [Fact]
    public void TheButtonsShrinkUnderTheCrystalShopAndGrowBackToTheSizeTheyFirstHad()
    {
        var events = game.Registry.EventManager;
        var gear = game.Host.ActiveScene!.Find("StandartCanvas/Footer/btnOptions")!;
        var spin = Buttons.btnSpin!.Node;
        var gearScale = gear.LocalScale;
        Assert.Equal(0.78f, gearScale.X, 3);

        events.TriggerEvent(GameEvent.CRYSTAL_SHOP_OPENED);
        game.Frames(30);
        Assert.Equal(0.7f, spin.LocalScale.X, 3);
        Assert.Equal(0.7f, gear.LocalScale.X, 3);

        // Closed and opened again mid-way: the size to come back to is still the first one.
        events.TriggerEvent(GameEvent.CRYSTAL_SHOP_CLOSED);
        game.Frames(5);
        events.TriggerEvent(GameEvent.CRYSTAL_SHOP_OPENED);
        game.Frames(30);
        events.TriggerEvent(GameEvent.CRYSTAL_SHOP_CLOSED);
        game.Frames(30);
        Assert.Equal(gearScale, gear.LocalScale);
        Assert.Equal(1f, spin.LocalScale.X, 3);
    }
}
