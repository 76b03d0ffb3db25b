using Velmora.Engine;

namespace Velmora.Game.Core;

/// <summary>
/// The game's log calls. Errors and infos always go out with a marker; ordinary log texts are kept quiet and
/// only their length is written, and only for very long texts (which usually means a runaway dump).
/// </summary>
public static class MyDebug
{
    public const string Prefix = "!****: ";
    public const int LongTextLimit = 900;

    public static void Log(string text)
    {
        if (text.Length > LongTextLimit) Sink?.Write(LogLevel.Info, "Length: " + text.Length);
    }

    public static void Error(string text) => Sink?.Write(LogLevel.Error, Prefix + text);

    public static void Info(string text) => Sink?.Write(LogLevel.Info, Prefix + text);

    private static ILogSink? Sink => GameHost.Current?.Log;
}
