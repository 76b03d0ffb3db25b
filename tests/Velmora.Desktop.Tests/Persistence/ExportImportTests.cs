/*
 * Checks the save commands for export, import, listing and restore by calling them in-process with
 * string writers, and the parser behind import directly. One StoreDirectory is the game's data
 * folder; the other serves as a second game or as a place outside the first for save files. Tests
 * mostly fill a store with Seed, which closes it again, then run a command and read the result
 * back with Keys. Commands report through their exit code, with reasons on the error writer and
 * results on the output writer.
 */
using System.Text;
using Velmora.Desktop.Persistence;

namespace Velmora.Desktop.Tests.Persistence;

public sealed class ExportImportTests : IDisposable
{
    /// <summary>
    /// The three valid leading fields without the outer braces, so a row built with it can be wrong
    /// only in its keys.
    /// </summary>
    private const string Header = "\"format\":\"velmora-save\",\"version\":1,\"exported\":\"2026-01-01T12:00:00Z\"";

    private readonly StoreDirectory _dir = new();
    private readonly StoreDirectory _other = new();
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose()
    {
        _dir.Dispose();
        _other.Dispose();
    }

    /// <summary>
    /// Picked to break a careless round trip: characters that JSON must escape, an emoji that takes
    /// two UTF-16 units, an empty text, and both ends of the int range. The listing test also
    /// relies on there being eight keys.
    /// </summary>
    private static readonly Dictionary<string, object> Played = new()
    {
        ["coins"] = "1.5E+20",
        ["Life"] = "0.25",
        ["elements_v2"] = "[{\"x\":0,\"y\":1,\"id\":{\"type\":1,\"index\":3,\"skin\":0},\"box\":0}]",
        ["odd text"] = "line\nbreak, tab\t, quote \", backslash \\, <tag>, ünïcödé, emoji \U0001F48E",
        ["empty"] = "",
        ["option_sound"] = 1,
        ["lowest"] = int.MinValue,
        ["highest"] = int.MaxValue,
    };

    /// <summary>
    /// Adds to what the store already holds and removes nothing, so seeding a folder twice merges
    /// the two sets. A value that is not an int must be a string, or the cast throws. Disposing the
    /// store writes the keys.
    /// </summary>
    private void Seed(StoreDirectory dir, IReadOnlyDictionary<string, object> keys)
    {
        using var store = dir.Open();
        foreach (var (k, v) in keys)
        {
            if (v is int i) store.SetInt(k, i);
            else store.SetString(k, (string)v);
        }
    }

    /// <summary>
    /// Opens the store afresh, so it returns what reached the disk. The snapshot is read after the
    /// store has been closed.
    /// </summary>
    private IReadOnlyDictionary<string, object> Keys(StoreDirectory dir)
    {
        using var store = dir.Open();
        return store.Snapshot();
    }

    /// <summary>
    /// Writes to the second folder, so the data folder under test contains nothing but what the
    /// command put there. Each call overwrites the same file.
    /// </summary>
    private string ImportText(string json)
    {
        var file = Path.Combine(_other.Path, "import.json");
        File.WriteAllText(file, json);
        return file;
    }

