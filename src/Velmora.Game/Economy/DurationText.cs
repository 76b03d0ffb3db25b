using System.Globalization;
using Velmora.Engine.Localization;

namespace Velmora.Game.Economy;

/// <summary>
/// A span of time as a player reads it: "45 min", "5 h", "2 h 30 min", "3 d 4 h". Seconds are left out from a
/// minute on, and the smaller unit when it is zero, so the text stays short in a dialog line.
/// </summary>
public static class DurationText
{
    public const string SecondsTerm = "duration_seconds";
    public const string MinutesTerm = "duration_minutes";
    public const string HoursTerm = "duration_hours";
    public const string DaysTerm = "duration_days";

    public static string Format(double seconds, Localization terms)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        var whole = (long)Math.Floor(seconds);
        if (whole < 60) return Unit(terms, SecondsTerm, whole);
        var minutes = whole / 60;
        if (minutes < 60) return Unit(terms, MinutesTerm, minutes);
        var hours = minutes / 60;
        if (hours < 24) return Pair(terms, HoursTerm, hours, MinutesTerm, minutes % 60);
        return Pair(terms, DaysTerm, hours / 24, HoursTerm, hours % 24);
    }

    private static string Pair(Localization terms, string big, long bigCount, string small, long smallCount) =>
        smallCount == 0 ? Unit(terms, big, bigCount) : Unit(terms, big, bigCount) + " " + Unit(terms, small, smallCount);

    private static string Unit(Localization terms, string term, long count) =>
        string.Format(CultureInfo.InvariantCulture, terms.Get(term), count);
}
