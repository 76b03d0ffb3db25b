using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Engine.Ui;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Ui;

/// <summary>The first crystals' hint, where it stands on each screen for its seconds.</summary>
public class ShopHintPlacementTests
{
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(960, 540)]
    [InlineData(540, 960)]
    public void TheHintCoversNoCellNoCounterAndNoButton(int width, int height)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("tutorial05", 1);
        prefs.SetString("max_unlocked", "[4,5]");
        prefs.SetString("Inanimate", "1000");
        // Coins enough for a cell, so the plus sign shows beside the chest button too.
        prefs.SetString("coins", "50");
        var f = new FieldDriver(prefs: prefs);
        f.Host.Screen.Resize(width, height);
        f.Seconds(2);
        var hint = f.Host.ActiveScene!.FindObjectOfType<ShopHint>()!;
        Assert.True(hint.Shown);
        var canvas = f.Registry.standartCanvas!;
        var pill = UiInspector.ScreenRectOf(hint.pill!.Rect!, f.Host.Screen);
        Assert.True(pill.X >= 0 && pill.Y >= 0 && pill.X + pill.Width <= width && pill.Y + pill.Height <= height, $"{pill} leaves the screen");

        // The cells, each a square about its centre as wide as the step to its neighbour.
        var cells = f.Field.Rows.SelectMany(r => r).ToList();
        var step = Vector2.Distance(f.Drawer.CellScreenPosition(new Vector3Int(0, 0)), f.Drawer.CellScreenPosition(new Vector3Int(1, 0)));
        foreach (var cell in cells)
        {
            var c = f.Drawer.CellScreenPosition(cell.position);
            Assert.False(Overlap(pill, new RectF(c.X - step / 2, c.Y - step / 2, step, step)), $"the hint {pill} covers the cell {cell.position}");
        }

        // The counters and every button on the main canvas but the shop's own, whose child the hint is.
        var buttons = new List<Button>();
        canvas.Node.GetComponentsInChildren(buttons);
        var others = buttons.Where(b => b.Node.ActiveInHierarchy && b != hint.shopButton && b.Node.Rect != null
                                        && b.Node.GetComponentInParent<Velmora.Game.Ui.MessageBox>() == null).Select(b => b.Node).ToList();
        others.Add(canvas.Node.FindDeep("TopIndicators")!);
        // The plus sign of a cell for sale stands by the chest button.
        if (canvas.Node.FindDeep("TileAvailableIndicator")?.Find("Plus") is { ActiveInHierarchy: true } plus) others.Add(plus);
        foreach (var node in others)
            Assert.False(Overlap(pill, UiInspector.ScreenRectOf(node.Rect!, f.Host.Screen)), $"the hint {pill} covers {node.Path}");
    }
}