    [Fact]
    public void AnExportImportedIntoAnotherFolderGivesTheSameStore()
    {
        Seed(_dir, Played);
        var file = Path.Combine(_other.Path, "save.json");

        Assert.Equal(0, SaveCommands.Export(_dir.Path, file, _out, _err, _dir.Clock));
        var text = File.ReadAllText(file);
        // The moment is the test clock's starting time, not the real one. Field order, two-space
        // indent and bare line feeds are part of what is checked.
        Assert.StartsWith("{\n  \"format\": \"velmora-save\",\n  \"version\": 1,\n  \"exported\": \"2026-12-22T22:30:00Z\",", text);
        Assert.Empty(Directory.GetFiles(_other.Path, "*.tmp"));

        // "stale" must be gone after the import and "coins" replaced, which tells replacing from
        // merging.
        Seed(_other, new Dictionary<string, object> { ["stale"] = "from before", ["coins"] = "3" });
        Assert.Equal(0, SaveCommands.Import(_other.Path, file, _out, _err, _other.Clock));

        // The two sides are compared as sequences, so Played is put into the ordinal order of the
        // snapshot, where capitals come first and "Life" stands before "coins".
        Assert.Equal(Played.OrderBy(p => p.Key, StringComparer.Ordinal), Keys(_other));
        Assert.Empty(_err.ToString());
        // The store as it was before the import is the backup the message names.
        var backup = Assert.Single(new Backups(_other.Path, _other.Clock).List());
        Assert.Contains(backup.Name, _out.ToString());
        Assert.Equal(new Dictionary<string, object> { ["coins"] = "3", ["stale"] = "from before" },
            StoreReader.TryRead(backup.FullPath, out _));
    }

    [Fact]
    public void RestoreBringsABackupBackAndKeepsTheCurrentStoreAsAnother()
    {
        Seed(_dir, new Dictionary<string, object> { ["coins"] = "10", ["level_key"] = 1 });
        using (var store = _dir.Open())
            new Backups(_dir.Path, _dir.Clock).Make(store, Backups.StartReason);
        // Seeding again leaves level_key in place, so the current store now has three keys, and
        // "extra" has to disappear on restore.
        Seed(_dir, new Dictionary<string, object> { ["coins"] = "0", ["extra"] = 2 });
        // The name is worked out before the clock moves, because it must be that of the copy just
        // made.
        var name = Backups.NameFor(_dir.Clock.UtcNow, "start");
        _dir.Clock.Advance(5);

        Assert.Equal(0, SaveCommands.Restore(_dir.Path, name, _out, _err, _dir.Clock));

        Assert.Equal(new Dictionary<string, object> { ["coins"] = "10", ["level_key"] = 1 }, Keys(_dir));
        var names = new Backups(_dir.Path, _dir.Clock).List().Select(b => b.Name);
        // Newest first: the copy that restore took of the replaced store, then the start backup,
        // which is still there after being used.
        Assert.Equal(new[] { Backups.NameFor(_dir.Clock.UtcNow, "restore"), name }, names);
    }

