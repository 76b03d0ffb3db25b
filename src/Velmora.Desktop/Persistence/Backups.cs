using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Velmora.Engine;

namespace Velmora.Desktop.Persistence;

/// <summary>
/// The rolling set of copies of the saved game in the data folder's <c>backups</c> folder. A copy is made at
/// every start before the game loads, and before an import or a restore replaces the keys. What is kept: the
/// five newest copies, plus the newest copy of each of the last seven days (UTC days, today included).
/// Names carry the UTC moment and the reason, e.g. <c>velmora-20260101-120000Z-start.db</c>, so they sort by
/// time and tell the player what they are.
/// <para>Copies are made by SQLite from the open store (<see cref="SqlitePreferences.CopyTo"/>), never by
/// copying the file, which may hold half a transaction in its log.</para>
/// </summary>
public sealed partial class Backups
{
    public const string FolderName = "backups";
    public const int RecentKept = 5;
    public const int DaysKept = 7;
    public const string StartReason = "start";
    public const string ImportReason = "import";
    public const string RestoreReason = "restore";
    /// <summary>A copy made while the game runs, before it writes over a part of the saved game it could not read.</summary>
    public const string UnreadableReason = "unreadable";

    /// <summary>Names of the backups the rotation keeps whatever their age, one a line: each was the newest good
    /// copy when a store was found damaged, the one the player was offered to go back to.</summary>
    public const string KeptFileName = "kept.txt";

    private const string StampFormat = "yyyyMMdd-HHmmss";

    private readonly ISystemClock _clock;

    /// <param name="dataFolder">The data folder (<see cref="DataFolder.Path"/>); the backups live in a folder inside.</param>
    public Backups(string dataFolder, ISystemClock clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(clock);
        Path = System.IO.Path.Combine(System.IO.Path.GetFullPath(dataFolder), FolderName);
        _clock = clock;
    }

    public string Path { get; }

