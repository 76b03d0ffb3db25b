/*
 * Drives the saves dialog's operations against a live store: export, check, import, listing and
 * restore, in the data folder or a temporary home. The constructor fills and flushes the store, so
 * memory and file agree when a test begins. Tests then compare Keys, the running store, with what
 * StoreReader finds in the file, because an import or restore has to change both or neither.
 * Replaced games are looked up through BackupsOf by the reason in the backup's name.
 */
using Microsoft.Data.Sqlite;
using Velmora.Desktop.Persistence;
using Velmora.Game.Platform;

namespace Velmora.Desktop.Tests.Persistence;

/// <summary>The saves dialog's files on real folders: the data folder with its live store, and a home folder.</summary>
public sealed class DesktopSaveFilesTests : IDisposable
{
    private readonly StoreDirectory _dir = new();
    private readonly string _home;
    private readonly SqlitePreferences _store;
    private readonly DesktopSaveFiles _files;

    public DesktopSaveFilesTests()
    {
        _home = Directory.CreateTempSubdirectory("velmora-home-").FullName;
        _store = _dir.Open();
        _store.SetString("coins", "12.5");
        _store.SetString("field_rows", "[[1,1,1]]");
        _store.SetInt("option_sound", 1);
        // Flushed so that the file already holds these keys before the first operation.
        _store.Flush();
        _files = new DesktopSaveFiles(DataFolder.Resolve(_dir.Path), _home, _store, _dir.Clock, _dir.Log);
    }

    /// <summary>
    /// The store is closed first, because closing writes keys that are still pending and needs its
    /// folder for that.
    /// </summary>
    public void Dispose()
    {
        _store.Dispose();
        _dir.Dispose();
        Directory.Delete(_home, recursive: true);
    }

    /// <summary>
    /// Copies the snapshot into a dictionary of the test's own, so what was noted before an
    /// operation cannot change with the store.
    /// </summary>
    private Dictionary<string, object> Keys() => new(_store.Snapshot());

    /// <summary>
    /// Lists through a separate Backups on the same folder, so it sees what is on disk and not what
    /// the dialog's object remembers.
    /// </summary>
    private string[] BackupsOf(string reason) =>
        new Backups(_dir.Path, _dir.Clock).List().Where(b => b.Reason == reason).Select(b => b.FullPath).ToArray();

    [Theory]
    [InlineData(SavePlace.DataFolder)]
    [InlineData(SavePlace.Home)]
    public void AnExportImportedAgainGivesBackTheStoreAsItWasExported(SavePlace place)
    {
        var before = Keys();
        var export = _files.Export(place, "my-game");
        Assert.True(export.Ok, export.Message);
        // The export was given the bare name "my-game"; the ending is added by the export itself.
        var written = Path.Combine(_files.Where(place), "my-game.json");
        Assert.True(File.Exists(written));
        var listed = new List<SaveFileEntry>();
        Assert.True(_files.ListFiles(place, listed).Ok);
        Assert.Equal("my-game.json", Assert.Single(listed).Name);

        // One value is changed and one key added, so an import that merged into the store instead
        // of replacing it would leave "later" behind and fail.
        _store.SetString("coins", "99");
        _store.SetString("later", "a key the exported game never had");
        _store.Flush();
        var played = Keys();
        Assert.True(_files.Check(place, "my-game.json").Ok);
        var import = _files.Import(place, "my-game.json");

        Assert.True(import.Ok, import.Message);
        // First the running store, then the file: were only the file replaced, the game's next
        // flush could write the old keys over the import.
        Assert.Equal(before, Keys());
        Assert.Equal(before, StoreReader.TryRead(_dir.StorePath, out _)!.ToDictionary(p => p.Key, p => p.Value));
        // The game it replaced is kept first, as `velmora save import` keeps it.
        var kept = Assert.Single(BackupsOf(Velmora.Desktop.Persistence.Backups.ImportReason));
        Assert.Equal(played, StoreReader.TryRead(kept, out _)!.ToDictionary(p => p.Key, p => p.Value));
    }

