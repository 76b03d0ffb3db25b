/*
 * Checks how copies of a game's store are named, listed, pruned, looked up by name, made at start
 * and offered when the store fails to load. xUnit builds a new instance for each test, so each one
 * works in its own StoreDirectory, and that directory's clock supplies the moment written into a
 * copy's name. Tests about names and order fill the folder with empty files through Touch, while
 * tests about content open a real store, let Make or AtStart copy it and read the copy back with
 * StoreReader.
 */
using Velmora.Desktop.Persistence;
using Velmora.Engine;

namespace Velmora.Desktop.Tests.Persistence;

public sealed class BackupTests : IDisposable
{
    private static readonly DateTime Day0 = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly StoreDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string BackupFolder => Path.Combine(_dir.Path, Backups.FolderName);

    /// <summary>
    /// A new Backups each time, so nothing carries over between calls except what lies in the
    /// folder and what the clock says.
    /// </summary>
    private Backups Set() => new(_dir.Path, _dir.Clock);

    /// <summary>
    /// Sorted ordinally because GetFiles promises no order. It throws when the folder does not
    /// exist, so a test calls it only after something has created a copy.
    /// </summary>
    private string[] Names() => Directory.GetFiles(BackupFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Writes an empty file under a valid backup name, which is enough where only names count. Such
    /// a file is not a readable store, so it cannot stand for a good backup.
    /// </summary>
    private void Touch(DateTime utc, string reason = "start", int counter = 1)
    {
        Directory.CreateDirectory(BackupFolder);
        File.WriteAllText(Path.Combine(BackupFolder, Backups.NameFor(utc, reason, counter)), "");
    }

    [Fact]
    public void TheFiveNewestAndTheNewestOfEachOfTheLastSevenDaysAreKept()
    {
        // Ten days of three starts each: morning, afternoon, night.
        for (var day = 0; day < 10; day++)
            foreach (var hour in new[] { 0, 4, 12 })
                Touch(Day0.AddDays(day).AddHours(hour));
        // Neither of these is a finished backup: the player's file has to survive the pruning, the
        // half-made copy has to go.
        File.WriteAllText(Path.Combine(BackupFolder, "notes.txt"), "the player's own file");
        File.WriteAllText(Path.Combine(BackupFolder, Backups.NameFor(Day0, "start") + ".tmp"), "a copy killed half-way");
        // Day 9 at 22:00, an hour after the last copy. The starts at 09:00, 13:00 and 21:00 all
        // fall on one UTC day, so each day has exactly three.
        _dir.Clock.Set(Day0.AddDays(9).AddHours(13));

        var deleted = Set().Prune();

        string Name(int day, int hour) => Backups.NameFor(Day0.AddDays(day).AddHours(hour), "start");
        // Days 9 to 3 are the last seven. The newest of days 9 and 8 are already among the five
        // newest, so the daily rule adds only five more, which makes ten copies.
        var expected = new[]
        {
            Name(9, 12), Name(9, 4), Name(9, 0), Name(8, 12), Name(8, 4), // the five newest
            Name(7, 12), Name(6, 12), Name(5, 12), Name(4, 12), Name(3, 12), // one a day back to six days ago
            "notes.txt",
        }.Order(StringComparer.Ordinal);
        Assert.Equal(expected, Names());
        // Thirty copies less the ten kept, plus the .tmp file, gives 21.
        Assert.Equal(30 - 10 + 1, deleted.Count);
        Assert.Contains(Backups.NameFor(Day0, "start") + ".tmp", deleted);
    }

    [Fact]
    public void NamesCarryTheUtcMomentTheReasonAndACounterWithinASecond()
    {
        var moment = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        Assert.Equal("velmora-20260102-030405Z-start.db", Backups.NameFor(moment, "start"));
        Assert.Equal("velmora-20260102-030405Z-import-2.db", Backups.NameFor(moment, "import", 2));
        Assert.True(Backups.TryParse("velmora-20260102-030405Z-import-2.db", out var taken, out var reason));
        // DateTime equality ignores the Kind, so the Kind is compared as a value of its own.
        Assert.Equal((moment, DateTimeKind.Utc, "import"), (taken, taken.Kind, reason));

        using (var store = _dir.Open())
        {
            store.SetInt("k", 1);
            // The name has no room for the 300 ms, so both copies fall into second 05 and the
            // second one needs the counter 2. TakenUtc comes back as the whole second.
            _dir.Clock.Set(moment.AddMilliseconds(300));
            var first = Set().Make(store, "start")!;
            var second = Set().Make(store, "start")!;
            Assert.Equal("velmora-20260102-030405Z-start.db", first.Name);
            Assert.Equal("velmora-20260102-030405Z-start-2.db", second.Name);
            Assert.Equal(moment, first.TakenUtc);
        }
        // The later copy of the same second lists first, also past nine.
        for (var n = 3; n <= 10; n++) Touch(moment, "start", n);
        var list = Set().List();
        // As text "-10.db" sorts before "-9.db", so counter 10 comes first only if counters are
        // compared as numbers. The name without a counter counts as 1 and comes last.
        Assert.Equal(Backups.NameFor(moment, "start", 10), list[0].Name);
        Assert.Equal("velmora-20260102-030405Z-start.db", list[^1].Name);
    }

    [Fact]
    public void ACopyHoldsTheKeysOfTheStoreIncludingThoseNotYetFlushed()
    {
        using var store = _dir.Open();
        store.SetString("coins", "12.5");
        store.Flush();
        // Left unflushed on purpose: a plain copy of the store's file could miss this key.
        store.SetInt("chest_counter", 7);

        var made = Set().Make(store, Backups.StartReason)!;

        var keys = StoreReader.TryRead(made.FullPath, out var problem);
        Assert.Null(problem);
        Assert.Equal(new Dictionary<string, object> { ["chest_counter"] = 7, ["coins"] = "12.5" }, keys);
        Assert.Equal(new FileInfo(made.FullPath).Length, made.Size);
        Assert.DoesNotContain(Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void ACopyMadeWithTheClockSetBackIsKeptAlthoughItLooksOldest()
    {
        // Six newer names are more than the five places for the newest, so by its name alone the
        // copy from a year earlier would come last and lose out.
        for (var i = 0; i < 6; i++) Touch(Day0.AddMinutes(i));
        _dir.Clock.Set(Day0.AddYears(-1));
        using var store = _dir.Open();
        store.SetInt("k", 1);

        var made = Set().Make(store, Backups.StartReason)!;

        Assert.Contains(made.Name, Names());
    }

    [Fact]
    public void AtStartAStoreThatLoadedIsCopiedAndAnEmptyOneIsNot()
    {
        var log = new MemoryLog();
        using (var fresh = _dir.Open())
        {
            // A store without keys gives nothing to copy, and not even the folder is created. The
            // key set next is written when the store is disposed, so the second opening does load
            // something.
            Assert.Null(Set().AtStart(fresh, log));
            Assert.False(Directory.Exists(BackupFolder));
            fresh.SetInt("k", 1);
        }
        using (var played = _dir.Open())
            Assert.Null(Set().AtStart(played, log));
        // The null above means only that there is no backup to offer. This line shows that the
        // copy was made.
        Assert.Equal(new[] { Backups.NameFor(_dir.Clock.UtcNow, "start") }, Names());
    }

    [Fact]
    public void AStoreThatFailedToLoadIsNotCopiedAndTheNewestGoodBackupIsOffered()
    {
        // Two readable copies an hour apart, so the test can tell the newest good one from merely
        // any good one.
        using (var store = _dir.Open())
        {
            store.SetString("coins", "5");
            _dir.Clock.Set(Day0);
            Set().Make(store, Backups.StartReason);
            _dir.Clock.Set(Day0.AddHours(1));
            Set().Make(store, Backups.StartReason);
        }
        // The newest copy is damaged itself and must not be offered.
        _dir.Clock.Set(Day0.AddHours(2));
        var newest = Path.Combine(BackupFolder, Backups.NameFor(_dir.Clock.UtcNow, "start"));
        File.WriteAllText(newest, "not a database");
        File.WriteAllText(_dir.StorePath, "not a database either");

        var before = Names();
        using var damaged = _dir.Open();
        var offer = Set().AtStart(damaged, new MemoryLog());

        // The copy from two hours after Day0 is newer but unreadable, so the search goes on to the
        // one from 10:00.
        Assert.Equal(Backups.NameFor(Day0.AddHours(1), "start"), offer!.Name);
        Assert.Equal(1, offer.KeyCount);
        // No copy was made; the offered one is only marked to be kept.
        Assert.Equal(before, Names().Where(n => n != Backups.KeptFileName));
        // The marker file holds plain backup names, one on a line.
        Assert.Equal([offer.Name], File.ReadAllLines(Path.Combine(BackupFolder, Backups.KeptFileName)));
        Assert.Equal(
            $"A backup of your saved game from 2026-03-01 10:00 UTC is kept as {offer.Name}. " +
            $"To play on from it, close the game and run: velmora save restore {offer.Name} --data-dir \"/tmp/x\"",
            Backups.OfferMessage(offer, "/tmp/x"));
        // Inspecting opens the copies. The damaged one is still listed first by its time, but now
        // carries the reason it cannot be used.
        var listed = Set().List(inspect: true);
        Assert.False(listed[0].IsGood);
        Assert.NotNull(listed[0].Problem);
    }

    [Theory]
    [InlineData("../velmora.db")]
    [InlineData("/etc/passwd")]
    [InlineData("backups/velmora-20260301-090000Z-start.db")]
    [InlineData("../backups/velmora-20260301-090000Z-start.db")]
    [InlineData("velmora-20260301-090000Z-start.db/..")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("velmora.db")]
    [InlineData("velmora-20260301-090000Z-start.db.tmp")]
    [InlineData("velmora-20261399-090000Z-start.db")]
    public void OnlyThePlainNameOfABackupIsFound(string name)
    {
        // A backup of exactly this moment exists, so the rows that wrap its name in a path or add
        // to it are refused for their form and not because the file is absent. The last row has
        // the right shape, but month 13 and day 99 make no date.
        Touch(Day0);
        Assert.Null(Set().Find(name, out var error));
        Assert.Contains("is not the name of a backup", error);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4096)] // not cut, overwritten
    public void AStoreCutToAlmostNothingIsDamagedAndItsLastBackupOutlivesTheNewGamesStarts(int length)
    {
        var log = new MemoryLog();
        _dir.Clock.Set(Day0);
        BackupInfo good;
        using (var played = _dir.Open())
        {
            played.SetInt("level", 7);
            good = Set().Make(played, Backups.StartReason)!;
        }
        // SQLite opens a file of zero bytes as a new, empty database, so the row with length 0 is
        // reported as damaged only because the store checks for it itself.
        File.WriteAllBytes(_dir.StorePath, Enumerable.Repeat((byte)'x', length).ToArray());

        using (var cut = _dir.Open())
        {
            Assert.Equal(StoreProblemKind.Damaged, Assert.Single(cut.Problems).Kind);
            Assert.Equal(good.Name, Set().AtStart(cut, log)?.Name);
            // The new game gets a key of its own, so the later starts have something to copy and
            // compete with the old backup for its place.
            cut.SetInt("level", 1);
        }
        // A week of starts of the new game, several a day.
        for (var start = 1; start <= 30; start++)
        {
            // Thirty starts six hours apart reach 180 hours, or seven and a half days. By then the
            // good copy is neither among the five newest nor within the last seven days, so only
            // its mark can keep it.
            _dir.Clock.Set(Day0.AddHours(6 * start));
            using var next = _dir.Open();
            Set().AtStart(next, log);
        }

        Assert.Contains(good.Name, Names());
        // Level 7 is the old game. A 1 here would mean that a copy of the new game had taken its
        // place.
        Assert.Equal(7, StoreReader.TryRead(good.FullPath, out _)!["level"]);
    }
}
