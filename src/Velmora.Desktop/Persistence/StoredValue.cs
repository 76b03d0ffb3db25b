using Velmora.Engine.Preferences;

namespace Velmora.Desktop.Persistence;

/// <summary>One value of the store: text when <see cref="Text"/> or <see cref="Chars"/> is set, otherwise the integer.
/// A struct, so that setting an integer every frame boxes nothing; a text set from characters stays in its key's
/// <see cref="Chars"/>, so rewriting it makes no string.</summary>
internal readonly record struct StoredValue(string? Text, int Number, TextBuffer? Chars = null)
{
    public bool IsInt => Text is null && Chars is null;

    public ReadOnlySpan<char> TextSpan => Chars is { } chars ? chars.Span : Text.AsSpan();

    public string? String => Text ?? Chars?.ToString();

    public object Boxed => String ?? (object)Number;
}
