using System.Text.Json;
using Velmora.Engine;
using Velmora.Engine.Preferences;
using Velmora.Game.Composition;
using Velmora.Game.Platform;

namespace Velmora.Bench;

/// <summary>
/// Writes the store of a long-played game with a full field as a JSON object for <c>velmora script --prefs</c>:
/// <c>dotnet Velmora.Bench.dll full-field-prefs FILE [SIZE]</c>. What the store writes in an hour of such play
/// is measured by running a script on a data folder started from it.
/// </summary>
public static class FullFieldPrefs
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: full-field-prefs FILE [SIZE]");
            return 2;
        }
        var size = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 12;
        var clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        var prefs = new MemoryPreferences();
        var host = new GameHost(new GameHostOptions { Clock = clock, Preferences = prefs, Assets = new EmbeddedAssets(), Seed = 1 });
        new VelmoraGame(new GameSettings { ShowMainMenu = false }).Install(host);
        for (var i = 0; i < 120; i++) Frame(host, clock);
        FullField.Fill(host, size);
        for (var i = 0; i < 120; i++) Frame(host, clock);
        host.Shutdown();
        using var file = File.Create(args[0]);
        using var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        foreach (var (key, value) in prefs.Snapshot())
        {
            if (value is int number) json.WriteNumber(key, number);
            else json.WriteString(key, (string)value);
        }
        json.WriteEndObject();
        return 0;
    }

    private static void Frame(GameHost host, ManualClock clock)
    {
        clock.Advance(1 / 60.0);
        host.Step(1 / 60.0);
    }
}
