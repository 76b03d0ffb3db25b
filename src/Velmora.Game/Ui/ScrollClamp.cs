namespace Velmora.Game.Ui;

/// <summary>The offsets a scrolled list may take, shared by the shops and the collections.</summary>
public static class ScrollClamp
{
    /// <summary>
    /// <paramref name="offset"/> held within 0 … (content − view). A list shorter than its view has no room to
    /// scroll and answers 0 (the two bounds would cross); an offset that is not a number answers 0 too.
    /// </summary>
    public static float Offset(float offset, float contentHeight, float viewHeight)
    {
        var room = contentHeight - viewHeight;
        if (!(room > 0) || float.IsNaN(offset)) return 0;
        return Math.Clamp(offset, 0, room);
    }

    /// <summary>The offset that brings a point at <paramref name="middle"/> along the content to the middle of the view, as far as the list lets it.</summary>
    public static float Centred(float middle, float contentLength, float viewLength) =>
        Offset(middle - viewLength * 0.5f, contentLength, viewLength);
}
