using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;

namespace Velmora.Game.Ui;

/// <summary>Builds the common pieces of the game's screens so every panel, label and button looks alike.</summary>
public static class UiFactory
{
    /// <summary>The smallest text any of the game's canvases draws, in screen pixels, however small the window.</summary>
    public const float MinTextPixels = 14;

    public static Canvas Canvas(Scene scene, string name, int sortOrder)
    {
        var node = scene.CreateNode(name);
        node.AddComponent<RectTransform>();
        var canvas = node.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ReferenceResolution = new Vector2(540, 960);
        canvas.MatchWidthOrHeight = 1f;
        canvas.FitInside = true;
        canvas.MinTextPixels = MinTextPixels;
        return canvas;
    }

    /// <summary>A node with a rectangle, placed at an anchor of its parent.</summary>
    public static RectTransform Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = parent.AddChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.Set(anchor, pivot ?? new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    /// <summary>A node stretched over its parent with insets.</summary>
    public static RectTransform Stretch(Node parent, string name, float inset = 0)
    {
        var node = parent.AddChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.Stretch(inset, inset, inset, inset);
        return rect;
    }

    public static Image Panel(RectTransform rect, Color color, float radius = 0, Color? outline = null, float outlineWidth = 0)
    {
        var image = rect.Node.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        if (outline is { } o)
        {
            image.OutlineColor = o;
            image.OutlineWidth = outlineWidth;
        }
        return image;
    }

    public static Label Text(RectTransform rect, string text, float size, Color color, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var label = rect.Node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        label.Bold = bold;
        return label;
    }

    /// <summary>A rounded button with a centred caption; <paramref name="primary"/> ones use the accent colour.</summary>
    public static Button Button(Node parent, string name, string caption, Palette palette, Vector2 anchor, Vector2 position, Vector2 size, bool primary = true)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var face = primary ? palette.Accent : palette.Secondary;
        var edge = primary ? palette.AccentDark : palette.SkyDeep;
        Panel(rect, face, size.Y * 0.5f, edge, 4);
        var button = rect.Node.AddComponent<Button>();
        var captionRect = Stretch(rect.Node, "Caption", 6);
        var label = Text(captionRect, caption, size.Y * 0.42f, primary ? palette.ButtonText : palette.Text, TextAlign.Center, bold: true);
        label.MinFontSize = size.Y * 0.25f;
        return button;
    }

    /// <summary>A rounded bar; the returned image is its fill, filled from the left.</summary>
    public static Image ProgressBar(Node parent, string name, Palette palette, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Rect(parent, name, anchor, position, size);
        Panel(rect, palette.SkyDeep, size.Y * 0.5f, palette.PanelEdge, 3);
        var fillRect = Stretch(rect.Node, "Fill", 5);
        var fill = fillRect.Node.AddComponent<Image>();
        fill.Color = palette.Accent;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0;
        fill.CornerRadius = (size.Y - 10) * 0.5f;
        return fill;
    }
}
