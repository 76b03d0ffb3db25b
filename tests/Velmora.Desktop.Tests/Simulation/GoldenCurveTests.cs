using System.Globalization;
using System.Text;
using Velmora.Desktop.Simulation;

namespace Velmora.Desktop.Tests.Simulation;

/// <summary>
/// The greedy player's first two hours at two seeds, held to the curves the economy gave when they were taken.
/// A change in prices, profits, chest timing or the bot moves them; a move past the tolerances fails with a plot
/// of the difference beside the test output.
/// </summary>
public sealed class GoldenCurveTests
{
    // seed, game minute, level, playable cells, highest Inanimate, highest Life, log10 of both wallets together
    private static readonly (int Seed, int Minute, int Level, int Cells, int HighestInanimate, int HighestLife, double LogCrystals)[] Golden =
    [
        (1, 15, 12, 13, 11, 10, 6.17),
        (1, 30, 17, 17, 13, 13, 6.63),
        (1, 60, 20, 20, 14, 14, 5.73),
        (1, 120, 22, 22, 15, 14, 6.38),
        (7, 15, 12, 13, 11, 10, 6.15),
        (7, 30, 17, 17, 13, 12, 6.58),
        (7, 60, 20, 20, 14, 14, 5.64),
        (7, 120, 22, 22, 15, 14, 6.12),
    ];

    private const int LevelTolerance = 1;
    private const int CellTolerance = 2;
    private const int HighestTolerance = 1;
    // The wallets swing with every purchase, so they are held to within a factor of about six.
    private const double LogCrystalTolerance = 0.75;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void The_first_two_hours_follow_the_golden_curves(int seed)
    {
        var simulator = new Simulator(new SimulationOptions { Hours = 2, Seed = seed });
        simulator.Run();
        var rows = Golden.Where(g => g.Seed == seed).ToArray();

        var drift = new StringBuilder();
        var deltas = new List<(int Minute, double Level, double Cells, double Inanimate, double Life, double Crystals)>();
        foreach (var g in rows)
        {
            var s = simulator.Samples[g.Minute - 1];
            var logCrystals = Math.Log10(Math.Max(1, s.Inanimate + s.Life));
            deltas.Add((g.Minute, s.Level - g.Level, s.Cells - g.Cells, s.HighestInanimate - g.HighestInanimate, s.HighestLife - g.HighestLife, logCrystals - g.LogCrystals));
            Check(drift, g.Minute, "level", s.Level, g.Level, LevelTolerance);
            Check(drift, g.Minute, "cells", s.Cells, g.Cells, CellTolerance);
            Check(drift, g.Minute, "highest Inanimate", s.HighestInanimate, g.HighestInanimate, HighestTolerance);
            Check(drift, g.Minute, "highest Life", s.HighestLife, g.HighestLife, HighestTolerance);
            Check(drift, g.Minute, "log10 crystals", Math.Round(logCrystals, 2), g.LogCrystals, LogCrystalTolerance);
        }
        if (drift.Length == 0) return;

        var plot = DifferencePlot(seed, deltas);
        Assert.Fail($"seed {seed} left its golden curves:\n{drift}the difference (now minus golden) is drawn in {plot}");
    }

    private static void Check(StringBuilder drift, int minute, string what, double now, double golden, double tolerance)
    {
        if (Math.Abs(now - golden) > tolerance)
            drift.Append(CultureInfo.InvariantCulture, $"  minute {minute}: {what} {now} against {golden} (tolerance {tolerance})\n");
    }

    private static string DifferencePlot(int seed, List<(int Minute, double Level, double Cells, double Inanimate, double Life, double Crystals)> deltas)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "golden-drift");
        Directory.CreateDirectory(dir);
        var hours = deltas.Select(d => d.Minute / 60.0).ToArray();
        try
        {
            return SimulationPlots.Save(dir, $"seed-{seed}.png", $"Seed {seed}: now minus golden", "difference", hours, logScale: false,
                ("level", deltas.Select(d => d.Level).ToArray()),
                ("cells", deltas.Select(d => d.Cells).ToArray()),
                ("highest Inanimate", deltas.Select(d => d.Inanimate).ToArray()),
                ("highest Life", deltas.Select(d => d.Life).ToArray()),
                ("log10 crystals", deltas.Select(d => d.Crystals).ToArray()));
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException)
        {
            return $"(no plot: {e.Message})";
        }
    }
}
