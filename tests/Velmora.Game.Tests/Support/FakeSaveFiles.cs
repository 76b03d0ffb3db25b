using Velmora.Engine.Preferences;
using Velmora.Game.Platform;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// The saves' files for the game's tests: a list of files and backups the test sets, every call recorded, and
/// an answer the test chooses. A successful import or restore puts <see cref="Replacement"/> into the store, as
/// the program replaces the keys.
/// </summary>
public sealed class FakeSaveFiles : ISaveFiles
{
    private readonly MemoryPreferences _store;

    public FakeSaveFiles(MemoryPreferences store) => _store = store;

    public List<string> Calls { get; } = new();
    public List<SaveFileEntry> Files { get; } = new();
    public List<SaveBackupEntry> BackupList { get; } = new();
    /// <summary>The answer of Export, Import and Restore; Check answers the same unless <see cref="CheckAnswer"/> is set.</summary>
    public SaveResult Answer { get; set; } = SaveResult.Done("Done.");
    public SaveResult? CheckAnswer { get; set; }
    public Dictionary<string, string> Replacement { get; } = new();
    /// <summary>The store's "coins" when each call came: what the game had saved by then.</summary>
    public List<string> CoinsAtCall { get; } = new();

    public bool IsAvailable => true;

    public string Where(SavePlace place) => place == SavePlace.Home ? "/home/player" : "/home/player/.local/share/velmora";

    public SaveResult ListFiles(SavePlace place, List<SaveFileEntry> into)
    {
        into.Clear();
        into.AddRange(Files);
        return SaveResult.Done("");
    }

    public SaveResult Export(SavePlace place, string name) => Record($"export {place} {name}");

    public SaveResult Check(SavePlace place, string name)
    {
        Calls.Add($"check {place} {name}");
        return CheckAnswer ?? Answer;
    }

    public SaveResult Import(SavePlace place, string name) => Replace($"import {place} {name}");

    public SaveResult ListBackups(List<SaveBackupEntry> into)
    {
        into.Clear();
        into.AddRange(BackupList);
        return SaveResult.Done("");
    }

    public SaveResult Restore(string backup) => Replace($"restore {backup}");

    private SaveResult Replace(string call)
    {
        var answer = Record(call);
        if (answer.Ok)
            foreach (var (key, value) in Replacement) _store.SetString(key, value);
        return answer;
    }

    private SaveResult Record(string call)
    {
        Calls.Add(call);
        CoinsAtCall.Add(_store.GetString("coins", ""));
        return Answer;
    }
}
