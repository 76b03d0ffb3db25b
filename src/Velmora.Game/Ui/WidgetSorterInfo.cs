using System.Globalization;
using Velmora.Game.Platform;

namespace Velmora.Game.Ui;

/// <summary>
/// The cross-promotion settings a server sends: whether promotion is on, and the player levels, element keys and
/// days since the first start at which it is offered. Empty (off) until a whole valid text arrives.
/// </summary>
public sealed class WidgetSorterInfo
{
    public bool crossPromoEnable;
    public int[] levels = Array.Empty<int>();
    public string[] elements = Array.Empty<string>();
    public int[] days = Array.Empty<int>();

    private static readonly char[] Blanks = { ' ', '\t' };

    /// <summary>
    /// Reads the settings text. Lines may end in \r\n, \n or \r, whichever the server's system writes. A text with
    /// a bad switch or number anywhere is refused whole (false, with the reason), so a text cut short or spoiled
    /// half-way never counts as settings. A "game" line whose package id is not one is left out.
    /// </summary>
    public static bool TryParse(string text, out WidgetSorterInfo info, out List<GamePromo> games, out string? fault)
    {
        info = new WidgetSorterInfo();
        games = new List<GamePromo>();
        fault = null;
        var parsed = new WidgetSorterInfo();
        var found = new List<GamePromo>();
        var lineNumber = 0;
        foreach (var raw in text.Split(new[] { "\r\n", "\n", "\r" }, StringSplitOptions.None))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var blank = line.IndexOfAny(Blanks);
            if (blank <= 0) continue;
            var key = line[..blank].ToLowerInvariant();
            var value = line[(blank + 1)..].Trim();
            if (value.Length == 0) continue;
            if (key.StartsWith("cross_promo_enable", StringComparison.Ordinal))
            {
                if (value.Equals("true", StringComparison.OrdinalIgnoreCase)) parsed.crossPromoEnable = true;
                else if (value.Equals("false", StringComparison.OrdinalIgnoreCase)) parsed.crossPromoEnable = false;
                else return Refuse(lineNumber, "cross_promo_enable is neither true nor false", out fault);
            }
            else if (key.StartsWith("levels", StringComparison.Ordinal))
            {
                if (!TryNumbers(value, out var numbers)) return Refuse(lineNumber, "levels holds a non-number", out fault);
                parsed.levels = numbers;
            }
            else if (key.StartsWith("elements", StringComparison.Ordinal))
            {
                var names = new List<string>();
                foreach (var part in value.Split(','))
                {
                    var name = part.Trim().ToLowerInvariant();
                    if (name.Length > 0) names.Add(name);
                }
                parsed.elements = names.ToArray();
            }
            else if (key.StartsWith("days", StringComparison.Ordinal))
            {
                if (!TryNumbers(value, out var numbers)) return Refuse(lineNumber, "days holds a non-number", out fault);
                // A day 0 or before would be due at the first check, the moment the game starts.
                parsed.days = Array.FindAll(numbers, d => d > 0);
            }
            else if (key.StartsWith("game", StringComparison.Ordinal))
            {
                var parts = value.Split(',');
                if (parts.Length != 2) continue;
                var id = parts[1].Trim().ToLowerInvariant();
                // The id goes into a store address: anything but a package id is dropped here.
                if (!IStorePage.IsPackageId(id)) continue;
                found.Add(new GamePromo { gameName = parts[0].Trim().ToLowerInvariant(), gameId = id });
            }
        }
        info = parsed;
        games = found;
        return true;
    }

    private static bool TryNumbers(string value, out int[] numbers)
    {
        var parts = value.Split(',');
        numbers = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i])) return false;
        return true;
    }

    private static bool Refuse(int line, string why, out string? fault)
    {
        fault = $"line {line}: {why}";
        return false;
    }
}
