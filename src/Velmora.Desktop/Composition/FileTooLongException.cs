namespace Velmora.Desktop.Composition;

/// <summary>A file named on the command line holds more than the program reads of such a file.</summary>
public sealed class FileTooLongException(string path, long limit)
    : IOException($"{path} holds more than {limit} bytes, the most that is read of it")
{
    public string FilePath { get; } = path;
    public long Limit { get; } = limit;
}
