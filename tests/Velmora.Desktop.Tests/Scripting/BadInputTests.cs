/*
 * Starts the program as a separate process with one faulty argument, script line or configuration
 * value per row, and checks the exit code and what reaches standard error. A row gives the command
 * as one string with placeholder words; the test writes the needed files into a temporary folder,
 * swaps in their paths and runs the command. The expected message may be only a part of the line,
 * because some lines also hold a path that differs from run to run.
 */
using System.Text.RegularExpressions;

namespace Velmora.Desktop.Tests.Scripting;

/// <summary>What a player may type wrong on the command line gets one plain line naming the value and what is
/// allowed, and exit code 2 (1 for a script line that cannot run), never a trace or a run without end.</summary>
public sealed class BadInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velmora-bad-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Returns the full path, which goes into the command in place of the placeholder.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    // SCRIPT is replaced by a script file holding `script`, CONFIG by a file holding `config`.
    [Theory]
    [InlineData("script SCRIPT --config CONFIG", "wait 1\n", """{"commodities":[null]}""", 2, "commodities[0] must be an offer, not null")]
    [InlineData("script SCRIPT --config CONFIG", "wait 1\n", """{"serverURL":null}""", 2, "serverURL must be a web address")]
    [InlineData("script SCRIPT", "clock +1e15\n", null, 1, "clock +1e15: the clock moves at most 3155760000 seconds")]
    [InlineData("script SCRIPT", "clock +1e300\n", null, 1, "clock +1e300: the clock moves at most")]
    [InlineData("script SCRIPT", "clock -1e300\n", null, 1, "clock -1e300: the clock moves at most")]
    [InlineData("script SCRIPT --window", "screen 2147483647 2147483647\n", null, 1, "screen 2147483647 2147483647: the width and height must be from 1 to 8192")]
    [InlineData("script SCRIPT --window", "screen 100000 100000\n", null, 1, "must be from 1 to 8192")]
    [InlineData("script SCRIPT", "wait 1e9\n", null, 1, "wait 1e9: the seconds must be from 0 to 86400")]
    [InlineData("script SCRIPT", "frames 2147483647\n", null, 1, "frames 2147483647: the frames must be from 0 to 5184000")]
    [InlineData("script /dev/zero", null, null, 2, "cannot read the script /dev/zero: /dev/zero holds more than 16777216 bytes")]
    [InlineData("script SCRIPT --prefs /dev/zero", "wait 1\n", null, 2, "cannot read --prefs /dev/zero")]
    [InlineData("script SCRIPT --config /dev/zero", "wait 1\n", null, 2, "cannot read /dev/zero: /dev/zero holds more than")]
    [InlineData("save import /dev/zero --data-dir DATA", null, null, 1, "a save file is at most 16777216 bytes")]
    [InlineData("script SCRIPT --seed abc", "wait 1\n", null, 2, "--seed \"abc\" is not a whole number from -2147483648 to 2147483647")]
    [InlineData("script MISSING", null, null, 2, "cannot read the script")]
    [InlineData("script SCRIPT --config CONFIG", "wait 1\n", """{"profitPeriod":"x"}""", 2, "the configuration file is not valid at $.profitPeriod (line 1, byte")]
    [InlineData("script SCRIPT --data-dir", "wait 1\n", null, 2, "--data-dir \"\" names no folder")]
    public async Task ABadValueGetsOnePlainLine(string command, string? script, string? config, int code, string message)
    {
        var args = new List<string>();
        // The command is split before the placeholders are replaced, so a path with spaces, such
        // as the one for MISSING, stays one argument. Rows with a null script or config do not use
        // that placeholder, which is why the null-forgiving marks hold.
        foreach (var word in command.Split(' '))
            args.Add(word switch
            {
                "SCRIPT" => Write("test.script", script!),
                "CONFIG" => Write("config.json", config!),
                "MISSING" => Path.Combine(_dir, "no such script"),
                "DATA" => Path.Combine(_dir, "data"),
                _ => word,
            });
        // A command that ends in --data-dir gets an empty string as its value, the case that must
        // answer "names no folder". The row ending in "--data-dir DATA" does not match and keeps
        // its folder.
        if (command.EndsWith("--data-dir", StringComparison.Ordinal)) args.Add("");

        var (exit, _, err) = await VelmoraProcess.RunAsync(_dir, [.. args]);

        // Checked first, with the error text as the message, so a wrong exit code also shows what
        // the program said.
        Assert.True(exit == code, $"exit code {exit}: {err}");
        // Dropping empty entries ignores the final line end; a second line of text, such as a
        // stack trace, fails here.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, line);
        // A .NET exception type name in the line would mean a raw exception reached the player.
        Assert.DoesNotContain("System.", line);
        // This is how System.Text.Json escapes an apostrophe by default; the player should see the
        // plain character.
        Assert.DoesNotContain("\\u0027", line);
        // A position inside the file, not inside the text it was merged into.
        foreach (Match m in Regex.Matches(line, @"byte (\d+)"))
            Assert.True(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) <= (config?.Length ?? 0) + 1, line);
    }
}
