using System.Numerics;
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

    /// <summary>The hint's size in portrait (one line over the gear) and in landscape (a block in the counters' column).</summary>
    public static readonly Vector2 PortraitSize = new(270, 76);
    public static readonly Vector2 LandscapeSize = new(190, 84);
    /// <summary>In landscape the hint's top stands this far below the canvas's top: under the counters' column, over nothing.</summary>
    public const float LandscapeTop = 304;
    public const float LandscapeLeft = 10;
    /// <summary>In portrait the hint's bottom stands this far above the shop button's top: clear of the chest button's ring.</summary>
    public const float PortraitRise = 124;

    // Above the gear and the chest button in portrait. In landscape every place near the button is the field's or another button's, so the
    // hint stands in the counters' column under the level bar, where nothing is; it stays the button's child, so it
    // goes with the button.
    private void Place()
    {
        if (pill?.Rect is not { } rect) return;
        if (!Host.Screen.IsLandscape || shopButton?.Node.Rect is not { } button || button.Node.GetComponentInParent<Canvas>()?.Node.Rect is not { } canvas)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
            rect.Pivot = new Vector2(0.5f, 0);
            rect.SizeDelta = PortraitSize;
            rect.AnchoredPosition = new Vector2(-110, PortraitRise);
            return;
        }
        var half = canvas.Size * 0.5f;
        var target = new Vector2(-half.X + LandscapeLeft + LandscapeSize.X * 0.5f, half.Y - LandscapeTop - LandscapeSize.Y * 0.5f);
        var scale = button.Node.LossyScale;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = LandscapeSize;
        var offset = target - button.CanvasCenter;
        rect.AnchoredPosition = new Vector2(offset.X / MathF.Max(scale.X, 0.01f), offset.Y / MathF.Max(scale.Y, 0.01f));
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
