namespace Velmora.Game.Platform;

/// <summary>
/// The saved game as files, for the saves dialog: the game names a place and a plain file name, the program does
/// the rest. Every call answers; none throws for what the disk or the player's file does (unreadable, wrong format,
/// too big, disk full, no permission, a backup gone), and a failure leaves the saved game as it was. Import and
/// restore keep a backup of the current game first and replace the store's keys; the game then loads the game
/// scene again from the store, as after a restart.
/// </summary>
public interface ISaveFiles
{
    /// <summary>Whether there are files at all (a game played from memory has none).</summary>
    bool IsAvailable { get; }

    /// <summary>The folder of a place, as the player would find it.</summary>
    string Where(SavePlace place);

    /// <summary>Fills <paramref name="into"/> with the place's save files, newest first.</summary>
    SaveResult ListFiles(SavePlace place, List<SaveFileEntry> into);

    /// <summary>Writes the saved game as the store holds it now to the file <paramref name="name"/> of the place.</summary>
    SaveResult Export(SavePlace place, string name);

    /// <summary>Reads and checks a file without touching the saved game; the message says what it holds.</summary>
    SaveResult Check(SavePlace place, string name);

    /// <summary>Checks the file again and makes it the saved game, keeping a backup of the current one first.</summary>
    SaveResult Import(SavePlace place, string name);

    /// <summary>Fills <paramref name="into"/> with the backups, newest first.</summary>
    SaveResult ListBackups(List<SaveBackupEntry> into);

    /// <summary>Makes the backup the saved game, keeping a backup of the current one first.</summary>
    SaveResult Restore(string backup);
}
