/*
 * Points the save commands and the started game at a path that is a file or lies below one, and
 * checks the exit code and the message on the error writer. A further test marks a real folder as
 * not writable, then takes the lock, plays from the store and runs commands while that lock is
 * still held. The marking is shared static state keyed by path, so Dispose has to clear it.
 */
using Velmora.Desktop.Persistence;
using Velmora.Desktop.Tests.Scripting;

namespace Velmora.Desktop.Tests.Persistence;

/// <summary>A data folder that cannot be one, or cannot be written, is reported as what it is, never as a game
/// already running.</summary>
public sealed class DataFolderProblemTests : IDisposable
{
    private readonly StoreDirectory _dir = new();
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose()
    {
        // The entry would outlive this instance, because the dictionary belongs to the type. For
        // tests that never set it, the removal does nothing.
        InstanceLock.ForcedReadOnly.TryRemove(_dir.Path, out _);
        _dir.Dispose();
    }

    /// <summary>
    /// Gives either the file itself or a path "saves" below it, where no user, not even root, can
    /// create a folder.
    /// </summary>
    private string Folder(string kind)
    {
        var file = Path.Combine(_dir.Path, "a-file");
        File.WriteAllText(file, "not a folder");
        return kind == "a file" ? file : Path.Combine(file, "saves");
    }

    /// <summary>
    /// The import file is never written and the named backup does not exist, so the expected
    /// message about the folder appears only if the folder is looked at before either of them.
    /// </summary>
    private int Command(string command, string folder) => command switch
    {
        "export" => SaveCommands.Export(folder, Path.Combine(_dir.Path, "out.json"), _out, _err, _dir.Clock),
        "import" => SaveCommands.Import(folder, Path.Combine(_dir.Path, "in.json"), _out, _err, _dir.Clock),
        "backups" => SaveCommands.ListBackups(folder, _out, _err, _dir.Clock),
        _ => SaveCommands.Restore(folder, "velmora-20260101-120000Z-start.db", _out, _err, _dir.Clock),
    };

    [Theory]
    [InlineData("export", "a file")]
    [InlineData("import", "a file")]
    [InlineData("backups", "a file")]
    [InlineData("restore", "a file")]
    [InlineData("export", "below a file")]
    [InlineData("import", "below a file")]
    [InlineData("backups", "below a file")]
    [InlineData("restore", "below a file")]
    public void EverySaveCommandSaysTheFolderIsAFile(string command, string kind)
    {
        Assert.Equal(1, Command(command, Folder(kind)));
        Assert.Contains("is a file, not a folder", _err.ToString());
        Assert.DoesNotContain("already running", _err.ToString());
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("below a file")]
    public async Task TheGameSaysTheFolderIsAFile(string kind)
    {
        var script = Path.Combine(_dir.Path, "s.script");
        File.WriteAllText(script, "wait 1\n");

        // Starts the game as a process of its own, so the exit code and error text are those a
        // player would get.
        var (code, _, err) = await VelmoraProcess.RunAsync(_dir.Path, "script", script, "--data-dir", Folder(kind));

        Assert.Equal(1, code);
        Assert.Contains("is a file, not a folder", err);
        Assert.DoesNotContain("already running", err);
    }

    // Root, as the tests run, writes to any folder whatever its permissions say; the folder is taken as not
    // writable through the check's own switch instead. A real read-only folder is not tried here for that reason.
    [Fact]
    public void AFolderThatCannotBeWrittenIsPlayedFromItsStoreWithSavingOff()
    {
        using (var played = _dir.Open())
            played.SetInt("level", 7);
        // Read after the store is closed, when level 7 has reached the file, so any later write
        // would show as a difference.
        var before = File.ReadAllBytes(_dir.StorePath);
        // Must be set before the lock is taken, since the lock decides there whether it is
        // read-only and the store is told so below.
        InstanceLock.ForcedReadOnly[_dir.Path] = true;

        using var held = InstanceLock.TryAcquire(_dir.Path, out var reason);
        Assert.Null(reason);
        Assert.True(held!.IsReadOnly);
        using (var store = new SqlitePreferences(_dir.StorePath, _dir.Clock, _dir.Log, held.IsReadOnly))
        {
            Assert.Equal(7, store.GetInt("level"));
            Assert.Equal(InstanceLock.ReadOnlyMessage(_dir.Path), Assert.Single(store.Problems).Message);
            // The set and the flush are accepted without an exception, but must leave no trace in
            // the file.
            store.SetInt("level", 8);
            store.Flush();
        }

        Assert.Equal(before, File.ReadAllBytes(_dir.StorePath));
        // The lock above is still held, yet export succeeds: a read-only hold does not shut out a
        // command that only reads the store. Restore would have to write it, and is refused for
        // that reason.
        Assert.Equal(0, SaveCommands.Export(_dir.Path, Path.Combine(_dir.Path, "out.json"), _out, _err, _dir.Clock));
        Assert.Equal(1, SaveCommands.Restore(_dir.Path, "velmora-20260101-120000Z-start.db", _out, _err, _dir.Clock));
        Assert.Contains($"the data folder {_dir.Path} is not writable", _err.ToString());
        Assert.DoesNotContain("already running", _err.ToString());
    }
}