    /// <summary>
    /// The early rows spell out their whole text because they break the leading fields; the later
    /// ones use Header and break the keys. 3000000000 is above int.MaxValue, 2147483647. "1e400" is
    /// beyond the range of a double, so it is no finite amount, while "-1E+300" is finite and
    /// refused for its sign. The amount rules apply to certain key names: "coins" may not be an
    /// int, though other keys may.
    /// </summary>
    [Theory]
    [InlineData("no json at all", "not valid JSON")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("{\"format\":\"other-save\",\"version\":1,\"exported\":\"2026-01-01T12:00:00Z\",\"keys\":{}}", "\"format\" must be \"velmora-save\"")]
    [InlineData("{\"version\":1,\"exported\":\"2026-01-01T12:00:00Z\",\"keys\":{}}", "\"format\" must be")]
    [InlineData("{\"format\":\"velmora-save\",\"version\":2,\"exported\":\"2026-01-01T12:00:00Z\",\"keys\":{}}", "version 2, written by a newer game")]
    [InlineData("{\"format\":\"velmora-save\",\"version\":0,\"exported\":\"2026-01-01T12:00:00Z\",\"keys\":{}}", "version 0 is not a version")]
    [InlineData("{\"format\":\"velmora-save\",\"version\":\"1\",\"exported\":\"2026-01-01T12:00:00Z\",\"keys\":{}}", "\"version\" must be a whole number")]
    [InlineData("{\"format\":\"velmora-save\",\"version\":1,\"exported\":\"yesterday\",\"keys\":{}}", "\"exported\" must be a date")]
    [InlineData("{" + Header + ",\"keys\":[]}", "\"keys\" must be an object")]
    [InlineData("{" + Header + ",\"keys\":{},\"extra\":1}", "unknown field \"extra\"")]
    [InlineData("{" + Header + ",\"keys\":{\"\":{\"int\":1}}}", "a key has an empty name")]
    [InlineData("{" + Header + ",\"keys\":{\"a\\u0007b\":{\"int\":1}}}", "holds a control character")]
    [InlineData("{" + Header + ",\"keys\":{\"k\":{\"int\":1},\"k\":{\"int\":2}}}", "key \"k\" is there twice")]
    [InlineData("{" + Header + ",\"keys\":{\"k\":1}}", "key \"k\" must hold {\"text\": \"...\"} or {\"int\": N}, not 1")]
    [InlineData("{" + Header + ",\"keys\":{\"k\":{\"float\":1.5}}}", "key \"k\" must hold")]
    [InlineData("{" + Header + ",\"keys\":{\"k\":{\"text\":5}}}", "key \"k\" must hold")]
    [InlineData("{" + Header + ",\"keys\":{\"k\":{\"text\":\"a\",\"int\":1}}}", "key \"k\" must hold")]
    [InlineData("{" + Header + ",\"keys\":{\"k\":{}}}", "key \"k\" must hold")]
    [InlineData("{" + Header + ",\"keys\":{\"k\":{\"int\":1.5}}}", "1.5 is not a 32-bit integer")]
    [InlineData("{" + Header + ",\"keys\":{\"k\":{\"int\":3000000000}}}", "3000000000 is not a 32-bit integer")]
    [InlineData("{" + Header + ",\"keys\":{\"coins\":{\"text\":\"NaN\"}}}", "key \"coins\" holds \"NaN\", which is not a finite amount")]
    [InlineData("{" + Header + ",\"keys\":{\"Life\":{\"text\":\"Infinity\"}}}", "key \"Life\" holds \"Infinity\", which is not a finite amount")]
    [InlineData("{" + Header + ",\"keys\":{\"Inanimate\":{\"text\":\"1e400\"}}}", "\"1e400\", which is not a finite amount")]
    [InlineData("{" + Header + ",\"keys\":{\"start_level_time\":{\"text\":\"soon\"}}}", "\"soon\", which is not a finite amount")]
    [InlineData("{" + Header + ",\"keys\":{\"coins\":{\"text\":\"\"}}}", "which is not a finite amount")]
    [InlineData("{" + Header + ",\"keys\":{\"coins\":{\"int\":5}}}", "key \"coins\" is an amount and must be text")]
    [InlineData("{" + Header + ",\"keys\":{\"coins\":{\"text\":\"-5\"}}}", "key \"coins\" holds \"-5\"; an amount is never negative")]
    [InlineData("{" + Header + ",\"keys\":{\"Life\":{\"text\":\"-1E+300\"}}}", "an amount is never negative")]
    public void ABadFileIsRefusedWithItsReasonAndTheStoreStaysAsItWas(string json, string reason)
    {
        Seed(_dir, new Dictionary<string, object> { ["coins"] = "7" });

        var code = SaveCommands.Import(_dir.Path, ImportText(json), _out, _err, _dir.Clock);

        Assert.Equal(1, code);
        Assert.Contains(reason, _err.ToString());
        // The assurance has to be the last thing printed, after the reason.
        Assert.EndsWith("The saved game was not changed.\n", _err.ToString());
        Assert.Equal(new Dictionary<string, object> { ["coins"] = "7" }, Keys(_dir));
        // The backup folder does not exist, so the refusal came before the current store was
        // copied.
        Assert.False(Directory.Exists(Path.Combine(_dir.Path, Backups.FolderName)));
    }

