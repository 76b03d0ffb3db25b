using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Ui;

namespace Velmora.Game.Rewards;

/// <summary>
/// Builds the chest button: a round button with a window in it where the chest rises as the button fills, and
/// the percentage under it.
/// </summary>
public static class ChestButtonBuilder
{
    public static ChestButton Build(Node parent, Palette palette, SpriteLibrary? sprites, Vector2 anchor, Vector2 position, float diameter = 150)
    {
        var rect = UiFactory.Rect(parent, "ChestButton", anchor, position, new Vector2(diameter, diameter));
        var face = UiFactory.Panel(rect, palette.Accent, diameter * 0.5f, palette.AccentDark, 5);
        var button = rect.Node.AddComponent<Button>();

        // The circle's inscribed square: the chest is clipped to it while it rises from the bottom edge.
        var side = diameter * 0.68f;
        var window = UiFactory.Rect(rect.Node, "ChestWindow", new Vector2(0.5f, 0.5f), new Vector2(0, 2), new Vector2(side, side));
        var windowImage = UiFactory.Panel(window, palette.SkyDeep.WithAlpha(0.55f), side * 0.5f);
        windowImage.RaycastTarget = false;
        window.Node.AddComponent<Mask>();

        var chestRect = UiFactory.Rect(window.Node, "Chest", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(side * 0.92f, side * 0.92f),
            new Vector2(0.5f, 1));
        var chestImage = chestRect.Node.AddComponent<Image>();
        chestImage.PreserveAspect = true;
        chestImage.RaycastTarget = false;

        var labelRect = UiFactory.Rect(rect.Node, "PercentLabel", new Vector2(0.5f, 0), new Vector2(0, -4), new Vector2(diameter, 38),
            new Vector2(0.5f, 1));
        var label = UiFactory.Text(labelRect, "0%", 28, palette.Text, TextAlign.Center, bold: true);
        label.OutlineColor = palette.SkyDeep;
        label.OutlineWidth = 2;
        label.Enabled = false;

        var chestButton = rect.Node.AddComponent<ChestButton>();
        chestButton.button = button;
        chestButton.percentLabel = label;
        chestButton.chest = chestRect;
        chestButton.chestImage = chestImage;
        chestButton.backgroundImage = face;
        chestButton.mainChestImg = sprites?.Find(ArtNames.ChestButtonChest);
        chestButton.goldChestImg = sprites?.Find(ArtNames.ChestButtonGold);
        chestButton.mainChestBkgColor = palette.Accent;
        chestButton.goldChestBkgColor = palette.Coin;
        chestButton.wobbleAnimation = new WobbleAnimation { scale = new Vector3(0.12f, 0.12f, 0), duration = 0.35f };
        chestImage.Sprite = chestButton.mainChestImg;

        // Over the button, the pill that tells a full field what to do; narrow enough for the landscape column.
        var pill = UiFactory.Rect(rect.Node, "FullHint", new Vector2(0.5f, 1), new Vector2(0, 34), new Vector2(236, 56), new Vector2(0.5f, 0));
        var pillImage = UiFactory.Panel(pill, palette.SkyDeep.WithAlpha(0.92f), 18, palette.Accent, 3);
        pillImage.RaycastTarget = false;
        var hintText = UiFactory.Text(UiFactory.Stretch(pill.Node, "Caption", 6), "", 19, palette.Text, TextAlign.Center, bold: true);
        hintText.MinFontSize = 12;
        hintText.RaycastTarget = false;
        var hint = rect.Node.AddComponent<ChestFullHint>();
        hint.chestButton = chestButton;
        hint.pill = pill.Node;
        hint.caption = hintText;
        return chestButton;
    }
}
