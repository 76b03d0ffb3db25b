using System.Text.Json.Nodes;
using Velmora.Desktop.Composition;
using Velmora.Desktop.Persistence;
using Velmora.Engine;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>
/// The saves dialog on a real store: a game exported, played on, then imported again comes back as it was
/// exported, and the scene that goes writes nothing of the game played in between over it.
/// </summary>
public sealed class SavesScriptTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-saves-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Script = """
        wait 2
        saves
        wait 0.5
        click btnExport
        wait 0.5
        type exported
        click btnOk          # the file dialog's OK
        wait 0.5
        click btnOk          # the saves dialog's OK
        wait 0.5
        dump state
        wait 60              # an hour's minute of play: time played grows, the chest button drops chests
        dump state
        saves
        wait 0.5
        click btnImport
        wait 0.5
        click File0
        click btnOk
        wait 0.5
        click btnYes
        wait 1
        dump state
        quit
        """;

    [Fact]
    public void AnImportedGameIsTheExportedOneAndTheLeavingSceneDoesNotWriteTheOldGameOverIt()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var log = new MemoryLog();
        var clock = new ManualClock(ScriptRun.Start, TimeZoneInfo.Utc);
        var states = ScriptRun.States(_dir, Script, """{ "GDRP": 1, "tutorial_complete": 1 }""", new LaunchOptions { Seed = 3, NoMenu = true, DataDir = data },
            new ScriptSetup { OpenStore = () => new SqlitePreferences(Path.Combine(data, DataFolder.StoreFileName), clock, log), Log = log });
        Assert.Equal(3, states.Count);
        var (exported, playedOn, imported) = (states[0], states[1], states[2]);

        static double Played(JsonObject s) => s["statistics"]!["played"]!.GetValue<double>();
        static int Elements(JsonObject s) => s["elements"]!.AsArray().Count;
        Assert.True(Elements(playedOn) > Elements(exported), "the minute of play changed the field");
        // The reloaded game is the exported one: its field, and its time played counted on from the export, not
        // the minute of the old game that the leaving scene would have written.
        Assert.Equal(Elements(exported), Elements(imported));
        Assert.Equal(exported["field"]!.ToJsonString(), imported["field"]!.ToJsonString());
        Assert.InRange(Played(imported), Played(exported) - 2, Played(exported) + 5);
        Assert.True(File.Exists(Path.Combine(data, "exported.json")));
        // The game before the import is kept as a backup, and the reloaded game said what was done.
        Assert.Contains(Directory.GetFiles(Path.Combine(data, Backups.FolderName)), f => f.EndsWith("-import.db", StringComparison.Ordinal));
    }
}
