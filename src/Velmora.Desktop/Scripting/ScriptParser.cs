/*
 * Turns script text into a list of checked commands, or throws a ScriptException carrying the
 * number of the first bad line. Parse cuts comments, splits words, tests the verb and its word
 * count against Arity, and then lets Check test the values. Check uses Number, Integer and
 * ClockSeconds mainly for their exceptions: a command keeps its words as text, so whoever needs
 * the values converts them again with the same public methods. A new verb needs an entry in Arity,
 * and a case in Check if its words have rules of their own.
 */
using System.Globalization;

namespace Velmora.Desktop.Scripting;

/// <summary>
/// Reads a script: one command a line, words split by spaces, "#" starts a comment. Every line is checked
/// before anything runs, so a typo on line 40 fails at once instead of after a minute of play.
/// </summary>
public static class ScriptParser
{
    // verb -> (least words, most words)
    private static readonly Dictionary<string, (int Min, int Max)> Arity = new(StringComparer.Ordinal)
    {
        ["wait"] = (1, 1),
        ["frames"] = (1, 1),
        ["tap"] = (2, 2),
        ["press"] = (2, 2),
        ["move"] = (2, 2),
        ["release"] = (0, 0),
        ["drag"] = (4, 5),
        ["tap-cell"] = (2, 2),
        ["drag-cell"] = (4, 4),
        ["drag-cell-off"] = (2, 2),
        ["click"] = (1, 1),
        ["shop-press"] = (2, 2),
        ["key"] = (1, 1),
        ["long-back"] = (0, 0),
        ["type"] = (1, 1),
        ["saves"] = (0, 0),
        ["clock"] = (1, 1),
        ["focus"] = (1, 1),
        ["pause"] = (0, 0),
        ["resume"] = (0, 0),
        ["restart"] = (0, 0),
        ["quit"] = (0, 0),
        ["dump"] = (1, 1),
        ["screenshot"] = (1, 1),
        ["screen"] = (2, 4),
    };

    /// <summary>The longest single wait or drag: a day of game time, some minutes of a machine's time.</summary>
    public const double MaxWaitSeconds = 86_400;

    /// <summary>The most frames of one <c>frames</c> line: the frames of <see cref="MaxWaitSeconds"/>.</summary>
    public const int MaxFrames = 5_184_000;

    /// <summary>The farthest one <c>clock</c> line moves the wall clock either way: a hundred years.</summary>
    public const double MaxClockSeconds = 3_155_760_000;

    /// <summary>The largest side of the virtual screen (a window of it must still fit a graphics card).</summary>
    public const int MaxScreenSide = 8192;

