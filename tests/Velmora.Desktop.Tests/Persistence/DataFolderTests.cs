/*
 * Checks how the data folder is chosen from an override, the XDG data home and the home folder,
 * and that it can be created with its missing parents. The choice is made from the strings passed
 * to Resolve, so those cases need no real folders; only TryCreate touches the disk.
 */
using Velmora.Desktop.Persistence;

namespace Velmora.Desktop.Tests.Persistence;

public class DataFolderTests
{
    /// <summary>
    /// A blank override counts as none, and an XDG value that is empty or relative is skipped in
    /// favour of the home folder. The override is used as it is, while the other two get "velmora"
    /// appended.
    /// </summary>
    [Theory]
    [InlineData("/games/saves", "/xdg", "/home/mara", "/games/saves")]
    [InlineData(null, "/xdg", "/home/mara", "/xdg/velmora")]
    [InlineData(null, "/xdg/", "/home/mara", "/xdg/velmora")]
    [InlineData(null, "", "/home/mara", "/home/mara/.local/share/velmora")]
    [InlineData(null, null, "/home/mara", "/home/mara/.local/share/velmora")]
    [InlineData(null, "relative/data", "/home/mara", "/home/mara/.local/share/velmora")]
    [InlineData("  ", "/xdg", "/home/mara", "/xdg/velmora")]
    public void TheFolderFollowsOverrideThenXdgThenHome(string? dataDir, string? xdgDataHome, string home, string expected)
    {
        var folder = DataFolder.Resolve(dataDir, xdgDataHome, home);
        Assert.Equal(expected, folder.Path);
        Assert.Equal(Path.Combine(expected, "velmora.db"), folder.StorePath);
    }

    [Fact]
    public void ARelativeOverrideIsTakenFromTheCurrentFolder()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", "/xdg", "/home/mara").Path);
    }

    [Fact]
    public void TryCreateMakesTheFolderOrSaysWhyNot()
    {
        using var dir = new StoreDirectory();
        // The override alone decides, so the other two may be null.
        var nested = DataFolder.Resolve(Path.Combine(dir.Path, "a", "b"), null, null);
        Assert.True(nested.TryCreate(out var none));
        Assert.Null(none);
        Assert.True(Directory.Exists(nested.Path));

        // A file in the parent's place makes creation fail for every user, whatever the
        // permissions are.
        var blocker = Path.Combine(dir.Path, "file");
        File.WriteAllText(blocker, "");
        Assert.False(DataFolder.Resolve(Path.Combine(blocker, "sub"), null, null).TryCreate(out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
