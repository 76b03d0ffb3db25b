/*
 * Runs one simulated session to its end, then turns the collected samples into a CSV file, plots
 * and a summary table. The simulator reports each game minute through a callback that moves the
 * progress bar, and its samples are read once it has finished. Plots that cannot be drawn are
 * named in the table and do not change the exit code.
 */
using System.Diagnostics;
using Spectre.Console;

namespace Velmora.Desktop.Simulation;

/// <summary>`velmora simulate`: plays the session with a progress bar, writes the CSV and the plots, prints a summary.</summary>
public static class SimulateProgram
{
    public const string CsvName = "simulation.csv";

    public static int Run(SimulationOptions options, string outDir, IAnsiConsole console)
    {
        // Made before the session, so a folder that cannot be created fails at once and not after
        // a long run.
        Directory.CreateDirectory(outDir);
        var simulator = new Simulator(options);
        // Whole game minutes for the bar and the table: 1.5 hours gives 90.
        var minutes = (int)Math.Round(options.Hours * 60);
        var watch = Stopwatch.StartNew();
        console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
            .Start(context =>
            {
                // At least 1, so a session that rounds to zero minutes still gives the bar a
                // length.
                var task = context.AddTask($"{options.Hours:0.##} game hours, seed {options.Seed}", maxValue: Math.Max(1, minutes));
                simulator.Run(minute => task.Value = minute);
            });
        // Read before the files are written, so the real time covers the play alone.
        var seconds = watch.Elapsed.TotalSeconds;
        var csv = Path.Combine(outDir, CsvName);
        File.WriteAllText(csv, SimulationCsv.Write(simulator.Samples));
        var plots = SimulationPlots.TryWrite(simulator.Samples, outDir, out var plotProblem);

        var last = simulator.Samples.Count > 0 ? simulator.Samples[^1] : default;
        var table = new Table().AddColumn("Measure").AddColumn(new TableColumn("Value").RightAligned());
        table.AddRow("Game time", $"{minutes / 60.0:0.##} h ({options.Policy}, seed {options.Seed})");
        table.AddRow("Real time", $"{seconds:0.0} s");
        table.AddRow("Level", last.Level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        table.AddRow("Cells", $"{last.Cells} ({last.CellsBought} bought)");
        table.AddRow("Elements on the field", last.Elements.ToString(System.Globalization.CultureInfo.InvariantCulture));
        table.AddRow("Highest element", $"Inanimate {last.HighestInanimate}, Life {last.HighestLife}");
        table.AddRow("Crystals", $"Inanimate {last.Inanimate:0.###e0}, Life {last.Life:0.###e0}");
        table.AddRow("Merges", last.Merges.ToString(System.Globalization.CultureInfo.InvariantCulture));
        table.AddRow("Elements bought", last.ElementsBought.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var locks = simulator.SoftLocks.Found;
        table.AddRow("Soft-locks", locks.Count == 0 ? "none" : string.Join(", ", locks.Select(l => $"minutes {l.FromMinute}-{l.ToMinute}")));
        // Table cells are parsed as Spectre markup, so square brackets in a path must be escaped
        // to show as text.
        table.AddRow("CSV", Markup.Escape(csv));
        table.AddRow("Plots", plots.Count > 0 ? Markup.Escape(string.Join(", ", plots)) : Markup.Escape("none: " + plotProblem));
        console.Write(table);
        return 0;
    }
}
