/*
 * Turns the command line into a call of the program that does the work and hands back its exit
 * code. Run builds the tree of options and commands, parses the arguments once and stops with 2 on
 * any usage error, so an action only sees input that passed the validators. The window and script
 * actions share one Launch helper that gathers the common options; SaveCommand and SimulateCommand
 * build their own branches and receive the shared option they read. Values are looked up by option
 * object rather than by name, which is why those objects are passed along or captured.
 */
using System.CommandLine;
using System.Globalization;
using Velmora.Desktop.Composition;
using Velmora.Desktop.Scripting;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Desktop;

/// <summary>The command line: the game in a window, a script run, or the saved game's own commands. Exit codes: 0 fine,
/// 1 a script failed or a save command refused, 2 bad usage.</summary>
public static class Cli
{
    public static int Run(string[] args)
    {
        // Recursive lets the option stand after a subcommand as well, as in `velmora save backups
        // --data-dir DIR`. When it is absent the value is null, which the validator below lets
        // through.
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder of the saved game (default: $XDG_DATA_HOME/velmora or ~/.local/share/velmora)",
            Recursive = true,
        };
        dataDir.Validators.Add(r =>
        {
            // An empty value would quietly play on the default folder instead of the one the player meant.
            if (r.GetValueOrDefault<string?>() is { } value && string.IsNullOrWhiteSpace(value))
                r.AddError($"--data-dir \"{value}\" names no folder; give the folder of the saved game, or leave the option out for the default one");
        });
        // Parsed by hand so that a bad value gets this message. Only digits with an optional
        // leading sign pass: -5 and +5 do, while 1,000 and 0x10 do not, nor does 2147483648, one
        // above the range of int. The null returned after AddError is not used as a seed, because
        // the error ends the run before any action.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the random generator, for runs that repeat exactly",
            Recursive = true,
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                    return value;
                r.AddError($"--seed \"{text}\" is not a whole number from {int.MinValue} to {int.MaxValue}");
                return null;
            },
        };
        var dev = new Option<bool>("--dev")
        {
            Description = "Development build: development values, the development ad provider, a version ending in d",
            Recursive = true,
        };
        var skin = new Option<string?>("--skin")
        {
            Description = "The look of the game for this run: velmora or tarnbeck (default: the look chosen in the options, else velmora)",
            Recursive = true,
        };
        // Refuses other names while parsing, so the null case of the switch in Launch is reached
        // only when no look was given.
        skin.AcceptOnlyFromAmong("velmora", "tarnbeck");
        var config = new Option<string?>("--config")
        {
            Description = "A JSON file whose fields replace those of the game's configuration",
            Recursive = true,
        };

        var analyticsLog = new Option<bool>("--analytics-log")
        {
            Description = "Append every analytics report as a JSON line to analytics.jsonl in the data folder (kept on this machine only)",
            Recursive = true,
        };

        var root = new RootCommand("Velmora: an idle merge game. Without a command, the game opens in a window.");
        root.Options.Add(dataDir);
        root.Options.Add(seed);
        root.Options.Add(dev);
        root.Options.Add(skin);
        root.Options.Add(config);
        root.Options.Add(analyticsLog);
        // Not recursive, unlike the options above: only the window run reads it, so `velmora
        // script FILE --frame-stats` is a usage error.
        var frameStats = new Option<bool>("--frame-stats")
        {
            Description = "At exit, print the count, p50, p99 and max of the real frame time (ms) as one JSON line",
        };
        root.Options.Add(frameStats);

        var file = new Argument<string>("FILE") { Description = "The script to run (see README: the script language)" };
        var window = new Option<bool>("--window") { Description = "Show the run in a window and allow screenshots" };
        var start = new Option<string?>("--start") { Description = "Start of the wall clock, e.g. 2026-01-01T12:00:00Z (default: now)" };
        var prefs = new Option<string?>("--prefs") { Description = "A JSON object of keys (text or integer) written into the store before the game starts" };
        var crossPromo = new Option<string?>("--cross-promo") { Description = "A text file the offline cross-promotion server answers with (scripts never go online)" };
        var noMenu = new Option<bool>("--no-menu") { Description = "Go straight into the game instead of the main menu" };
        var script = new Command("script", "Run the game without a window on a fixed 1/60 s step, driven by a script; prints JSON lines");
        script.Arguments.Add(file);
        script.Options.Add(window);
        script.Options.Add(start);
        script.Options.Add(prefs);
        script.Options.Add(crossPromo);
        script.Options.Add(noMenu);
        root.Subcommands.Add(script);
        root.Subcommands.Add(SaveCommand(dataDir));
        root.Subcommands.Add(SimulateCommand(seed));

        // Collects the options shared by the window and the script run. The menu choice comes in
        // as a parameter because --no-menu belongs to the script command alone; the window run
        // passes false. Seed and Skin stay null when not given, leaving the default to the code
        // that starts the game.
        LaunchOptions Launch(ParseResult r, bool noMenuValue) => new()
        {
            DataDir = r.GetValue(dataDir),
            Seed = r.GetValue(seed),
            Dev = r.GetValue(dev),
            Skin = r.GetValue(skin) switch
            {
                "tarnbeck" => SkinController.SKINS.TARNBECK,
                "velmora" => SkinController.SKINS.VELMORA,
                _ => null,
            },
            ConfigFile = r.GetValue(config),
            NoMenu = noMenuValue,
            AnalyticsLog = r.GetValue(analyticsLog),
        };

        root.SetAction(r => RunWindow(Launch(r, false), r.GetValue(frameStats)));
        script.SetAction(r =>
        {
            DateTime? startUtc = null;
            var startText = r.GetValue(start);
            if (startText != null)
            {
                // A time without a zone is read as UTC and one with an offset is converted, so the
                // result does not depend on the machine's time zone: 2026-01-01T12:00:00 stays
                // 12:00, and 2026-01-01T12:00:00+02:00 becomes 10:00.
                if (!DateTime.TryParse(startText, CultureInfo.InvariantCulture,
                        DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed))
                {
                    Console.Error.WriteLine($"velmora: --start \"{startText}\" is not a date and time (e.g. 2026-01-01T12:00:00Z)");
                    return 2;
                }
                // Sets only the kind and moves no hours; the conversion to UTC was done by the
                // parse.
                startUtc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
            }
            // FILE is a required argument, so a run without it has already ended as a usage error
            // and the value is not null here.
            var options = new ScriptOptions
            {
                ScriptFile = r.GetValue(file)!,
                Launch = Launch(r, r.GetValue(noMenu)),
                Window = r.GetValue(window),
                Start = startUtc,
                PrefsFile = r.GetValue(prefs),
                CrossPromoFile = r.GetValue(crossPromo),
            };
            return ScriptProgram.Run(options);
        });

        var parsed = root.Parse(args);
        // Checked before Invoke, which would answer a parse error with exit code 1, the code kept
        // here for a failed script or a refused save command.
        if (parsed.Errors.Count > 0)
        {
            // One plain line a fault, without the whole help text around it.
            foreach (var error in parsed.Errors)
                Console.Error.WriteLine($"velmora: {error.Message} (velmora --help lists what is allowed)");
            return 2;
        }
        // Runs the action of the command that was named, or the root's own when there was none,
        // and returns that action's number as the exit code.
        return parsed.Invoke();
    }

    /// <summary>`velmora save ...`: export, import, list and restore the saved game of the data folder.</summary>
    private static Command SaveCommand(Option<string?> dataDir)
    {
        var save = new Command("save", "Export, import and restore the saved game (refused while the game runs on the same data folder)");

        var exportFile = new Argument<string>("FILE") { Description = "The JSON file to write" };
        var export = new Command("export", "Write the whole saved game to a versioned JSON file");
        export.Arguments.Add(exportFile);
        // The data folder may be null, meaning the default one. The writers are handed in, so
        // results and complaints go to the streams chosen here, and the returned number becomes
        // the exit code.
        export.SetAction(r => SaveCommands.Export(r.GetValue(dataDir), r.GetValue(exportFile)!, Console.Out, Console.Error));

        var importFile = new Argument<string>("FILE") { Description = "A file written by `velmora save export`" };
        var import = new Command("import", "Check a save file and, when it is sound, make it the saved game (the current one is backed up first)");
        import.Arguments.Add(importFile);
        import.SetAction(r => SaveCommands.Import(r.GetValue(dataDir), r.GetValue(importFile)!, Console.Out, Console.Error));

        var backups = new Command("backups", "List the backups of the saved game: name, time, size, key count");
        backups.SetAction(r => SaveCommands.ListBackups(r.GetValue(dataDir), Console.Out, Console.Error));

        var name = new Argument<string>("NAME") { Description = "A backup's name as `velmora save backups` lists it" };
        var restore = new Command("restore", "Bring a backup back as the saved game (the current one is backed up first)");
        restore.Arguments.Add(name);
        restore.SetAction(r => SaveCommands.Restore(r.GetValue(dataDir), r.GetValue(name)!, Console.Out, Console.Error));

        save.Subcommands.Add(export);
        save.Subcommands.Add(import);
        save.Subcommands.Add(backups);
        save.Subcommands.Add(restore);
        return save;
    }

    /// <summary>`velmora simulate`: a bot plays the headless game for game hours and the curves are written down.</summary>
    private static Command SimulateCommand(Option<int?> seed)
    {
        var hours = new Option<double>("--hours") { Description = "Game hours to play", DefaultValueFactory = _ => 24 };
        // Both the lower and the upper bound are checked here: 0 is refused and 0.5 passes, 720
        // (24 * 30) passes and 720.5 does not. The default of 24 lies within them.
        hours.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<double>() is var value && (value <= 0 || value > 24 * 30))
                r.AddError($"--hours {value.ToString(CultureInfo.InvariantCulture)} must be above 0 and at most 720");
        });
        var policy = new Option<string>("--policy")
        {
            Description = "How the bot plays: greedy (merges, buys, free rewards), greedy-videos (also takes every video) or idle (touches nothing)",
            DefaultValueFactory = _ => "greedy",
        };
        // With other names refused here, the last case of the switch below stands for greedy
        // alone; a new policy needs an entry in both places, or it would be refused or played as
        // greedy.
        policy.AcceptOnlyFromAmong("greedy", "greedy-videos", "idle");
        var outDir = new Option<string>("--out")
        {
            Description = "Folder for simulation.csv and the PNG plots",
            DefaultValueFactory = _ => "simulation",
        };
        var simulate = new Command("simulate", "A bot plays the headless game on the script step and writes a CSV a game minute, plots and a summary");
        simulate.Options.Add(hours);
        simulate.Options.Add(policy);
        simulate.Options.Add(outDir);
        simulate.SetAction(r =>
        {
            // Without --seed the bot plays on seed 1, so plain runs share one seed, whereas a
            // window or script run is passed null.
            var options = new Simulation.SimulationOptions
            {
                Hours = r.GetValue(hours),
                Seed = r.GetValue(seed) ?? 1,
                Policy = r.GetValue(policy) switch
                {
                    "greedy-videos" => Simulation.SimulationPolicy.GreedyVideos,
                    "idle" => Simulation.SimulationPolicy.Idle,
                    _ => Simulation.SimulationPolicy.Greedy,
                },
            };
            return Simulation.SimulateProgram.Run(options, r.GetValue(outDir)!, Spectre.Console.AnsiConsole.Console);
        });
        return simulate;
    }

    private static int RunWindow(LaunchOptions options, bool frameStats)
    {
        // A faulty configuration is the player's input, so it ends as bad usage with one plain
        // line. Other exceptions are not caught here and pass on to the caller.
        try
        {
            return WindowProgram.Run(options, frameStats);
        }
        catch (GameConfigException e)
        {
            Console.Error.WriteLine("velmora: " + e.Message);
            return 2;
        }
    }
}
