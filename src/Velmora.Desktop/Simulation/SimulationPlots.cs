using System.Globalization;
using ScottPlot;

namespace Velmora.Desktop.Simulation;

/// <summary>
/// The session's curves as PNG plots over game hours: crystals per family (log scale), level, field size and the
/// highest element per family. Drawing needs the native Skia library; without it no plot is written and the reason
/// is given, while the CSV and the summary stand on their own.
/// </summary>
public static class SimulationPlots
{
    public const int Width = 1000;
    public const int Height = 560;

    public static IReadOnlyList<string> TryWrite(IReadOnlyList<SimulationSample> samples, string outDir, out string? problem)
    {
        problem = null;
        var written = new List<string>();
        try
        {
            var hours = samples.Select(s => s.Minute / 60.0).ToArray();
            written.Add(Save(outDir, "crystals.png", "Crystals per family", "crystals (log scale)", hours, logScale: true,
                ("Inanimate", samples.Select(s => s.Inanimate).ToArray()), ("Life", samples.Select(s => s.Life).ToArray())));
            written.Add(Save(outDir, "level.png", "Player level", "level", hours, logScale: false,
                ("level", samples.Select(s => (double)s.Level).ToArray())));
            written.Add(Save(outDir, "field.png", "Field size", "cells", hours, logScale: false,
                ("playable cells", samples.Select(s => (double)s.Cells).ToArray()), ("elements", samples.Select(s => (double)s.Elements).ToArray())));
            written.Add(Save(outDir, "highest.png", "Highest element reached", "element level", hours, logScale: false,
                ("Inanimate", samples.Select(s => (double)s.HighestInanimate).ToArray()), ("Life", samples.Select(s => (double)s.HighestLife).ToArray())));
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = "the native Skia library could not load: " + (e.InnerException?.Message ?? e.Message);
        }
        return written;
    }

    /// <summary>One plot of several series over the same x values, written as PNG; the path it went to.</summary>
    public static string Save(string outDir, string name, string title, string yLabel, double[] xs, bool logScale,
        params (string Label, double[] Values)[] series)
    {
        var plot = new Plot();
        foreach (var (label, values) in series)
        {
            var ys = logScale ? values.Select(v => Math.Log10(Math.Max(v, 1))).ToArray() : values;
            var line = plot.Add.ScatterLine(xs, ys);
            if (series.Length > 1) line.LegendText = label;
            line.LineWidth = 2;
        }
        if (logScale)
        {
            // Log10 of the values on the axis, labelled as the powers of ten they stand for.
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
            {
                LabelFormatter = y => "1e" + y.ToString("0", CultureInfo.InvariantCulture),
                IntegerTicksOnly = true,
            };
        }
        plot.Title(title);
        plot.XLabel("game hours");
        plot.YLabel(yLabel);
        if (series.Length > 1) plot.ShowLegend(Alignment.UpperLeft);
        var path = Path.Combine(outDir, name);
        plot.SavePng(path, Width, Height);
        return path;
    }
}
