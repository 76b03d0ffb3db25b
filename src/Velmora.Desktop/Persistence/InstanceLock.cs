using System.Collections.Concurrent;

namespace Velmora.Desktop.Persistence;

/// <summary>
/// Keeps a second copy of the game off the same saved game: two writers would mix their keys and the next
/// start would find the store damaged. The lock is held for as long as the object lives.
/// <para>A folder that cannot be written (read-only permissions or a read-only disk) cannot hold a lock, and
/// needs none: nobody can write there. It is given as a lock with <see cref="IsReadOnly"/> set, and the game
/// then plays the store it can read with saving off.</para>
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "velmora.lock";

    /// <summary>Folders to be taken as not writable whatever the file system says: root, as tests run, may write
    /// to any folder regardless of its permissions, so a read-only folder cannot otherwise be played there.</summary>
    internal static readonly ConcurrentDictionary<string, bool> ForcedReadOnly = new(StringComparer.Ordinal);

    private readonly FileStream? _stream;

    private InstanceLock(FileStream? stream, bool readOnly)
    {
        _stream = stream;
        IsReadOnly = readOnly;
    }

    /// <summary>The folder cannot be written: nothing may be saved there this session.</summary>
    public bool IsReadOnly { get; }

    /// <summary>The lock on the folder, or null with the reason: another copy holds it, or the folder is no
    /// folder at all (a file, or a path below a file).</summary>
    public static InstanceLock? TryAcquire(string folder, out string? reason)
    {
        reason = null;
        var full = Path.GetFullPath(folder);
        if (File.Exists(full))
        {
            reason = $"the data folder {full} is a file, not a folder; name a folder with --data-dir";
            return null;
        }
        for (var above = Path.GetDirectoryName(full); above != null; above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
            {
                reason = $"the data folder {full} cannot be made: {above} is a file, not a folder";
                return null;
            }
        }
        if (ForcedReadOnly.ContainsKey(full))
            return Directory.Exists(full) ? new InstanceLock(null, true) : NotCreatable(full, out reason);
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"the data folder {full} cannot be made ({e.Message}); name a folder that can be written with --data-dir";
            return null;
        }
        try
        {
            var stream = new FileStream(Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(stream, false);
        }
        catch (UnauthorizedAccessException)
        {
            return new InstanceLock(null, true);
        }
        catch (IOException) when (!CanWrite(full))
        {
            // A read-only disk says so with an IO error, not a permission one.
            return new InstanceLock(null, true);
        }
        catch (IOException)
        {
            reason = $"Velmora is already running with the saved game in {full}. Close it first.";
            return null;
        }
    }

    private static InstanceLock? NotCreatable(string folder, out string? reason)
    {
        reason = $"the data folder {folder} cannot be made: its parent is not writable";
        return null;
    }

    private static bool CanWrite(string folder)
    {
        var probe = Path.Combine(folder, $".velmora-write-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>What the player is told when the folder cannot be written.</summary>
    public static string ReadOnlyMessage(string folder) =>
        $"The folder of your saved game ({folder}) is not writable, so your game was loaded but progress in this session will not be saved.";

    public void Dispose() => _stream?.Dispose();
}
