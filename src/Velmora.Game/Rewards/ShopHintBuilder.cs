/*
 * Hangs the hint's pill under the shop button's node, so it goes with the button, and gives it to
 * a ShopHint on the footer, which decides when it shows, where it stands and what it says.
 */
using System.Numerics;
using Velmora.Engine.Localization;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>Builds the first crystals' hint as a pill above the crystal shop's footer button.</summary>
public static class ShopHintBuilder
{
    public static ShopHint? Build(UIFooterButtons footer, Palette palette, Localization terms)
    {
        var button = footer.btnCrystalShop;
        if (button == null) return null;
        // Only a starting place: ShopHint.Place sets anchor, pivot, size and position again when
        // the hint comes up.
        var pill = UiFactory.Rect(button.Node, "ShopHint", new Vector2(0.5f, 1), new Vector2(-110, 100), ShopHint.PortraitSize, new Vector2(0.5f, 0));
        var image = UiFactory.Panel(pill, palette.SkyDeep.WithAlpha(0.92f), 16, palette.Accent, 3);
        image.RaycastTarget = false;
        var text = UiFactory.Text(UiFactory.Stretch(pill.Node, "Caption", 4), "", 18, palette.Text, TextAlign.Center, bold: true);
        text.MinFontSize = 11;
        text.RaycastTarget = false;
        // On the footer and not the pill, because ShopHint switches the pill's node off while the
        // hint is hidden.
        var hint = footer.Node.AddComponent<ShopHint>();
        hint.shopButton = button;
        hint.pill = pill.Node;
        hint.caption = text;
        return hint;
    }
}
