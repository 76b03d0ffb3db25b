namespace Velmora.Engine.Ui;

/// <summary>
/// One visible UI node as a tool sees it. <see cref="ScreenRect"/> is in screen pixels with X, Y the top-left
/// corner (y down), the way screenshots and synthesised pointer input count. <see cref="TextPixels"/> is the
/// smallest font size its text is drawn at, in screen pixels (0 for no text); <see cref="TextCut"/> says its text
/// did not fit its box and ends in an ellipsis.
/// </summary>
public readonly record struct UiNodeInfo(
    string Name,
    string Path,
    RectF ScreenRect,
    string? Text,
    bool HasButton,
    bool Interactable,
    float TextPixels = 0,
    bool TextCut = false);