    /// <summary>
    /// A backslash or "C:" is legal in a Linux file name but is refused here too, so the rule does
    /// not depend on the platform. ".json" is refused because nothing is left once the ending is
    /// taken off.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("/tmp/abs.json")]
    [InlineData("sub/dir.json")]
    [InlineData("back\\slash.json")]
    [InlineData("~/home.json")]
    [InlineData("C:game.json")]
    [InlineData(".hidden")]
    [InlineData("with space.json")]
    [InlineData("")]
    [InlineData(".json")]
    [InlineData("a-name-that-goes-on-and-on-far-beyond-what-a-file-dialog-shows-at-all")]
    public void ANameThatIsNoPlainFileNameIsRefusedAndNothingIsWritten(string name)
    {
        var export = _files.Export(SavePlace.Home, name);
        Assert.False(export.Ok);
        Assert.NotEmpty(export.Message);
        Assert.False(_files.Import(SavePlace.DataFolder, name).Ok);
        // Looks in each place a bad name could lead to. Path.Combine drops the folder when its
        // second part is absolute, so "/tmp/abs.json" would otherwise land outside the home.
        Assert.Empty(Directory.GetFiles(_home, "*", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.json", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(Path.GetTempPath(), "abs.json"));
    }

    [Theory]
    [InlineData("game", "game.json")]
    [InlineData("game.json", "game.json")]
    [InlineData("a.b-c_D9", "a.b-c_D9.json")]
    [InlineData("  padded  ", "padded.json")]
    public void APlainNameGetsItsJsonEndingAndLandsInTheChosenFolder(string typed, string file)
    {
        Assert.True(_files.Export(SavePlace.Home, typed).Ok);
        // Comparing the whole listing also proves that no temporary file stays behind. The dots in
        // "a.b-c_D9" do not count as an ending, while "game.json" does not get a second one.
        Assert.Equal(new[] { file }, Directory.GetFiles(_home).Select(Path.GetFileName).ToArray());
    }

    [Theory]
    [InlineData("not json {", "not valid JSON")]
    [InlineData("""{"format":"other","version":1,"exported":"2026-01-01T12:00:00Z","keys":{}}""", "\"format\" must be")]
    [InlineData("""{"format":"velmora-save","version":2,"exported":"2026-01-01T12:00:00Z","keys":{}}""", "written by a newer game")]
    [InlineData("""{"format":"velmora-save","version":1,"exported":"2026-01-01T12:00:00Z","keys":{"coins":{"text":"NaN"}}}""", "not a finite amount")]
    [InlineData(null, "a save file is at most")]
    public void ABadFileIsRefusedWithItsReasonAndTheStoreIsUnchanged(string? text, string reason)
    {
        // A null text stands for a file that is too large: SetLength makes it one byte longer than
        // the limit without any content being written.
        var path = Path.Combine(_home, "bad.json");
        if (text != null) File.WriteAllText(path, text);
        else
            using (var big = File.Create(path))
                big.SetLength(SaveImport.MaxFileBytes + 1);
        var before = Keys();

        var check = _files.Check(SavePlace.Home, "bad.json");
        // Import is run although Check has already refused the file, since it has to give the same
        // reason by itself.
        var import = _files.Import(SavePlace.Home, "bad.json");

        Assert.False(check.Ok);
        Assert.Contains(reason, check.Message, StringComparison.Ordinal);
        Assert.False(import.Ok);
        Assert.Contains(reason, import.Message, StringComparison.Ordinal);
        Assert.Contains("not changed", import.Message, StringComparison.Ordinal);
        Assert.Equal(before, Keys());
        // No backup was made either, so a file is judged before the current game is copied.
        Assert.Empty(BackupsOf(Velmora.Desktop.Persistence.Backups.ImportReason));
    }

    [Fact]
    public void AFileThatIsGoneIsRefusedWithItsReason()
    {
        var import = _files.Import(SavePlace.Home, "missing.json");
        Assert.False(import.Ok);
        Assert.Contains("does not exist", import.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AFullDiskLeavesTheStoreAndItsFileAsTheyWere()
    {
        Assert.True(_files.Export(SavePlace.Home, "good").Ok);
        _store.SetString("coins", "99");
        _store.Flush();
        var before = Keys();
        // Throws inside the write, just before the commit, with code 13, which is SQLite's result
        // for a full database or disk. The import has passed its checks by then and must be
        // undone.
        _store.BeforeCommit = () => throw new SqliteException("SQLite Error 13: 'database or disk is full'.", 13);

        var import = _files.Import(SavePlace.Home, "good.json");

        Assert.False(import.Ok);
        Assert.Contains("not changed", import.Message, StringComparison.Ordinal);
        // Neither the file nor the running game's store took the half-made import.
        Assert.Equal(before, Keys());
        _store.BeforeCommit = null;
        // With the hook gone this flush would write anything the failed import had left pending in
        // memory, so the file is compared only afterwards.
        _store.Flush();
        Assert.Equal(before, StoreReader.TryRead(_dir.StorePath, out _)!.ToDictionary(p => p.Key, p => p.Value));
    }

    [Fact]
    public void AnExportToAFolderThatCannotBeWrittenSaysSo()
    {
        // A home that is a file: no folder can be made or written there, whoever runs the test.
        var file = Path.Combine(_home, "plain-file");
        File.WriteAllText(file, "");
        var files = new DesktopSaveFiles(DataFolder.Resolve(_dir.Path), file, _store, _dir.Clock, _dir.Log);
        var export = files.Export(SavePlace.Home, "game");
        Assert.False(export.Ok);
        Assert.Contains("not exported", export.Message, StringComparison.Ordinal);
        // Listing has to fail as well; an empty list would look like a home without saves.
        Assert.False(files.ListFiles(SavePlace.Home, new List<SaveFileEntry>()).Ok);
    }

    [Fact]
    public void ARestoreBringsTheBackupBackAndKeepsTheGameItReplaces()
    {
        var taken = Keys();
        var start = new Backups(_dir.Path, _dir.Clock).Make(_store, Velmora.Desktop.Persistence.Backups.StartReason)!;
        // Moves the clock on so that the copy made by the restore carries a later moment than the
        // start backup.
        _dir.Clock.Advance(60);
        _store.SetString("coins", "1000");
        // A deleted key as well as a changed value, so the restore has to bring keys back and not
        // only overwrite those still there.
        _store.DeleteKey("field_rows");
        _store.Flush();
        var played = Keys();
        var listed = new List<SaveBackupEntry>();
        Assert.True(_files.ListBackups(listed).Ok);
        Assert.Equal(new SaveBackupEntry(start.Name, start.TakenUtc, "start", true), Assert.Single(listed));

        var restore = _files.Restore(start.Name);

        Assert.True(restore.Ok, restore.Message);
        Assert.Equal(taken, Keys());
        // The copy kept by the restore has its own reason, so it cannot be mistaken for the start
        // backup it was asked to bring back.
        var kept = Assert.Single(BackupsOf(Velmora.Desktop.Persistence.Backups.RestoreReason));
        Assert.Equal(played, StoreReader.TryRead(kept, out _)!.ToDictionary(p => p.Key, p => p.Value));
    }

    /// <summary>
    /// The first name is well formed but has no file, the second is no backup name at all; each has
    /// its own message.
    /// </summary>
    [Theory]
    [InlineData("velmora-20260101-120000Z-start.db", "there is no backup")]
    [InlineData("../velmora.db", "is not the name of a backup")]
    public void ABackupThatWentMissingIsRefusedAndTheStoreIsUnchanged(string name, string reason)
    {
        var before = Keys();
        var restore = _files.Restore(name);
        Assert.False(restore.Ok);
        Assert.Contains(reason, restore.Message, StringComparison.Ordinal);
        Assert.Equal(before, Keys());
    }
}
