/*
 * Runs LocalAnalyticsFile against real files in a temporary folder, with a manual clock so the
 * times in the lines are predictable. xUnit builds a new instance of this class for each test, so
 * no test sees another's folder or clock, and Dispose deletes the folder with whatever was
 * written. The tests call Start before any report, then read the files back as one JSON object per
 * line.
 */
using System.Text.Json.Nodes;
using Velmora.Desktop.Platform;
using Velmora.Engine;

namespace Velmora.Desktop.Tests.Platform;

public sealed class LocalAnalyticsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-analytics-file-").FullName;
    private readonly ManualClock _clock = new(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A long, an int and a digit string show whether types survive the trip. The 900-character
    /// padding makes a line large, yet under the 1100 bytes the rotation test allows for one.
    /// </summary>
    private static readonly Dictionary<string, object> Parameters = new()
    {
        ["category"] = "booster",
        ["value"] = -10L,
        ["level"] = 3,
        ["balance_soft_blue"] = "100000000000000000000",
        ["padding"] = new string('x', 900),
    };

    private static long Size(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    private static List<JsonObject> Read(string path) =>
        File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();

    [Fact]
    public void AtOneMebibyteTheFileBecomesTheOlderOneAndAThirdFileNeverAppears()
    {
        var file = new LocalAnalyticsFile(_dir, _clock, new MemoryLog());
        file.Start("com.velmora.game", "secret", "42");
        var written = 1;
        var rotations = 0;
        long before = 0;
        // Enough lines for the file to fill and rotate twice.
        while (rotations < 2)
        {
            file.Report("hard_currency", Parameters);
            written++;
            var size = Size(file.FilePath);
            Assert.True(size <= LocalAnalyticsFile.RotateAtBytes, $"the file grew to {size} bytes");
            // The current file only shrinks when its content has moved to the older file, so a
            // smaller size marks one rotation.
            if (size < before) rotations++;
            before = size;
        }
        Assert.Equal(new[] { LocalAnalyticsFile.OlderFileName, LocalAnalyticsFile.FileName }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        // The older file must have been nearly full: if it rotated because the next line did not
        // fit, it ends less than one line short of the limit.
        Assert.InRange(Size(file.OlderFilePath), LocalAnalyticsFile.RotateAtBytes - 1100, LocalAnalyticsFile.RotateAtBytes);
        // Whole lines on both sides of a rotation: every line reads, and none was lost between the two newest files.
        var older = Read(file.OlderFilePath);
        var newest = Read(file.FilePath);
        // The start line has no params and would fail here; it went with the first file, which the
        // second rotation replaced.
        Assert.All(older.Concat(newest), l => Assert.Equal(-10, l["params"]!["value"]!.GetValue<long>()));
        Assert.True(older.Count + newest.Count < written);
        // The loop ends on the report that caused the second rotation, so that report is alone in
        // the new file.
        Assert.Single(newest);
    }

    [Fact]
    public void EachReportIsOneLineWithTheTimeTheIdAndTheValuesAsTheGameTypedThem()
    {
        var file = new LocalAnalyticsFile(_dir, _clock, new MemoryLog());
        file.Start("com.velmora.game", "secret", "42");
        _clock.Advance(1.5);
        file.Report("Buy tile", null);
        file.Report("hard_currency", Parameters);
        file.LevelUp(4);
        var text = File.ReadAllText(file.FilePath);
        Assert.DoesNotContain("secret", text);
        var lines = Read(file.FilePath);
        Assert.Equal(new[] { "start", "event", "params", "level_up" }, lines.Select(l => l["kind"]!.GetValue<string>()));
        Assert.All(lines, l => Assert.Equal("42", l["user_id"]!.GetValue<string>()));
        Assert.Equal("2026-01-01T12:00:01.500Z", lines[1]["time"]!.GetValue<string>());
        Assert.Equal("Buy tile", lines[1]["name"]!.GetValue<string>());
        Assert.Null(lines[1]["params"]);
        var p = lines[2]["params"]!;
        Assert.Equal(System.Text.Json.JsonValueKind.Number, p["value"]!.GetValueKind());
        // This number is beyond the range of a long, so it has to stay text to keep its digits.
        Assert.Equal(System.Text.Json.JsonValueKind.String, p["balance_soft_blue"]!.GetValueKind());
        Assert.Equal(4, lines[3]["level"]!.GetValue<int>());
    }

    [Fact]
    public void AFolderThatCannotBeWrittenStopsTheFileWithOneWarning()
    {
        var log = new MemoryLog();
        // This subfolder is never created, so both calls below fail to write, yet only the first
        // may warn.
        var file = new LocalAnalyticsFile(Path.Combine(_dir, "missing"), _clock, log);
        file.Start("com.velmora.game", "", "42");
        file.Report("Buy tile", null);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
