/*
 * Runs the whole game over a save it cannot fully read and checks the backup, the notice to the
 * player and the save left afterwards. The store is opened three times in turn: to write the save,
 * to play on it, and to read the result. Each is closed before the next opens, so every step sees
 * only what reached the file.
 */
using Velmora.Desktop.Composition;
using Velmora.Desktop.Persistence;
using Velmora.Game.Platform;

namespace Velmora.Desktop.Tests.Persistence;

/// <summary>A saved game the game cannot wholly read is kept in the backups, as it was, before the game writes over it.</summary>
public sealed class UnreadableSaveTests : IDisposable
{
    private const string Elements = """[{"x":1,"y":2,"id":{"type":1,"index":4,"skin":1},"box":0}]""";

    private readonly StoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// In the first case only the version differs from what the game leaves at the end (2 and
    /// "3,3,3,"); in the second only the rows do.
    /// </summary>
    [Theory]
    [InlineData("3,3,3,", 3)]
    [InlineData("0,0,", 2)]
    public void ASaveTheGameCannotReadIsBackedUpAsUnreadableAndThePlayerIsTold(string rows, int version)
    {
        using (var before = _dir.Open())
        {
            before.SetInt("GDRP", 1);
            before.SetString("field_rows", rows);
            before.SetString("field_types", "2,1,0,1,0,1,0,1,0,");
            before.SetInt("save_sersion", version);
            before.SetString("elements_v2", Elements);
            before.SetString("coins", "12.5");
        }
        var told = new List<string>();
        var notices = new PlayerNotices();
        // The event carries no text, so the handler takes the notice itself and joins title and
        // message for the checks below.
        notices.Posted += () =>
        {
            Assert.True(notices.TryTake(out var title, out var message));
            told.Add(title + ": " + message);
        };

        using (var store = _dir.Open())
        {
            var options = new LaunchOptions { Seed = 1, NoMenu = true, DataDir = _dir.Path };
            var host = GameSession.Create(options, GameSession.LoadAssets(options), store, _dir.Clock, _dir.Log, notices);
            // At most 600 frames of 1/60 second, ten seconds on the game's clock, so a game that
            // never gets there fails the next check instead of hanging.
            for (var i = 0; i < 600 && host.ActiveScene?.Name != "game"; i++)
            {
                _dir.Clock.Advance(1.0 / 60);
                host.Step(1.0 / 60);
            }
            Assert.Equal("game", host.ActiveScene?.Name);
            // The game is shut down while its store is still open.
            host.Shutdown();
        }

        // Backups made for other reasons are allowed; exactly one may be marked unreadable.
        var backup = Assert.Single(new Backups(_dir.Path, _dir.Clock).List(), b => b.Reason == Backups.UnreadableReason);
        Assert.EndsWith("-unreadable.db", backup.Name);
        var kept = StoreReader.TryRead(backup.FullPath, out var problem);
        Assert.Null(problem);
        Assert.Equal(version, kept!["save_sersion"]);
        Assert.Equal(rows, kept["field_rows"]);
        Assert.Equal(Elements, kept["elements_v2"]);
        var notice = Assert.Single(told);
        Assert.StartsWith("Saved game: ", notice);
        Assert.Contains($"velmora save restore {backup.Name} --data-dir \"{_dir.Path}\"", notice);
        // The game played on and saved what it holds over the part it could not read.
        using var after = _dir.Open();
        Assert.Equal(2, after.GetInt("save_sersion"));
        Assert.Equal("3,3,3,", after.GetString("field_rows"));
    }
}