    [Fact]
    public void KeyNamesAndFilesHaveALimit()
    {
        // One character over the limit is refused; the same name without its first character is
        // exactly at the limit and passes two lines further on.
        var longKey = new string('k', SaveImport.MaxKeyLength + 1);
        var e = Assert.Throws<SaveFileException>(() =>
            SaveImport.Parse("{" + Header + ",\"keys\":{\"" + longKey + "\":{\"int\":1}}}"));
        Assert.Contains($"is longer than {SaveImport.MaxKeyLength} characters", e.Message);
        Assert.Single(SaveImport.Parse("{" + Header + ",\"keys\":{\"" + longKey[1..] + "\":{\"int\":1}}}"));

        var huge = ImportText("");
        // Stretches the file to one byte over the limit without writing content, so the size alone
        // must be the reason given.
        using (var f = new FileStream(huge, FileMode.Create)) f.SetLength(SaveImport.MaxFileBytes + 1);
        e = Assert.Throws<SaveFileException>(() => SaveImport.Read(huge));
        Assert.Contains($"a save file is at most {SaveImport.MaxFileBytes} bytes", e.Message);

        e = Assert.Throws<SaveFileException>(() => SaveImport.Read(Path.Combine(_other.Path, "missing.json")));
        Assert.Contains("does not exist", e.Message);
    }

