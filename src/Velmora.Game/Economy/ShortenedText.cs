using System.Globalization;
using Velmora.Engine.Ui;

namespace Velmora.Game.Economy;

/// <summary>Puts an amount's short text on a label, building a new string only when the text really changes.</summary>
public static class ShortenedText
{
    public static void SetShortened(this Label label, double amount, string? suffix = null)
    {
        Span<char> text = stackalloc char[DoubleExtension.MaxLength + 8];
        var n = amount.FormatShortened(text, CultureInfo.CurrentCulture);
        if (suffix != null)
        {
            suffix.AsSpan().CopyTo(text[n..]);
            n += suffix.Length;
        }
        // A wallet grows at every payment while its short text stays the same for a long while.
        if (label.Text.AsSpan().SequenceEqual(text[..n])) return;
        label.Text = new string(text[..n]);
    }
}
