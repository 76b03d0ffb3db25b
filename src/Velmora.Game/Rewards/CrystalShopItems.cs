using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Rewards;

/// <summary>
/// The element buttons of the crystal shop, one per level and family the catalogue holds, kept where no canvas
/// draws them or takes the pointer until the shop's panel lays them out. They stay active so that each wakes,
/// registers its offer and follows the wallets and unlocks like a button on screen.
/// </summary>
public sealed class CrystalShopItems : Component
{
    private readonly List<CrystalShopItem> items = new();

    /// <summary>Adds one hidden button for every element on sale: levels from 1 up, each family in catalogue order, the MAN look.</summary>
    public static CrystalShopItems Build(Scene scene, ElementCatalogue catalogue)
    {
        var root = scene.CreateNode(nameof(CrystalShopItems));
        var holder = root.AddComponent<CrystalShopItems>();
        for (var level = 1; ; level++)
        {
            var any = false;
            foreach (var family in catalogue.Families)
            {
                if (level >= catalogue.Count(family)) continue;
                any = true;
                var node = root.AddChild(nameof(CrystalShopItem) + "_" + family + "_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var background = node.AddComponent<Image>();
                node.AddComponent<Button>();
                var price = node.AddChild("Price").AddComponent<Label>();
                var item = node.AddComponent<CrystalShopItem>();
                item.background = background;
                item.priceLabel = price;
                item.elementId = new ElementId(family, level, ElementId.SKIN.MAN);
            }
            if (!any) break;
        }
        return holder;
    }

    /// <summary>The buttons in the order the shop lays them out, once awake.</summary>
    public IReadOnlyList<CrystalShopItem> Items => items;

    /// <summary>The button of the element offer of that family and level, if the shop holds one.</summary>
    public CrystalShopItem? Find(ElementType family, int index)
    {
        foreach (var item in items)
            if (item.elementId.type == family && item.elementId.index == index) return item;
        return null;
    }

    // The shop exists once the registry has woken; every offer is in place before the buttons start.
    protected override void Awake()
    {
        var shop = ServiceRegistry.Of(this).Need<CrystalShop>(this);
        Node.GetComponentsInChildren(items, includeInactive: true);
        foreach (var item in items) item.commodity ??= new CrystalShopCommodityElement(shop, item.elementId);
    }
}
