/*
 * Compares the two ways of storing text, from a string and from a character span, and checks that
 * the span way allocates nothing once a key has been written. The first test applies the same
 * writes to two stores and expects equal snapshots; the second measures repeated writes to one
 * key.
 */
using Velmora.Engine.Preferences;

namespace Velmora.Engine.Tests.Preferences;

public class MemoryPreferencesTests
{
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("1.7976931348623157E+308")]
    [InlineData("Grüße 🌟 \"quoted\"")]
    [InlineData("a text longer than the buffer a key starts with")]
    public void ATextSetFromCharactersReadsAsTheSameTextSetAsAString(string text)
    {
        var fromString = new MemoryPreferences();
        var fromChars = new MemoryPreferences();
        // Over a shorter text, a longer one and a number, so the key's buffer is made, reused and grown.
        foreach (var previous in new[] { "1", "a previous text longer than most of the table" })
        {
            fromString.SetString(previous, previous);
            fromChars.SetString(previous, previous.AsSpan());
            fromString.SetString(previous, text);
            fromChars.SetString(previous, text.AsSpan());
        }
        fromString.SetInt("number", 3);
        fromChars.SetInt("number", 3);
        // The key held an integer until now, so this write also has to change the kind of value
        // stored.
        fromString.SetString("number", text);
        fromChars.SetString("number", text.AsSpan());

        Assert.Equal(fromString.Snapshot(), fromChars.Snapshot());
        Assert.Equal(text, fromChars.GetString("number", "default"));
        Assert.True(fromChars.HasKey("number"));
        // Text is not parsed as a number: even "0" gives the default -1.
        Assert.Equal(-1, fromChars.GetInt("number", -1));
    }

    [Fact]
    public void RewritingAKeyFromCharactersMakesNoStringOnceWarm()
    {
        var store = new MemoryPreferences();
        Span<char> text = stackalloc char[32];
        store.SetString("Life", "12.5");
        var kept = store.GetString("Life");
        store.SetString("Life", "12.5".AsSpan());
        // Writing equal characters must keep the string already held, not build another.
        Assert.Same(kept, store.GetString("Life"));

        // One write goes ahead of the measurement so that first-use costs are not counted.
        Set(store, 1.25, text);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Set(store, i * 1.25 + 1e10, text);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last value is 999 * 1.25 + 1e10; it is read only after measuring, because reading
        // may create the string.
        Assert.Equal("10000001248.75", store.GetString("Life"));
    }

    private static void Set(MemoryPreferences store, double value, Span<char> text)
    {
        value.TryFormat(text, out var length, "R", System.Globalization.CultureInfo.InvariantCulture);
        store.SetString("Life", text[..length]);
    }
}
