using Velmora.Engine;
using Velmora.Game.Platform;

namespace Velmora.Desktop.Composition;

/// <summary>
/// The painted art of the data folder, one file a key in <c>art-cache/KEY.bin</c>. A file is written beside its
/// place and renamed into it, so a reader sees a whole file or none; a damaged one is refused by the game, which
/// paints again and writes it anew. Nothing here stops the game: a folder that cannot be read or written only
/// means painting at every start.
/// </summary>
public sealed class FileArtCache : IArtCache
{
    public const string FolderName = "art-cache";

    /// <summary>More than any look's art; a larger file is not ours and is not read.</summary>
    public const long SizeLimit = 64L * 1024 * 1024;

    private readonly string _folder;
    private readonly ILogSink _log;

    /// <param name="dataFolder">The data folder; the cache lives in its <see cref="FolderName"/> folder.</param>
    public FileArtCache(string dataFolder, ILogSink log)
    {
        _folder = Path.Combine(dataFolder, FolderName);
        _log = log;
    }

    public string PathOf(string key) => Path.Combine(_folder, key + ".bin");

    public Stream? TryOpen(string key)
    {
        var path = PathOf(key);
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.Length > SizeLimit) return null;
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, $"art cache: {path} cannot be read, the art is painted: {e.Message}");
            return null;
        }
    }

    public void Store(string key, Action<Stream> write)
    {
        var path = PathOf(key);
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
                write(stream);
            File.Move(temp, path, overwrite: true);
            DropOthers(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, $"art cache: {path} cannot be written, the next start paints again: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    // Keys differ by look and by build; the older builds' files of this look would only fill the disk, and so
    // would the half-written copy of a start that was killed while it wrote (the data folder has one game at a
    // time, so once ours is in place every other one is left over).
    private void DropOthers(string key)
    {
        var look = key.Split('-')[0];
        foreach (var file in Directory.EnumerateFiles(_folder, look + "-*.bin"))
            if (!string.Equals(Path.GetFileNameWithoutExtension(file), key, StringComparison.Ordinal))
                File.Delete(file);
        foreach (var file in Directory.EnumerateFiles(_folder, look + "-*.tmp"))
            File.Delete(file);
    }
}
