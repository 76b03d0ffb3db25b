using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Art;

namespace Velmora.Game.Ui;

/// <summary>
/// Builds the skeleton every dialog shares, so they all look and behave alike: a dimmed full-screen background
/// that closes the dialog, a rounded window with a title and a content area, the late close button in its
/// corner, the pop in and shrink out, and the opening and closing sounds. Dialogs fill "Window/Content".
/// </summary>
public static class DialogBuilder
{
    /// <summary>Draws above the HUD and below the player's notices.</summary>
    public const int DialogSortOrder = 100;

    public const float TitleHeight = 70;
    public const float CloseButtonSize = 60;

    /// <summary>The node every dialog goes under, stretched over the interface canvas.</summary>
    public static WindowsManager Manager(Node canvasNode)
    {
        var rect = UiFactory.Stretch(canvasNode, "WindowsManager");
        return rect.Node.AddComponent<WindowsManager>();
    }

    public static T Build<T>(Node windowsManagerNode, string name, Palette palette, Vector2 size, string title = "")
        where T : MessageBox, new()
    {
        var root = UiFactory.Stretch(windowsManagerNode, name).Node;
        var dialog = root.AddComponent<T>();

        var layerNode = root.AddChild("Canvas");
        layerNode.AddComponent<RectTransform>();
        var canvas = layerNode.AddComponent<Canvas>();
        canvas.SortOrder = DialogSortOrder;
        canvas.ReferenceResolution = new Vector2(540, 960);
        canvas.MatchWidthOrHeight = 1f;
        canvas.FitInside = true;
        canvas.MinTextPixels = UiFactory.MinTextPixels;
        // A window taller than a low landscape screen shrinks until it fits, with a margin round it.
        canvas.FitContent = size + new Vector2(40, 40);
        // Closed dialogs stay out of the layout, drawing and hit testing until they open.
        layerNode.SetActive(false);

        var shade = UiFactory.Stretch(layerNode, "btnCloseBG");
        UiFactory.Panel(shade, new Color(0, 0, 0, 0.62f));
        var background = shade.Node.AddComponent<Button>();
        // The dim stays one colour under the pointer; only the window reacts.
        background.HighlightedColor = Color.White;
        background.PressedColor = Color.White;

        var windowRect = UiFactory.Rect(layerNode, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiFactory.Panel(windowRect, palette.Panel, 30, palette.PanelEdge, 5);
        var window = windowRect.Node;

        var titleBar = UiFactory.Rect(window, "TitleBar", new Vector2(0.5f, 1), new Vector2(0, -14),
            new Vector2(size.X - 2 * (CloseButtonSize + 10), TitleHeight - 14), new Vector2(0.5f, 1));
        var titleLabel = UiFactory.Text(titleBar, title, 34, palette.ButtonText, TextAlign.Center, bold: true);
        titleLabel.MinFontSize = 20;
        titleBar.Node.Name = "Title";

        var content = UiFactory.Stretch(window, "Content");
        content.Stretch(24, 24, 24, TitleHeight + 6);

        var closeRect = UiFactory.Rect(window, "btnClose", new Vector2(1, 1), new Vector2(-CloseButtonSize * 0.5f - 10, -CloseButtonSize * 0.5f - 10),
            new Vector2(CloseButtonSize, CloseButtonSize));
        UiFactory.Panel(closeRect, palette.Secondary, CloseButtonSize * 0.5f, palette.SkyDeep, 3);
        var closeButton = closeRect.Node.AddComponent<Button>();
        closeButton.PressScale = 0.9f;
        var cross = UiFactory.Text(UiFactory.Stretch(closeRect.Node, "Caption", 4), "X", CloseButtonSize * 0.5f, palette.Text,
            TextAlign.Center, bold: true);
        var activator = closeRect.Node.AddComponent<CloseButtonActivator>();
        activator.END_COLOR = 1f;
        activator.caption = cross;

        dialog.canvas = canvas;
        dialog.btnCloseBG = background;
        dialog.btnClose = activator;
        dialog.window = window;
        dialog.appearAnimation = ScaleAnimation.Appear();
        dialog.disappearAnimation = ScaleAnimation.Disappear();
        dialog.appearSound = ArtNames.Sounds.DialogOpen;
        dialog.disappearSound = ArtNames.Sounds.DialogClose;
        return dialog;
    }

    /// <summary>A one-text dialog with an OK button under its message.</summary>
    public static T BuildSimple<T>(Node windowsManagerNode, string name, Palette palette, string title = "", string okCaption = "OK")
        where T : SimpleMessageBox, new()
    {
        var dialog = Build<T>(windowsManagerNode, name, palette, new Vector2(460, 380), title);
        var content = Content(dialog);
        var message = UiFactory.Text(UiFactory.Stretch(content.Node, "Message"), "", 26, palette.ButtonText, TextAlign.Center);
        message.Rect.Stretch(0, 90, 0, 0);
        message.MinFontSize = 16;
        var ok = UiFactory.Button(content.Node, "btnOk", okCaption, palette, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(200, 68));
        ok.PressScale = 0.95f;
        ok.OnClick.AddListener(dialog.OnClickClose);
        dialog.title = message;
        dialog.defaultButton = ok;
        return dialog;
    }

    /// <summary>
    /// A dialog that is one scrolled list and no button of its own (the codex, the collections): the keyboard waits on
    /// its close button, a low screen shows less of the list at full size, and <paramref name="top"/> units under the
    /// title are left above the list for a line of its own.
    /// </summary>
    public static (T Dialog, RectTransform List, ScrollView Scroll) BuildList<T>(Node windowsManagerNode, string name, Palette palette, string title,
        float rowWidth, float rowHeight, float top = 0)
        where T : MessageBox, new()
    {
        var dialog = Build<T>(windowsManagerNode, name, palette, new Vector2(510, 860), title);
        WindowHeightFitter.Attach(dialog, 460);
        dialog.defaultButton = dialog.btnClose?.Node.GetComponent<Button>();
        var viewport = UiFactory.Stretch(Content(dialog).Node, "scrollRect");
        viewport.Stretch(0, 0, 0, top);
        UiFactory.Panel(viewport, Tones.Darken(palette.Panel, 0.06f), 18, palette.PanelEdge.WithAlpha(0.6f), 2);
        viewport.Node.AddComponent<Mask>();
        var list = UiFactory.Rect(viewport.Node, "contentConteiner", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(rowWidth, rowHeight),
            new Vector2(0.5f, 1));
        var scroll = viewport.Node.AddComponent<ScrollView>();
        scroll.Content = list;
        scroll.Vertical = true;
        scroll.Horizontal = false;
        return (dialog, list, scroll);
    }

    /// <summary>The area below the title that a dialog fills.</summary>
    public static RectTransform Content(MessageBox dialog) =>
        dialog.window?.Find("Content")?.Rect ?? throw new InvalidOperationException($"{dialog.Name} was not built by DialogBuilder");

    /// <summary>The title label at the top of the window.</summary>
    public static Label Title(MessageBox dialog) =>
        dialog.window?.Find("Title")?.GetComponent<Label>() ?? throw new InvalidOperationException($"{dialog.Name} was not built by DialogBuilder");
}
