using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// The footer's buttons and what each opens. A button the footer does not have stays unwired, so a look or a
/// layout may leave any of them out.
/// </summary>
public sealed class UIFooterButtons : Component
{
    public Button? btnBuyTile;
    public Button? btnCoinShop;
    public Button? btnSpin;
    public Button? btnCrystalShop;
    public Button? btnCollections;

    public WindowsManager? windowsManager;
    public MessageBoxBuyTile? buyTile;
    private EventManager? eventManager;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Of(this);
        eventManager = registry.Need<EventManager>(this);
        windowsManager ??= registry.Find<WindowsManager>();
        btnBuyTile?.OnClick.AddListener(OnBuyTile);
        btnCoinShop?.OnClick.AddListener(OnCoinShop);
        btnSpin?.OnClick.AddListener(OnSpin);
        btnCrystalShop?.OnClick.AddListener(OnCrystalShop);
        btnCollections?.OnClick.AddListener(OnCollections);
    }

    /// <summary>The tile purchase's offer for crystals.</summary>
    public void OnBuyTile() => buyTile?.ShowCrystalMode();

    public void OnCoinShop() => Windows.Show<MessageBoxCoinShop>(null);

    public void OnSpin() => Windows.Show<MessageBoxWheelOfFortune>(null);

    public void OnCollections() =>
        Windows.Show<MessageBoxCollections>(new Dictionary<string, object> { [MessageBoxCollections.StartParam] = MessageBoxCollections.StartPlayer });

    /// <summary>The crystal shop is a screen of its own, not a dialog: it opens on the event.</summary>
    public void OnCrystalShop() => eventManager?.TriggerEvent(GameEvent.OPEN_CRYSTAL_SHOP);

    private WindowsManager Windows => windowsManager ?? throw new MissingServiceException(nameof(UIFooterButtons), nameof(WindowsManager));
}
