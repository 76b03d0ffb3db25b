using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Rewards;
using Velmora.Game.Ui;
using static Velmora.Game.Ui.OrientationPlacement;

namespace Velmora.Game.Composition;

/// <summary>
/// The main screen on a landscape window: the counters stacked in a column at the left, the footer's buttons in two
/// columns at the right with the chest button under them, and the field between, as high as the window.
/// </summary>
public static class LandscapeLayout
{
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Vector2 Bottom = new(0.5f, 0);

    public const float FooterWidth = 230;
    public const float FooterHeight = 530;

    public static void Place(Node hud, UIFooterButtons footer, Node chestButton, Node tileIndicator)
    {
        // The counters: both wallets, then the coins beside the multiplier, then the level.
        Set(hud, Placement.At(TopLeft, TopLeft, new Vector2(10, -10), new Vector2(200, 284)));
        Set(hud.Find("InanimateWallet"), Placement.At(TopLeft, TopLeft, new Vector2(0, 0), new Vector2(164, 84)));
        Set(hud.Find("LifeWallet"), Placement.At(TopLeft, TopLeft, new Vector2(0, -92), new Vector2(164, 84)));
        Set(hud.Find("CoinsIndicator"), Placement.At(TopLeft, TopLeft, new Vector2(0, -184), new Vector2(122, 46)));
        Set(hud.Find("MultiplierIndicator"), Placement.At(TopLeft, TopLeft, new Vector2(128, -184), new Vector2(58, 46)));
        Set(hud.Find("LevelIndicator"), Placement.At(TopLeft, TopLeft, new Vector2(0, -238), new Vector2(184, 40)));

        // The footer: two rows of two above the chest button, the small album, codex and options on top.
        Set(footer.Node, Placement.At(BottomRight, BottomRight, new Vector2(-10, 6), new Vector2(FooterWidth, FooterHeight)));
        var size = FooterBuilder.ButtonSize;
        Button(footer.btnBuyTile?.Node, -56, 195, size);
        Button(footer.btnCrystalShop?.Node, 56, 195, size);
        Button(footer.btnCoinShop?.Node, -56, 315, size);
        Button(footer.btnSpin?.Node, 56, 315, size);
        // The small album, book and gear share the top row, edge to edge within the column.
        Button(footer.btnCollections?.Node, -77, 435, size, 0.78f);
        Button(footer.Node.Find("btnCodex"), 0, 435, size, 0.78f);
        Button(footer.Node.Find("btnOptions"), 77, 435, size, 0.78f);

        Set(chestButton, Placement.At(BottomRight, new Vector2(0.5f, 0.5f), new Vector2(-10 - FooterWidth / 2, 110), chestButton.Rect!.SizeDelta));
        Set(tileIndicator, Placement.At(BottomRight, new Vector2(0.5f, 0.5f), new Vector2(-40, 172), tileIndicator.Rect!.SizeDelta));
    }

    private static void Button(Node? button, float x, float y, Vector2 size, float scale = 1) =>
        Set(button, Placement.At(Bottom, Bottom, new Vector2(x, y), size, scale));

    private static void Set(Node? node, Placement landscape)
    {
        if (node?.Rect == null) return;
        var placement = node.GetComponent<OrientationPlacement>() ?? node.AddComponent<OrientationPlacement>();
        placement.landscape = landscape;
    }
}
