using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// A tab of the coin shop: it stands for one or more kinds of offer, lights up while a row of its kinds is at the top
/// of the list, and a click scrolls the list to its first row.
/// </summary>
public sealed class CoinsShopTab : Component
{
    public List<CommodityType> compatybleCommodityType = new();
    /// <summary>The tab's picture, shown in both of its images.</summary>
    public Sprite? icon;
    public Image? iconDisable;
    public Image? iconEnable;
    public Node? enableImg;
    public Node? disableImg;
    public Node? shadow;
    public bool selected;
    public MessageBoxCoinShop? msgBoxCoinsShop;
    public Button? button;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    protected override void Start()
    {
        msgBoxCoinsShop ??= Node.GetComponentInParent<MessageBoxCoinShop>();
        if (iconDisable != null) iconDisable.Sprite = icon;
        if (iconEnable != null) iconEnable.Sprite = icon;
    }

    /// <summary>Whether a row of <paramref name="type"/> belongs to this tab.</summary>
    public bool IsCompatible(CommodityType type) => compatybleCommodityType.Contains(type);

    public void OnClick()
    {
        if (compatybleCommodityType.Count == 0 || msgBoxCoinsShop == null) return;
        msgBoxCoinsShop.ScrollToFirstRowOf(compatybleCommodityType[0]);
    }
}