    [Theory]
    [InlineData("export")]
    [InlineData("import")]
    [InlineData("backups")]
    [InlineData("restore")]
    public void EveryCommandWaitsForTheGameToCloseTheFolder(string command)
    {
        Seed(_dir, Played);
        // The lock is taken by this same process and still shuts the commands out, so no second
        // process is needed here.
        using var running = InstanceLock.TryAcquire(_dir.Path, out _);
        var file = Path.Combine(_other.Path, "save.json");
        var code = command switch
        {
            "export" => SaveCommands.Export(_dir.Path, file, _out, _err, _dir.Clock),
            "import" => SaveCommands.Import(_dir.Path, file, _out, _err, _dir.Clock),
            "backups" => SaveCommands.ListBackups(_dir.Path, _out, _err, _dir.Clock),
            _ => SaveCommands.Restore(_dir.Path, "velmora-20260101-120000Z-start.db", _out, _err, _dir.Clock),
        };
        Assert.Equal(1, code);
        Assert.Contains("already running", _err.ToString());
        // For export this proves that nothing was written before the refusal.
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void ExportRefusesToWriteOverTheStoreAndToReadADamagedOne()
    {
        Seed(_dir, Played);
        // The target is the store's own path. Were it accepted, the JSON would replace the saved
        // game, so the keys are counted again afterwards.
        Assert.Equal(1, SaveCommands.Export(_dir.Path, _dir.StorePath, _out, _err, _dir.Clock));
        Assert.Contains("is the saved game itself", _err.ToString());
        Assert.Equal(Played.Count, Keys(_dir).Count);

        File.WriteAllBytes(_dir.StorePath, Encoding.ASCII.GetBytes("not a database"));
        var file = Path.Combine(_other.Path, "save.json");
        Assert.Equal(1, SaveCommands.Export(_dir.Path, file, _out, _err, _dir.Clock));
        Assert.Contains("cannot be read", _err.ToString());
        Assert.False(File.Exists(file));
        // Export only reads: the damaged file is left for the game to move aside.
        Assert.Equal("not a database", File.ReadAllText(_dir.StorePath));
    }

    [Fact]
    public void BackupsAreListedWithTimeSizeAndKeys()
    {
        // Having no backups yet is a normal answer with exit code 0, not an error.
        Assert.Equal(0, SaveCommands.ListBackups(_dir.Path, _out, _err, _dir.Clock));
        Assert.StartsWith("No backups yet in ", _out.ToString());

        Seed(_dir, Played);
        using (var store = _dir.Open())
            new Backups(_dir.Path, _dir.Clock).Make(store, Backups.StartReason);
        _out.GetStringBuilder().Clear();
        Assert.Equal(0, SaveCommands.ListBackups(_dir.Path, _out, _err, _dir.Clock));
        var lines = _out.ToString().Split('\n');
        Assert.StartsWith("NAME", lines[0]);
        // The size depends on how SQLite lays out the file, so only its form is checked. The 8 at
        // the end is the number of keys in Played.
        Assert.Matches(@"^velmora-20261222-223000Z-start\.db  2026-12-22 22:30:00 +[0-9.]+ KiB  8$", lines[1]);
    }

    [Fact]
    public void AFileThatStartsWithAByteOrderMarkIsImported()
    {
        var file = Path.Combine(_other.Path, "bom.json");
        // EF BB BF is the UTF-8 byte order mark, which some editors put in front of a text. A JSON
        // parser given these bytes as they are would stop at them.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{" + Header + ",\"keys\":{\"coins\":{\"text\":\"3\"}}}")]);

        // Written as a condition so that a failure shows the command's own error text instead of
        // just two numbers.
        Assert.True(SaveCommands.Import(_dir.Path, file, _out, _err, _dir.Clock) == 0, _err.ToString());
        Assert.Equal(new Dictionary<string, object> { ["coins"] = "3" }, Keys(_dir));
    }

    [Fact]
    public void AnEndlessFileIsReadOnlyUpToTheLimit()
    {
        // This Unix device delivers zeros without end and has no useful length, so a check of the
        // file size alone would let it through. The limit must also hold while reading.
        var e = Assert.Throws<SaveFileException>(() => SaveImport.Read("/dev/zero"));
        Assert.Contains($"a save file is at most {SaveImport.MaxFileBytes} bytes", e.Message);
    }

    [Fact]
    public void ABackupHoldingANegativeAmountIsNotRestored()
    {
        // The store takes any text for a key, so the negative amount gets into it and into the
        // backup. The check comes only when the backup is to be restored.
        Seed(_dir, new Dictionary<string, object> { ["coins"] = "-5" });
        using (var store = _dir.Open())
            new Backups(_dir.Path, _dir.Clock).Make(store, Backups.StartReason);
        var name = new Backups(_dir.Path, _dir.Clock).List()[0].Name;

        Assert.Equal(1, SaveCommands.Restore(_dir.Path, name, _out, _err, _dir.Clock));
        Assert.Contains("an amount is never negative", _err.ToString());
    }

    [Fact]
    public void WhatAKilledExportAndFailedBackupsLeftIsRemovedAtTheNextStart()
    {
        Seed(_dir, Played);
        var target = Path.Combine(_other.Path, "save.json");
        // As an export killed before its rename leaves the folder: its note and its temporary file.
        var temp = SaveExport.TempPathFor(target);
        UnfinishedFiles.BeginExport(DataFolderOf(_dir), temp);
        File.WriteAllText(temp, "{ half an exp");
        var backups = Path.Combine(_dir.Path, Backups.FolderName);
        Directory.CreateDirectory(backups);
        // An empty copy under its temporary name, as a backup that failed before writing anything
        // would leave.
        var emptyCopy = Path.Combine(backups, Backups.NameFor(_dir.Clock.UtcNow, "start") + ".tmp");
        File.WriteAllBytes(emptyCopy, []);

        // Any leftovers are removed by the command itself before it reports success; a mere
        // listing is enough to trigger it.
        Assert.Equal(0, SaveCommands.ListBackups(_dir.Path, _out, _err, _dir.Clock));

        Assert.False(File.Exists(temp));
        Assert.False(File.Exists(emptyCopy));
        // The note goes together with the file it names, so the next start has nothing left to
        // look for.
        Assert.False(File.Exists(Path.Combine(_dir.Path, UnfinishedFiles.ExportNoteName)));
    }

    private static DataFolder DataFolderOf(StoreDirectory dir) => DataFolder.Resolve(dir.Path);
}
