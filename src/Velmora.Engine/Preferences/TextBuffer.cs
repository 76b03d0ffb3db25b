namespace Velmora.Engine.Preferences;

/// <summary>
/// The text of one key as characters its store owns. A value rewritten every flush (a wallet, a time) is copied into
/// the same array instead of making a new string each time; the string is made only when someone reads the key.
/// </summary>
public sealed class TextBuffer
{
    private char[] _chars;
    private int _length;
    private string? _text;

    public TextBuffer(ReadOnlySpan<char> text)
    {
        _chars = new char[Math.Max(text.Length, 16)];
        Set(text);
    }

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, _length);

    public bool Matches(ReadOnlySpan<char> text) => text.SequenceEqual(Span);

    public void Set(ReadOnlySpan<char> text)
    {
        // The same text keeps the string already made for it.
        if (_text != null && Matches(text)) return;
        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _text = null;
    }

    /// <summary>The text as a string, made once per change.</summary>
    public override string ToString() => _text ??= new string(Span);
}