    /// <summary>
    /// Names are matched exactly, including case, and the same list fills the error message.
    /// </summary>
    public static readonly IReadOnlyList<string> Keys = new[] { "up", "down", "left", "right", "action", "back", "mute", "help", "1", "2", "3", "4", "5", "6", "7", "backspace" };

    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // The first "#" cuts the line wherever it stands, even inside a word: "type a#b" types
            // only "a".
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits at any white space, which also removes the "\r" of Windows
            // line ends. There is no quoting, so an argument cannot contain a space.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            // Blank and comment lines are counted too, so the number matches what an editor shows.
            var number = i + 1;
            var verb = words[0];
            if (!Arity.TryGetValue(verb, out var arity))
                throw new ScriptException(number, $"unknown command \"{verb}\"");
            var args = words[1..];
            // Two wordings, for fixed and variable counts: "drag 1 2 3" gives "drag takes 4 to 5
            // arguments, got 3".
            if (args.Length < arity.Min || args.Length > arity.Max)
                throw new ScriptException(number, arity.Min == arity.Max
                    ? $"{verb} takes {arity.Min} argument{(arity.Min == 1 ? "" : "s")}, got {args.Length}"
                    : $"{verb} takes {arity.Min} to {arity.Max} arguments, got {args.Length}");
            var command = new ScriptCommand(number, verb, args);
            Check(command);
            commands.Add(command);
        }
        return commands;
    }

    /// <summary>
    /// Expects the word count to be tested already, since it indexes Args directly. Of the verbs
    /// that take words, click and screenshot have no case here, so their word passes as written.
    /// </summary>
    private static void Check(ScriptCommand c)
    {
        switch (c.Verb)
        {
            case "wait":
                if (Number(c, 0) is < 0 or > MaxWaitSeconds)
                    throw new ScriptException(c.Line, $"wait {c.Args[0]}: the seconds must be from 0 to {MaxWaitSeconds}");
                break;
            case "frames":
                // The limit equals 86,400 seconds at 60 frames a second; both ends of the range
                // are allowed.
                if (Integer(c, 0) is < 0 or > MaxFrames)
                    throw new ScriptException(c.Line, $"frames {c.Args[0]}: the frames must be from 0 to {MaxFrames}");
                break;
            case "tap" or "press" or "move":
                // The results are dropped; the calls matter for throwing on a word that is not a
                // finite number. Negative values pass.
                Number(c, 0); Number(c, 1);
                break;
            case "drag":
                for (var i = 0; i < 4; i++) Number(c, i);
                // The fifth word, the seconds, is optional and is read only when present.
                if (c.Args.Count == 5 && Number(c, 4) is < 0 or > MaxWaitSeconds)
                    throw new ScriptException(c.Line, $"drag {c.Args[4]}: the seconds must be from 0 to {MaxWaitSeconds}");
                break;
            case "tap-cell" or "drag-cell" or "drag-cell-off":
                for (var i = 0; i < c.Args.Count; i++) Integer(c, i);
                break;
            case "shop-press":
                if (Integer(c, 0) is not (0 or 1)) throw new ScriptException(c.Line, "shop-press TYPE must be 0 (Inanimate) or 1 (Life)");
                Integer(c, 1);
                break;
            case "key":
                if (!Keys.Contains(c.Args[0])) throw new ScriptException(c.Line, $"key must be one of {string.Join('|', Keys)}");
                break;
            case "type":
                if (c.Args[0].Length > Velmora.Engine.Input.InputFrame.MaxTypedChars)
                    throw new ScriptException(c.Line, $"type takes at most {Velmora.Engine.Input.InputFrame.MaxTypedChars} characters a line");
                break;
            case "clock":
                ClockSeconds(c);
                break;
            case "focus":
                if (c.Args[0] is not ("lost" or "gained")) throw new ScriptException(c.Line, "focus must be lost or gained");
                break;
            case "dump":
                if (c.Args[0] is not ("prefs" or "state" or "ui" or "frames")) throw new ScriptException(c.Line, "dump must be prefs, state, ui or frames");
                break;
            case "screen":
                // Arity can only say 2 to 4 words, so the count of three in between is refused
                // here. The insets come as a pair or not at all.
                if (c.Args.Count == 3) throw new ScriptException(c.Line, "screen takes W H or W H SAFE_BOTTOM SAFE_TOP");
                if (Integer(c, 0) is <= 0 or > MaxScreenSide || Integer(c, 1) is <= 0 or > MaxScreenSide)
                    throw new ScriptException(c.Line, $"screen {c.Args[0]} {c.Args[1]}: the width and height must be from 1 to {MaxScreenSide}");
                if (c.Args.Count == 4 && (Integer(c, 2) < 0 || Integer(c, 3) < 0)) throw new ScriptException(c.Line, "safe insets must not be negative");
                break;
        }
    }

    /// <summary>
    /// Invariant culture makes a script read alike on every machine: "1.5" and "1e3" are accepted
    /// whatever the system's decimal sign. The finite test refuses "NaN" and "Infinity", so the
    /// range checks in Check need not consider them.
    /// </summary>
    public static double Number(ScriptCommand c, int index)
    {
        if (!double.TryParse(c.Args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            throw new ScriptException(c.Line, $"\"{c.Args[index]}\" is not a number");
        return v;
    }

    /// <summary>
    /// Only digits with an optional leading sign pass, so "-3" is read but "3.0" and "1e3" are
    /// refused, as is a value outside 32 bits.
    /// </summary>
    public static int Integer(ScriptCommand c, int index)
    {
        if (!int.TryParse(c.Args[index], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw new ScriptException(c.Line, $"\"{c.Args[index]}\" is not a whole number");
        return v;
    }

    /// <summary>"+S" or "-S": seconds to move the wall clock.</summary>
    public static double ClockSeconds(ScriptCommand c)
    {
        var s = c.Args[0];
        // The sign is required and cut off before parsing, so "90" is refused. The test for a
        // negative rest catches a second sign, as in "+-5".
        if (s.Length < 2 || (s[0] != '+' && s[0] != '-')
            || !double.TryParse(s[1..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < 0)
            throw new ScriptException(c.Line, "clock takes +SECONDS or -SECONDS");
        if (v > MaxClockSeconds)
            throw new ScriptException(c.Line, $"clock {s}: the clock moves at most {MaxClockSeconds} seconds (a hundred years) either way");
        // The sign goes back on after the limit was tested on the size alone: "-90" is parsed as
        // 90 and returned as -90.
        return s[0] == '+' ? v : -v;
    }
}
