namespace Velmora.Desktop.Persistence;

/// <summary>One value of the store: text when <see cref="Text"/> is set, otherwise the integer. A struct, so that
/// setting an integer every frame boxes nothing.</summary>
internal readonly record struct StoredValue(string? Text, int Number)
{
    public bool IsInt => Text is null;

    public object Boxed => Text ?? (object)Number;
}
