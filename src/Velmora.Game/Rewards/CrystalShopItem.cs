using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Core;

namespace Velmora.Game.Rewards;

/// <summary>
/// One button of the crystal shop: it shows how its offer sells (locked, for a video, free or for crystals) and,
/// pressed without the crystals an element costs, flashes red first and opens the how-to-get-crystals bubble next.
/// </summary>
public sealed class CrystalShopItem : Component
{
    public const float FlashSeconds = 0.7f;
    public const int FlashCount = 16;

    public Image? background;
    public Label? label;
    public Image? icon;
    public Label? priceLabel;
    public Label? levelLabel;
    /// <summary>The plate under the price; it takes one colour for a video and another for a price.</summary>
    public Image? priceBkg;
    public Color priceBkgAD = Color.White;
    public Color priceBkgNormalMode = Color.White;
    public Image? priceIcon;
    public Node? adIcon;
    public Node? lockedIcon;
    public Button? button;
    public ElementId elementId;
    /// <summary>The picture of an element the player has not made yet.</summary>
    public Sprite? unknownSprite;
    public Color availableColor = Color.White;
    public Color unavailableColor = Color.Red;
    public ShopElementMode mode;
    public Node? levelIcon;
    public ICrystalShopCommodity? commodity;
    public bool tutorialMode;
    public bool isInited;
    public Node? stickerNewElement;
    public Node? comingSoon;
    public WaitAdAnimShopItem? waitAdAnim;
    /// <summary>Hides the card while the shop's row has it out of view.</summary>
    public CanvasGroup? cull;

    private CrystalShop shop = null!;
    private Action? press;
    private Action? flashEnded;
    private Action? flashDied;
    private Tweener? flash;
    private Color flashFrom;

    protected override void Awake()
    {
        shop = ServiceRegistry.Of(this).Need<CrystalShop>(this);
        button ??= GetComponent<Button>();
        press ??= Buy;
        button?.OnClick.AddListener(press);
    }

    protected override void Start()
    {
        if (isInited) return;
        commodity?.Init(this);
        isInited = true;
    }

    protected override void OnDestroy()
    {
        if (press != null) button?.OnClick.RemoveListener(press);
        flash?.Kill();
        commodity?.Destroy();
    }

    /// <summary>Shows what the mode shows and hides the rest; a locked button takes presses only when its offer asks.</summary>
    public void SetMode(ShopElementMode value, bool interactable = true)
    {
        mode = value;
        if (button != null) button.Interactable = interactable;
        lockedIcon?.SetActive(value == ShopElementMode.LOCKED);
        // A free offer keeps whatever its video icon was showing.
        if (value != ShopElementMode.FREE) adIcon?.SetActive(value == ShopElementMode.FOR_AD);
        var priced = value is ShopElementMode.NORMAL or ShopElementMode.FREE;
        priceLabel?.Node.SetActive(priced);
        priceIcon?.Node.SetActive(value == ShopElementMode.NORMAL);
        if (priceBkg != null)
        {
            priceBkg.Node.SetActive(value != ShopElementMode.LOCKED);
            priceBkg.Color = value == ShopElementMode.FOR_AD ? priceBkgAD : priceBkgNormalMode;
        }
        if (value == ShopElementMode.FREE) levelIcon?.SetActive(false);
        else if (value != ShopElementMode.FOR_AD) levelIcon?.SetActive(commodity == null);
        if (priceLabel != null)
        {
            if (value == ShopElementMode.FREE)
            {
                priceLabel.Text = Host.Localization.Get(FreeTerm);
                priceLabel.Color = availableColor;
            }
            // "free" stands alone over the hidden currency icon; a price leaves the icon its room.
            CenterPrice(value == ShopElementMode.FREE);
        }
    }

    public const string FreeTerm = "free";

    /// <summary>Where the price text sits on its plate: the whole plate, or beside the currency icon.</summary>
    public float priceInsetWithIcon;

    private void CenterPrice(bool alone)
    {
        var rect = priceLabel!.Node.Rect;
        if (rect == null || priceInsetWithIcon <= 0) return;
        rect.Stretch(alone ? 4 : priceInsetWithIcon, 0, 4, 0);
    }

    /// <summary>The price in its short form, the paying wallet's icon, and the colour that tells whether the wallet holds it.</summary>
    public void SetPrice(string text, Sprite? currency, bool affordable)
    {
        if (priceLabel != null)
        {
            priceLabel.Text = text;
            priceLabel.Color = affordable ? availableColor : unavailableColor;
        }
        if (priceIcon != null && currency != null) priceIcon.Sprite = currency;
    }

    /// <summary>The press: an element the wallet cannot pay (unless given for a video) gets the no-crystals answer; anything else sells.</summary>
    public void Buy()
    {
        stickerNewElement?.SetActive(false);
        if (commodity is CrystalShopCommodityElement element && mode != ShopElementMode.FOR_AD
            && shop.ResourceManager?.CanAfford(shop.GetElementPrice(element.elementId)) != true)
        {
            NoCrystals(element.elementId.type);
            return;
        }
        commodity?.Buy();
    }

    private void NoCrystals(ElementType family)
    {
        var events = shop.EventManager;
        switch (shop.noCrystalsState)
        {
            case NO_CRYSTALS_STATE.NONE when background != null:
                shop.noCrystalsState = NO_CRYSTALS_STATE.FLASH;
                flashFrom = background.Color;
                flashEnded ??= OnFlashEnded;
                flashDied ??= OnFlashDied;
                flash = background.DoColor(Color.Red, FlashSeconds).SetEase(Ease.Flash, FlashCount, 1)
                    .OnComplete(flashEnded).OnKill(flashDied);
                // The event names the crystals that are lacking: an element is paid by the other family.
                events?.TriggerEvent(family == ElementType.Inanimate ? GameEvent.NO_CRYSTALS_LIFE : GameEvent.NO_CRYSTALS_INANIMATE);
                break;
            case NO_CRYSTALS_STATE.BUBBLE:
                shop.noCrystalsState = NO_CRYSTALS_STATE.NONE;
                events?.TriggerEvent(family == ElementType.Inanimate ? GameEvent.SHOW_RES_BUBBLE_LIFE : GameEvent.SHOW_RES_BUBBLE_INANIMATE);
                break;
        }
    }

    // The shop closing during the flash has already started the answer over; the bubble waits for a new flash.
    private void OnFlashEnded()
    {
        if (shop.noCrystalsState == NO_CRYSTALS_STATE.FLASH) shop.noCrystalsState = NO_CRYSTALS_STATE.BUBBLE;
    }

    // A flash that dies before its end (the shop closed, the buttons rebuilt) would leave the shared state at FLASH
    // and every later press without crystals doing nothing.
    private void OnFlashDied()
    {
        flash = null;
        if (shop.noCrystalsState == NO_CRYSTALS_STATE.FLASH) shop.noCrystalsState = NO_CRYSTALS_STATE.NONE;
        if (background != null) background.Color = flashFrom;
    }
}
