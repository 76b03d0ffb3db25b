namespace Velmora.Desktop.Persistence;

/// <summary>
/// Keeps a second copy of the game off the same saved game: two writers would mix their keys and the next
/// start would find the store damaged. The lock is held for as long as the object lives.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "velmora.lock";

    private readonly FileStream? _stream;

    private InstanceLock(FileStream? stream)
    {
        _stream = stream;
    }

    /// <summary>The lock on the folder, or null with the reason when another copy holds it.</summary>
    public static InstanceLock? TryAcquire(string folder, out string? reason)
    {
        reason = null;
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(stream);
        }
        catch (IOException)
        {
            reason = $"Velmora is already running with the saved game in {folder}. Close it first.";
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            // A folder we cannot write is the store's problem to report; it plays from memory then.
            return new InstanceLock(null);
        }
    }

    public void Dispose() => _stream?.Dispose();
}
