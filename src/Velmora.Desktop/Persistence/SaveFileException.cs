namespace Velmora.Desktop.Persistence;

/// <summary>A save file that cannot be imported, or one that cannot be written; the message is for the player.</summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message) : base(message)
    {
    }
}
