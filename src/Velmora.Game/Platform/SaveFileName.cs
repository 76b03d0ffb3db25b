using System.Globalization;

namespace Velmora.Game.Platform;

/// <summary>
/// The one rule for the names typed into the saves' file dialog: a plain file name of letters, digits, '-', '_'
/// and '.', ending in ".json" (added when missing), never a path: no separators, no "..", nothing absolute, not
/// hidden. The dialog checks it as the player types; the program checks it again before it touches a file.
/// </summary>
public static class SaveFileName
{
    public const string Extension = ".json";
    public const int MaxLength = 64;

    /// <summary>The name the export offers: the game of the day, e.g. "velmora-save-2026-01-01.json".</summary>
    public static string Default(DateTime localDay) =>
        "velmora-save-" + localDay.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + Extension;

    /// <summary>Whether the dialog's field takes the character: the ones a name may hold.</summary>
    public static bool IsNameChar(char c) => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_' or '.';

    /// <summary>
    /// The file name <paramref name="typed"/> stands for, ".json" added when it lacks it, or null with the reason
    /// in <paramref name="problem"/>.
    /// </summary>
    public static string? Check(string? typed, out string? problem)
    {
        var name = (typed ?? "").Trim();
        problem = null;
        if (name.Length == 0) problem = "Type a name for the file.";
        else if (name.Contains('/') || name.Contains('\\') || name.Contains(':') || name.StartsWith('~'))
            problem = "A name only, without folders: the file goes into the folder chosen above.";
        else if (name.Contains("..", StringComparison.Ordinal)) problem = "A name may not hold \"..\".";
        else if (name.StartsWith('.')) problem = "A name may not start with a dot.";
        else
        {
            foreach (var c in name)
                if (!IsNameChar(c))
                {
                    problem = "A name holds only letters, digits, '-', '_' and '.'.";
                    break;
                }
        }
        if (problem != null) return null;
        if (!name.EndsWith(Extension, StringComparison.Ordinal)) name += Extension;
        if (name.Length > MaxLength)
        {
            problem = $"A name is at most {MaxLength} characters long.";
            return null;
        }
        if (name.Length == Extension.Length)
        {
            problem = "Type a name for the file.";
            return null;
        }
        return name;
    }
}
