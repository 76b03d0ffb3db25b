using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;
using Velmora.Game.Ui;

namespace Velmora.Game.Economy;

/// <summary>Builds the economy's badges of the top bar: the level badge with its bar and the multiplier with its boost timer.</summary>
public static class EconomyIndicators
{
    /// <summary>
    /// A pill holding the level number on a star and the bar of the points toward the next level. Its node is
    /// named "LevelIndicator".
    /// </summary>
    public static LevelIndicator Level(Node parent, Palette palette, SpriteLibrary? art, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rect = UiFactory.Rect(parent, nameof(LevelIndicator), anchor, position, size, pivot);
        Pill(rect, palette, MathF.Min(size.Y * 0.5f, 24));
        var indicator = rect.Node.AddComponent<LevelIndicator>();

        var starSize = size.Y + 10;
        var star = UiFactory.Rect(rect.Node, "Star", new Vector2(0, 0.5f), new Vector2(-4, 0), new Vector2(starSize, starSize), new Vector2(0, 0.5f));
        var starImage = star.Node.AddComponent<Image>();
        starImage.Sprite = EconomyArt.LevelStar(art, palette);
        starImage.PreserveAspect = true;
        starImage.RaycastTarget = false;
        var number = UiFactory.Text(UiFactory.Rect(star.Node, "Level", new Vector2(0.5f, 0.5f), new Vector2(0, -2), new Vector2(starSize * 0.56f, starSize * 0.42f)),
            "1", starSize * 0.4f, palette.ButtonText, TextAlign.Center, bold: true);
        number.MinFontSize = 10;
        number.WordWrap = false;

        var barLeft = starSize - 2;
        var barWidth = size.X - barLeft - 12;
        var fill = UiFactory.ProgressBar(rect.Node, "progressBar", palette, new Vector2(0, 0.5f), new Vector2(barLeft + barWidth * 0.5f, 0),
            new Vector2(barWidth, MathF.Min(18, size.Y * 0.45f)));
        fill.Rect.Stretch(3, 3, 3, 3);
        fill.CornerRadius = 6;
        fill.RaycastTarget = false;
        if (fill.Node.Parent?.GetComponent<Image>() is { } track) track.RaycastTarget = false;
        // The points read over the bar, so the player sees how far the next level is, not only a fill.
        var points = UiFactory.Text(UiFactory.Rect(rect.Node, "Points", new Vector2(0, 0.5f), new Vector2(barLeft + barWidth * 0.5f, 0),
            new Vector2(barWidth - 6, MathF.Min(18, size.Y * 0.45f))), "", MathF.Min(15, size.Y * 0.4f), palette.Text, TextAlign.Center, bold: true);
        points.MinFontSize = 8;
        points.WordWrap = false;
        points.RaycastTarget = false;
        points.OutlineWidth = 1.5f;
        points.OutlineColor = palette.SkyDeep;

        indicator.levelLabel = number;
        indicator.pointsLabel = points;
        indicator.progressBar = fill;
        indicator.badge = star.Node;
        return indicator;
    }

    /// <summary>
    /// The multiplier badge: "x" and the total on a pill, shown while the total is above 1; while a temporary
    /// boost runs the pill glows and a timer of the time left hangs below the top bar, centred under it.
    /// <paramref name="timerOffset"/> places that timer from the badge's bottom edge.
    /// </summary>
    public static MultiplierIndicator Multiplier(Node parent, Palette palette, SpriteLibrary? art, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2 pivot, Vector2 timerOffset)
    {
        var root = UiFactory.Rect(parent, nameof(MultiplierIndicator), anchor, position, size, pivot);
        var indicator = root.Node.AddComponent<MultiplierIndicator>();

        var container = UiFactory.Stretch(root.Node, "container");
        var glow = UiFactory.Stretch(container.Node, "fx", -4);
        var glowImage = UiFactory.Panel(glow, palette.Accent.WithAlpha(0.35f), MathF.Min(size.Y * 0.5f + 4, 28), palette.Accent, 3);
        glowImage.RaycastTarget = false;
        var bg = UiFactory.Stretch(container.Node, "bgMultiplier");
        Pill(bg, palette, MathF.Min(size.Y * 0.5f, 24));
        var label = UiFactory.Text(UiFactory.Stretch(container.Node, "multiplierLabel", 3), "x1", MathF.Min(26, size.Y * 0.55f), palette.Text,
            TextAlign.Center, bold: true);
        label.MinFontSize = 12;
        label.WordWrap = false;

        var group = UiFactory.Rect(root.Node, "groupTimer", new Vector2(0.5f, 0), timerOffset, new Vector2(150, 32), new Vector2(0.5f, 1));
        var groupPanel = UiFactory.Panel(group, palette.SkyDeep.WithAlpha(0.9f), 16, palette.Accent, 2);
        groupPanel.RaycastTarget = false;
        var icon = UiFactory.Rect(group.Node, "Icon", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(28, 28), new Vector2(0, 0.5f));
        var iconImage = icon.Node.AddComponent<Image>();
        iconImage.Sprite = art?.Find(ArtNames.MultiplierIcon);
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        var timer = UiFactory.Text(UiFactory.Rect(group.Node, "temporaryMultiplierTimerLabel", new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(108, 28),
            new Vector2(0, 0.5f)), "", 19, palette.Accent, TextAlign.Center, bold: true);
        timer.MinFontSize = 11;
        timer.WordWrap = false;
        group.Node.SetActive(false);
        glow.Node.SetActive(false);

        // A tap on the shown badge explains what it is made of; hidden with it, it takes no taps.
        UiFactory.Panel(container, Color.Clear);
        var explain = container.Node.AddComponent<Button>();
        explain.PressScale = 0.92f;
        explain.OnClick.AddListener(indicator.OnClickExplain);

        indicator.container = container.Node;
        indicator.multiplierLabel = label;
        indicator.bgMultiplier = bg.Node;
        indicator.fx = glow.Node;
        indicator.groupTimer = group.Node;
        indicator.temporaryMultiplierTimerLabel = timer;
        return indicator;
    }

    private static void Pill(RectTransform rect, Palette palette, float radius)
    {
        var panel = UiFactory.Panel(rect, palette.SkyDeep.WithAlpha(0.78f), radius, palette.Secondary, 2);
        panel.RaycastTarget = false;
    }
}
