using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// The one-line hint over the crystal shop's button the first time the crystals can buy an element there. It shows
/// once in the player's life (saved under "hint_shop_shown"), for a few seconds or until the shop is opened.
/// </summary>
public sealed class ShopHint : Component
{
    public const string ShownKey = "hint_shop_shown";
    public const string TextTerm = "hint_shop";
    public const float ShowSeconds = 6f;
    /// <summary>Seconds between two looks at the wallets: the offer need not be noticed within the frame.</summary>
    public const float CheckInterval = 0.5f;

    /// <summary>The crystal shop's footer button the hint points at.</summary>
    public Button? shopButton;
    public Node? pill;
    public Label? caption;

    private CrystalShopItems? items;
    private CrystalShop? shop;
    private WindowsManager? windowsManager;
    private float nextCheck;
    private float shownFor = -1;
    private bool done;

    /// <summary>Whether the hint is up.</summary>
    public bool Shown => shownFor >= 0;

    protected override void Awake()
    {
        var registry = ServiceRegistry.Current;
        shop ??= registry?.Find<CrystalShop>();
        windowsManager ??= registry?.Find<WindowsManager>();
        pill?.SetActive(false);
    }

    protected override void Start()
    {
        items = Node.Scene?.FindObjectOfType<CrystalShopItems>();
        done = Host.Preferences.GetInt(ShownKey, 0) == 1;
        if (caption != null) caption.Text = Host.Localization.Get(TextTerm);
        shopButton?.OnClick.AddListener(Hide);
    }

    protected override void Update()
    {
        if (Shown)
        {
            Place();
            shownFor += Host.Time.DeltaTime;
            if (shownFor >= ShowSeconds) Hide();
            return;
        }
        if (done) return;
        nextCheck -= Host.Time.DeltaTime;
        if (nextCheck > 0) return;
        nextCheck = CheckInterval;
        if (!CanBuySomething()) return;
        done = true;
        shownFor = 0;
        Host.Preferences.SetInt(ShownKey, 1);
        pill?.SetActive(true);
        Place();
    }

    // Above the gear in portrait; in the landscape column, where the other buttons stand above, beside the Land button.
    private void Place()
    {
        if (pill?.Rect is not { } rect) return;
        var landscape = Host.Screen.IsLandscape;
        rect.AnchorMin = rect.AnchorMax = landscape ? new System.Numerics.Vector2(0, 0.5f) : new System.Numerics.Vector2(0.5f, 1);
        rect.Pivot = landscape ? new System.Numerics.Vector2(1, 0.5f) : new System.Numerics.Vector2(0.5f, 0);
        rect.AnchoredPosition = landscape ? new System.Numerics.Vector2(-112, 0) : new System.Numerics.Vector2(-110, 100);
    }

    private void Hide()
    {
        if (!Shown) return;
        shownFor = -1;
        pill?.SetActive(false);
    }

    // The shop's button is on screen, no dialog covers it, and one element on sale for crystals is affordable.
    private bool CanBuySomething()
    {
        if (shopButton == null || !shopButton.Node.ActiveInHierarchy || windowsManager?.AnyDlgIsShow == true) return false;
        if (items == null || shop == null) return false;
        var wallets = ServiceRegistry.Current?.Find<Economy.ResourceManager>();
        if (wallets == null) return false;
        foreach (var item in items.Items)
        {
            if (item.mode != ShopElementMode.NORMAL || item.commodity is not CrystalShopCommodityElement element) continue;
            if (wallets.CanAfford(shop.GetElementPrice(element.elementId))) return true;
        }
        return false;
    }
}
