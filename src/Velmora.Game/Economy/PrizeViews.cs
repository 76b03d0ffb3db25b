using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>
/// Builds the view a claim panel shows of a prize: the big picture, its text under it, and for a time warp a card
/// per crystal family with what the warp pays, and the sparkles that run while it pours. The wheel's claim panel and
/// the coin shop's result panel build it alike, then call <see cref="UIWheelFortunePrizeDescription.Setup"/>.
/// </summary>
public static class PrizeViews
{
    public static UIWheelFortunePrizeDescription Description(Node parent, string name, Palette palette, SpriteLibrary? art, Vector2 size)
    {
        var root = UiFactory.Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var view = root.Node.AddComponent<UIWheelFortunePrizeDescription>();
        view.sprites = art;

        var iconSize = MathF.Min(size.X, size.Y) * 0.42f;
        var iconRect = UiFactory.Rect(root.Node, "Icon", new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(iconSize, iconSize), new Vector2(0.5f, 1));
        var icon = iconRect.Node.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        view.icon = icon;

        var text = UiFactory.Text(UiFactory.Rect(root.Node, "Description", new Vector2(0.5f, 1), new Vector2(0, -iconSize - 10),
            new Vector2(size.X - 20, 70), new Vector2(0.5f, 1)), "", 32, palette.ButtonText, TextAlign.Center, bold: true);
        text.MinFontSize = 16;
        text.RaycastTarget = false;
        view.description = text;

        // The time warp's cards: what each family gets, counting down as it pours.
        var rowHeight = MathF.Max(size.Y - iconSize - 86, 60);
        var row = UiFactory.Rect(root.Node, "FutureProfit", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(size.X, rowHeight), new Vector2(0.5f, 0));
        var cardWidth = (size.X - 24) * 0.5f;
        view.futureProfits.Add(Profit(row.Node, "InanimateProfit", ElementType.Inanimate, palette, art, new Vector2(-(cardWidth + 12) * 0.5f, 0), new Vector2(cardWidth, rowHeight)));
        view.futureProfits.Add(Profit(row.Node, "LifeProfit", ElementType.Life, palette, art, new Vector2((cardWidth + 12) * 0.5f, 0), new Vector2(cardWidth, rowHeight)));
        view.futureProfitRow = row.Node;
        row.Node.SetActive(false);

        // Sparkles round the picture while the warp pours; each twinkles on a loop of its own length.
        var particles = UiFactory.Rect(root.Node, "TimeWarpParticles", new Vector2(0.5f, 1), new Vector2(0, -4 - iconSize * 0.5f), new Vector2(iconSize * 1.6f, iconSize * 1.3f));
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4 + 0.3f;
            var radius = iconSize * (i % 2 == 0 ? 0.7f : 0.55f);
            var spark = UiFactory.Rect(particles.Node, "Spark" + i, new Vector2(0.5f, 0.5f),
                new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius * 0.8f), new Vector2(14, 14));
            var image = UiFactory.Panel(spark, Color.FromHex("#BFEFFF"), 7);
            image.RaycastTarget = false;
            var twinkle = spark.Node.AddComponent<Twinkle>();
            twinkle.period = 0.35f + i % 3 * 0.12f;
        }
        view.timeWarpParticles = particles.Node;
        particles.Node.SetActive(false);
        return view;
    }

    private static UITimeWarpFutureProfit Profit(Node row, string name, ElementType type, Palette palette, SpriteLibrary? art, Vector2 position, Vector2 size)
    {
        var rect = UiFactory.Rect(row, name, new Vector2(0.5f, 0), position, size, new Vector2(0.5f, 0));
        UiFactory.Panel(rect, palette.PanelEdge.WithAlpha(0.22f), 18, palette.PanelEdge.WithAlpha(0.7f), 2).RaycastTarget = false;
        var iconSide = MathF.Min(size.Y - 12, 52);
        var iconRect = UiFactory.Rect(rect.Node, "Icon", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(iconSide, iconSide), new Vector2(0, 0.5f));
        var icon = iconRect.Node.AddComponent<Image>();
        icon.Sprite = art?.Find(ArtNames.CrystalIcon(type));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var amount = UiFactory.Text(UiFactory.Rect(rect.Node, "Amount", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(size.X - iconSide - 24, size.Y - 8),
            new Vector2(1, 0.5f)), "0", 30, palette.ButtonText, TextAlign.Center, bold: true);
        amount.MinFontSize = 14;
        amount.WordWrap = false;
        amount.RaycastTarget = false;
        var profit = rect.Node.AddComponent<UITimeWarpFutureProfit>();
        profit.resource = new Resource(type, icon.Sprite);
        profit.txtProfit = amount;
        profit.imgIcon = icon;
        return profit;
    }
}
