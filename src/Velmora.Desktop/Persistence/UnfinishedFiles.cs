using Velmora.Engine;

namespace Velmora.Desktop.Persistence;

/// <summary>
/// Files that a write killed half-way leaves behind: the temporary file of an export (beside the file the player
/// named, so the data folder notes where it is while the export runs) and the temporary copies of backups that a
/// full disk stopped. Every start on the data folder removes them; the instance lock says that no write of ours is
/// running then.
/// </summary>
public static class UnfinishedFiles
{
    public const string ExportNoteName = "export-unfinished.txt";

    public static void BeginExport(DataFolder folder, string tempPath)
    {
        ArgumentNullException.ThrowIfNull(folder);
        File.WriteAllText(System.IO.Path.Combine(folder.Path, ExportNoteName), tempPath + "\n");
    }

    public static void EndExport(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        TryDelete(System.IO.Path.Combine(folder.Path, ExportNoteName));
    }

    /// <summary>Removes what unfinished writes left; returns the files removed. Failures are logged, never thrown.</summary>
    public static IReadOnlyList<string> Clean(DataFolder folder, ILogSink log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var removed = new List<string>();
        try
        {
            var note = System.IO.Path.Combine(folder.Path, ExportNoteName);
            if (File.Exists(note))
            {
                var temp = File.ReadAllText(note).Trim();
                // Only ever a temporary file of an export, whatever else the note might have come to hold.
                if (temp.EndsWith(SaveExport.TempSuffix, StringComparison.Ordinal) && System.IO.Path.IsPathRooted(temp) && File.Exists(temp))
                {
                    File.Delete(temp);
                    removed.Add(temp);
                }
                File.Delete(note);
            }
            var backups = System.IO.Path.Combine(folder.Path, Backups.FolderName);
            if (Directory.Exists(backups))
            {
                foreach (var temp in Directory.EnumerateFiles(backups, "velmora-*.db.tmp"))
                {
                    File.Delete(temp);
                    removed.Add(temp);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"store: unfinished files in {folder.Path} could not be removed: {e.Message}");
        }
        foreach (var file in removed)
            log.Write(LogLevel.Info, $"store: removed {file}, left by a write that did not finish");
        return removed;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
