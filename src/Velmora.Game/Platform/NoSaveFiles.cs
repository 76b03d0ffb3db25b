namespace Velmora.Game.Platform;

/// <summary>A game played from memory (a test, a script without a data folder): no files, and every operation says so.</summary>
public sealed class NoSaveFiles : ISaveFiles
{
    public const string Message = "This game is played from memory and keeps no files.";

    public bool IsAvailable => false;

    public string Where(SavePlace place) => "";

    public SaveResult ListFiles(SavePlace place, List<SaveFileEntry> into)
    {
        into.Clear();
        return SaveResult.Failed(Message);
    }

    public SaveResult Export(SavePlace place, string name) => SaveResult.Failed(Message);

    public SaveResult Check(SavePlace place, string name) => SaveResult.Failed(Message);

    public SaveResult Import(SavePlace place, string name) => SaveResult.Failed(Message);

    public SaveResult ListBackups(List<SaveBackupEntry> into)
    {
        into.Clear();
        return SaveResult.Failed(Message);
    }

    public SaveResult Restore(string backup) => SaveResult.Failed(Message);
}
