namespace Velmora.Desktop.Persistence;

/// <summary>
/// Where the player's files live: the <c>--data-dir</c> of the command line, else $XDG_DATA_HOME/velmora,
/// else ~/.local/share/velmora.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "velmora";
    public const string StoreFileName = "velmora.db";

    private DataFolder(string path) => Path = path;

    /// <summary>The folder, always absolute.</summary>
    public string Path { get; }

    public string StorePath => System.IO.Path.Combine(Path, StoreFileName);

    public static DataFolder Resolve(string? dataDirOverride) =>
        Resolve(dataDirOverride, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static DataFolder Resolve(string? dataDirOverride, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
            return new DataFolder(System.IO.Path.GetFullPath(dataDirOverride));
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome))
            return new DataFolder(System.IO.Path.Combine(System.IO.Path.GetFullPath(xdgDataHome), AppFolderName));
        var root = string.IsNullOrEmpty(home) ? Environment.CurrentDirectory : home;
        return new DataFolder(System.IO.Path.GetFullPath(System.IO.Path.Combine(root, ".local", "share", AppFolderName)));
    }

    /// <summary>Creates the folder if needed. A failure is an answer, not an exception: the game then plays
    /// from memory (the store reports it to the player).</summary>
    public bool TryCreate(out string? error)
    {
        try
        {
            Directory.CreateDirectory(Path);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }
}
