/*
 * Checks how FontProvider.Resolve remembers the regular and bold font paths in a file between
 * calls. Each test passes a Matcher in place of the system's font lookup; it answers with prepared
 * files and records every pattern in _asked. The returned paths and the recorded patterns together
 * show whether an answer came from the memory file or from a new lookup.
 */
using Velmora.Desktop.Window;

namespace Velmora.Desktop.Tests.Window;

public sealed class FontPathMemoryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-fonts-").FullName;
    private readonly List<string> _asked = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Font(string name)
    {
        var path = Path.Combine(_folder, name);
        // One byte is enough, as the tests compare paths and never draw with the font.
        File.WriteAllBytes(path, [0]);
        return path;
    }

    private Func<string, string?> Matcher(string regular, string bold) => pattern =>
    {
        lock (_asked) _asked.Add(pattern);
        return pattern.EndsWith(":bold", StringComparison.Ordinal) ? bold : regular;
    };

    [Fact]
    public void Remembered_faces_are_used_while_their_files_exist()
    {
        // The cache folder does not exist yet, so the first Resolve has to create it for the
        // second to find anything.
        var memory = Path.Combine(_folder, "cache", "font-paths");
        var regular = Font("Regular.ttf");
        var bold = Font("Bold.ttf");

        var first = FontProvider.Resolve(memory, Matcher(regular, bold));
        // These files exist too, so a lookup that passed over the memory would return them and be
        // noticed.
        var second = FontProvider.Resolve(memory, Matcher(Font("Other.ttf"), Font("OtherBold.ttf")));

        Assert.Equal((regular, bold), first);
        Assert.Equal((regular, bold), second);
        // One question for each face over both calls, so the second call asked nothing.
        Assert.Equal(new[] { "sans-serif", "sans-serif:bold" }, _asked.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("Regular.ttf")]
    [InlineData("Bold.ttf")]
    public void A_remembered_face_that_is_gone_is_asked_for_again_and_remembered_anew(string removed)
    {
        var memory = Path.Combine(_folder, "font-paths");
        FontProvider.Resolve(memory, Matcher(Font("Regular.ttf"), Font("Bold.ttf")));
        File.Delete(Path.Combine(_folder, removed));
        var regular = Font("NewRegular.otf");
        var bold = Font("NewBold.otf");
        _asked.Clear();

        var found = FontProvider.Resolve(memory, Matcher(regular, bold));
        // Drops the questions of the second call, so the empty list at the end speaks for the
        // third alone.
        _asked.Clear();
        var after = FontProvider.Resolve(memory, Matcher(Font("Other.ttf"), Font("OtherBold.ttf")));

        // Only one file was removed, yet both faces are new: with Regular.ttf gone, Bold.ttf still
        // exists but NewBold.otf is expected.
        Assert.Equal((regular, bold), found);
        Assert.Equal((regular, bold), after);
        Assert.Empty(_asked);
    }

    [Fact]
    public void A_damaged_memory_file_is_asked_past()
    {
        var memory = Path.Combine(_folder, "font-paths");
        File.WriteAllText(memory, "only one line");
        var regular = Font("Regular.ttf");
        var bold = Font("Bold.ttf");

        Assert.Equal((regular, bold), FontProvider.Resolve(memory, Matcher(regular, bold)));
        Assert.Equal(2, _asked.Count);
    }
}
