/*
 * Checks the simulator through what it leaves behind: the CSV text made from its samples, the last
 * sample of a run, and the exit codes and file of the simulate command. The first two tests go
 * through Play, which builds a new Simulator for each call, so two runs share nothing but their
 * options. The third goes through Cli.Run and a temporary folder of its own.
 */
using Velmora.Desktop.Simulation;

namespace Velmora.Desktop.Tests.Simulation;

public sealed class SimulatorTests
{
    private static List<SimulationSample> Play(int seed, double hours, SimulationPolicy policy = SimulationPolicy.Greedy)
    {
        var simulator = new Simulator(new SimulationOptions { Hours = hours, Seed = seed, Policy = policy });
        simulator.Run();
        return simulator.Samples;
    }

    [Fact]
    public void An_hour_writes_a_row_a_game_minute_and_the_same_seed_writes_the_same_table()
    {
        var first = SimulationCsv.Write(Play(1, 1));
        var second = SimulationCsv.Write(Play(1, 1));

        var lines = first.TrimEnd('\n').Split('\n');
        Assert.Equal(
            ["minute", "inanimate", "life", "coins", "level", "cells", "elements", "highest_inanimate", "highest_life", "merges", "cells_bought", "elements_bought"],
            lines[0].Split(','));
        // One header and a row for each of the 60 game minutes, numbered from 1.
        Assert.Equal(61, lines.Length);
        Assert.Equal(Enumerable.Range(1, 60).Select(m => m.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            lines.Skip(1).Select(l => l.Split(',')[0]));
        Assert.All(lines.Skip(1), l => Assert.Equal(12, l.Split(',').Length));
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_greedy_player_merges_buys_cells_and_elements_and_rises_in_level()
    {
        var last = Play(1, 0.5)[^1];

        Assert.True(last.Merges > 0, "no merge in half an hour");
        Assert.True(last.CellsBought > 0, "no cell bought in half an hour");
        Assert.True(last.ElementsBought > 0, "no element bought in half an hour");
        Assert.True(last.Level > 1, "still at level 1 after half an hour");
    }

    [Fact]
    public void The_simulate_command_writes_the_csv_and_a_summary_and_refuses_an_unknown_policy()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmora-simulate-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Cli.Run(["simulate", "--hours", "0.1", "--seed", "3", "--out", dir]));
            // 0.1 hours are 6 game minutes, so six rows and the header.
            Assert.Equal(7, File.ReadAllLines(Path.Combine(dir, SimulateProgram.CsvName)).Length);
            Assert.Equal(2, Cli.Run(["simulate", "--policy", "lazy", "--out", dir]));
            Assert.Equal(2, Cli.Run(["simulate", "--hours", "0", "--out", dir]));
        }
        finally
        {
            // The command creates the folder, so after an early failure it may not exist, and
            // deleting it then would throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