    /// <summary>
    /// Copies the store and prunes the set. Returns null when there is nothing worth keeping: a session that
    /// plays from memory, or a store without keys (a new game, or the fresh store that replaced a damaged one;
    /// a copy of it would only push good copies out of the set).
    /// </summary>
    public BackupInfo? Make(SqlitePreferences store, string reason)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!ReasonPattern().IsMatch(reason))
            throw new ArgumentException("A reason is a short lower-case word.", nameof(reason));
        if (!store.IsPersistent || store.Snapshot().Count == 0)
            return null;
        var taken = Truncate(_clock.UtcNow);
        var name = NameFor(taken, reason, 1);
        for (var n = 2; File.Exists(System.IO.Path.Combine(Path, name)); n++)
            name = NameFor(taken, reason, n);
        var path = System.IO.Path.Combine(Path, name);
        store.CopyTo(path);
        // A clock set back would otherwise make the new copy look like the oldest and lose it at once.
        Prune(keep: name);
        return new BackupInfo(name, path, taken, reason, new FileInfo(path).Length);
    }

    /// <summary>
    /// The start of a session on <paramref name="store"/>, just opened and not yet loaded by the game. A store
    /// that loaded is copied; one that had to be moved aside is not, and the newest good backup is returned to be
    /// offered to the player. Failures are logged, never thrown: a backup must not keep the game from starting.
    /// </summary>
    public BackupInfo? AtStart(SqlitePreferences store, ILogSink log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            foreach (var problem in store.Problems)
                if (problem.Kind == StoreProblemKind.Damaged)
                {
                    // The starts of the new game that follow must not rotate away the copy of the old one.
                    var offer = NewestGood();
                    if (offer != null)
                        KeepForGood(offer.Name);
                    return offer;
                }
            if (store.IsWriteFailing)
                return null;
            var made = Make(store, StartReason);
            if (made != null)
                log.Write(LogLevel.Info, $"backups: {made.Name} made");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or InvalidOperationException)
        {
            log.Write(LogLevel.Warning, $"backups: no backup made at start: {e.Message}");
        }
        return null;
    }

    /// <summary>Every backup, newest first; with <paramref name="inspect"/>, each is opened read-only and checked.</summary>
    public IReadOnlyList<BackupInfo> List(bool inspect = false)
    {
        var found = new List<(BackupInfo Info, int Counter)>();
        if (!Directory.Exists(Path))
            return [];
        foreach (var file in Directory.EnumerateFiles(Path))
        {
            var name = System.IO.Path.GetFileName(file);
            if (!TryParse(name, out var taken, out var reason, out var counter))
                continue;
            var info = new BackupInfo(name, file, taken, reason, new FileInfo(file).Length);
            if (inspect)
            {
                var keys = StoreReader.TryRead(file, out var problem);
                info = info with { KeyCount = keys?.Count, Problem = problem };
            }
            found.Add((info, counter));
        }
        found.Sort((a, b) => b.Info.TakenUtc != a.Info.TakenUtc
            ? b.Info.TakenUtc.CompareTo(a.Info.TakenUtc)
            : b.Counter.CompareTo(a.Counter));
        var list = new List<BackupInfo>(found.Count);
        foreach (var entry in found)
            list.Add(entry.Info);
        return list;
    }

    /// <summary>The newest backup that opens and passes every check, or null.</summary>
    public BackupInfo? NewestGood()
    {
        foreach (var backup in List(inspect: true))
            if (backup.IsGood)
                return backup;
        return null;
    }

    /// <summary>The backup named <paramref name="name"/> as <c>velmora save backups</c> lists it, or null with the
    /// reason. Only a plain name of this folder is accepted: no folders, no "..", nothing that is not ours.</summary>
    public BackupInfo? Find(string name, out string? error)
    {
        if (!TryParse(name, out _, out _, out _))
        {
            error = $"\"{name}\" is not the name of a backup (names look like velmora-20260101-120000Z-start.db; `velmora save backups` lists them)";
            return null;
        }
        foreach (var backup in List(inspect: true))
        {
            if (!string.Equals(backup.Name, name, StringComparison.Ordinal))
                continue;
            error = backup.IsGood ? null : $"the backup {name} cannot be used: {backup.Problem}";
            return error == null ? backup : null;
        }
        error = $"there is no backup {name} in {Path}";
        return null;
    }

    /// <summary>Deletes the backups the rotation no longer keeps, and copies that died half-way (their
    /// temporary files). Returns the names deleted.</summary>
    public IReadOnlyList<string> Prune(string? keep = null)
    {
        var deleted = new List<string>();
        var all = List();
        var kept = KeptForGood();
        var today = _clock.UtcNow.Date;
        var daysSeen = new HashSet<DateTime>();
        for (var i = 0; i < all.Count; i++)
        {
            var backup = all[i];
            var day = backup.TakenUtc.Date;
            var age = (today - day).TotalDays;
            // Newest first, so the first copy met of a day is that day's newest.
            var keptForDay = age is >= 0 and < DaysKept && daysSeen.Add(day);
            if (i < RecentKept || keptForDay || string.Equals(backup.Name, keep, StringComparison.Ordinal) || kept.Contains(backup.Name))
                continue;
            File.Delete(backup.FullPath);
            deleted.Add(backup.Name);
        }
        if (Directory.Exists(Path))
        {
            // Only a copy killed before its rename leaves one; the instance lock says none is being written now.
            foreach (var temp in Directory.EnumerateFiles(Path, "velmora-*.db.tmp"))
            {
                File.Delete(temp);
                deleted.Add(System.IO.Path.GetFileName(temp));
            }
        }
        return deleted;
    }

    private void KeepForGood(string name)
    {
        if (KeptForGood().Contains(name))
            return;
        Directory.CreateDirectory(Path);
        File.AppendAllText(System.IO.Path.Combine(Path, KeptFileName), name + "\n");
    }

    private HashSet<string> KeptForGood()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var file = System.IO.Path.Combine(Path, KeptFileName);
        if (File.Exists(file))
            foreach (var line in File.ReadAllLines(file))
                if (TryParse(line.Trim(), out _, out _, out _))
                    names.Add(line.Trim());
        return names;
    }

    /// <summary>What the player is told when the saved game could not be read and <paramref name="backup"/> is the
    /// newest good copy. <paramref name="dataDir"/> is the <c>--data-dir</c> this session was given, if any, so the
    /// command can be pasted as it is.</summary>
    public static string OfferMessage(BackupInfo backup, string? dataDir)
    {
        ArgumentNullException.ThrowIfNull(backup);
        var option = dataDir == null ? "" : $" --data-dir \"{dataDir}\"";
        var taken = backup.TakenUtc.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        return $"A backup of your saved game from {taken} UTC is kept as {backup.Name}. " +
               $"To play on from it, close the game and run: velmora save restore {backup.Name}{option}";
    }

    /// <summary>What the player is told about <paramref name="backup"/>, the copy kept of a saved game the game
    /// could not wholly read; <paramref name="dataDir"/> as for <see cref="OfferMessage"/>.</summary>
    public static string KeptMessage(BackupInfo backup, string? dataDir)
    {
        ArgumentNullException.ThrowIfNull(backup);
        var option = dataDir == null ? "" : $" --data-dir \"{dataDir}\"";
        return $"The saved game as it was is kept as {backup.Name}. " +
               $"To go back to it, close the game and run: velmora save restore {backup.Name}{option}";
    }

    /// <summary>The file name of a backup taken at <paramref name="takenUtc"/>; <paramref name="counter"/> above 1
    /// tells apart copies of the same second.</summary>
    public static string NameFor(DateTime takenUtc, string reason, int counter = 1) =>
        $"velmora-{takenUtc.ToString(StampFormat, CultureInfo.InvariantCulture)}Z-{reason}" +
        (counter > 1 ? "-" + counter.ToString(CultureInfo.InvariantCulture) : "") + ".db";

    public static bool TryParse(string name, out DateTime takenUtc, out string reason) =>
        TryParse(name, out takenUtc, out reason, out _);

    private static bool TryParse(string name, out DateTime takenUtc, out string reason, out int counter)
    {
        takenUtc = default;
        reason = "";
        counter = 1;
        var match = NamePattern().Match(name);
        if (!match.Success || !DateTime.TryParseExact(match.Groups["stamp"].Value, StampFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed))
            return false;
        takenUtc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
        reason = match.Groups["reason"].Value;
        if (match.Groups["counter"].Success)
            counter = int.Parse(match.Groups["counter"].Value, CultureInfo.InvariantCulture);
        return true;
    }

    private static DateTime Truncate(DateTime utc) =>
        new(utc.Ticks - utc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);

    [GeneratedRegex(@"^velmora-(?<stamp>[0-9]{8}-[0-9]{6})Z-(?<reason>[a-z]{1,16})(-(?<counter>[0-9]{1,4}))?\.db\z", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();

    [GeneratedRegex(@"^[a-z]{1,16}\z", RegexOptions.CultureInvariant)]
    private static partial Regex ReasonPattern();
}
