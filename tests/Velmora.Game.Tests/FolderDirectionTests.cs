using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Velmora.Game.Tests;

/// <summary>
/// The folders of the game depend downward only, in the order docs/ARCHITECTURE.md draws. A folder may name any
/// folder below it; a reference upward that remains is listed with its reason, and each must still
/// exist, so the drawing stays true both ways.
/// </summary>
public partial class FolderDirectionTests
{
    /// <summary>Bottom first, as docs/ARCHITECTURE.md draws them.</summary>
    public static readonly string[] Layers =
    [
        "Core", "Platform", "Art", "Ui", "Analytics", "Ads", "Economy", "Field", "Rewards", "Tutorial", "Persistence", "Composition",
    ];

    /// <summary>The references upward that remain, each with why.</summary>
    public static readonly (string From, string To, string Why)[] Upward =
    [
        ("Art", "Field", "a look is SkinController.SKINS, which the field's skin controller declares"),
    ];

    [Fact]
    public void Every_folder_of_the_game_has_its_place_in_the_order()
    {
        var unplaced = Folders().Where(f => !Layers.Contains(f)).ToList();
        Assert.True(unplaced.Count == 0, "folders without a place in the order: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void A_folder_names_only_folders_below_it_but_for_the_listed_exceptions()
    {
        var wrong = new List<string>();
        foreach (var (from, to, file) in References())
        {
            if (Array.IndexOf(Layers, to) < Array.IndexOf(Layers, from)) continue;
            if (Upward.Any(u => u.From == from && u.To == to)) continue;
            wrong.Add($"{file} ({from}) names {to}");
        }
        Assert.True(wrong.Count == 0, "references upward:\n" + string.Join("\n", wrong.Distinct()));
    }

    [Fact]
    public void Every_listed_exception_is_still_there()
    {
        var found = References().Select(r => (r.From, r.To)).ToHashSet();
        var gone = Upward.Where(u => !found.Contains((u.From, u.To))).Select(u => u.From + " -> " + u.To).ToList();
        Assert.True(gone.Count == 0, "no longer upward, take off the list and the drawing: " + string.Join(", ", gone));
    }

    private static IEnumerable<string> Folders() =>
        Directory.GetDirectories(GameSource())
            .Where(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories).Any())
            .Select(Path.GetFileName)
            .Where(n => n is not ("obj" or "bin"))
            .Select(n => n!);

    /// <summary>Each folder of the game another folder's source names, by using line or full name.</summary>
    private static IEnumerable<(string From, string To, string File)> References()
    {
        var root = GameSource();
        var folders = Folders().ToHashSet();
        foreach (var from in folders)
        {
            foreach (var path in Directory.EnumerateFiles(Path.Combine(root, from), "*.cs", SearchOption.AllDirectories))
            {
                var code = Comments().Replace(File.ReadAllText(path), "");
                foreach (Match m in GameNamespace().Matches(code))
                {
                    var to = m.Groups[1].Value;
                    if (to != from && folders.Contains(to)) yield return (from, to, Path.GetRelativePath(root, path));
                }
            }
        }
    }

    private static string GameSource([CallerFilePath] string here = "")
    {
        var dir = new DirectoryInfo(Path.GetDirectoryName(here)!);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Velmora.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "src", "Velmora.Game");
    }

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    [GeneratedRegex(@"\bVelmora\.Game\.(\w+)")]
    private static partial Regex GameNamespace();
}
