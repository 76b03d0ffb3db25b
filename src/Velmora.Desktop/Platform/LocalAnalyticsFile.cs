using System.Globalization;
using System.Text.Json;
using Velmora.Engine;
using Velmora.Game.Platform;

namespace Velmora.Desktop.Platform;

/// <summary>
/// The reports of the game, one JSON object a line, appended to <c>analytics.jsonl</c> in the data folder: what a
/// tester or a balance study reads. Nothing leaves the machine. When a line would take the file past
/// <see cref="RotateAtBytes"/> the file becomes <c>analytics.1.jsonl</c> (replacing an older one) and a new file
/// begins, so the two together never hold much more than twice that. A folder that cannot be written stops the
/// file for the run with one warning; the game plays on.
/// </summary>
public sealed class LocalAnalyticsFile : IAnalyticsTransmission
{
    public const string FileName = "analytics.jsonl";
    public const string OlderFileName = "analytics.1.jsonl";
    public const long RotateAtBytes = 1024 * 1024;

    private readonly ISystemClock _clock;
    private readonly ILogSink _log;
    private readonly MemoryStream _line = new();
    private string _userId = "";
    private bool _broken;

    public LocalAnalyticsFile(string dataFolder, ISystemClock clock, ILogSink log)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        OlderFilePath = Path.Combine(dataFolder, OlderFileName);
        _clock = clock;
        _log = log;
    }

    public string FilePath { get; }
    public string OlderFilePath { get; }

    public void Start(string applicationId, string sdkKey, string userId)
    {
        // The key stays out of the file: it is a secret of the service, not part of what was played.
        _userId = userId;
        Write("start", applicationId, null, null);
    }

    public void Report(string eventName, IReadOnlyDictionary<string, object>? parameters) =>
        Write(parameters == null ? "event" : "params", eventName, parameters, null);

    public void LevelUp(int level) => Write("level_up", null, null, level);

    private void Write(string kind, string? name, IReadOnlyDictionary<string, object>? parameters, int? level)
    {
        if (_broken) return;
        _line.SetLength(0);
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("user_id", _userId);
            json.WriteString("kind", kind);
            if (name != null) json.WriteString(kind == "start" ? "app" : "name", name);
            if (level != null) json.WriteNumber("level", level.Value);
            if (parameters != null)
            {
                json.WriteStartObject("params");
                foreach (var (key, value) in parameters)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        _line.WriteByte((byte)'\n');
        try
        {
            var length = new FileInfo(FilePath) is { Exists: true } file ? file.Length : 0;
            if (length > 0 && length + _line.Length > RotateAtBytes) File.Move(FilePath, OlderFilePath, overwrite: true);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(_line.GetBuffer(), 0, (int)_line.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _broken = true;
            _log.Write(LogLevel.Warning, $"analytics file: {FilePath} cannot be written, no more reports are kept this run: {e.Message}");
        }
    }

    // The types are kept as the game sent them, so a reader sees 64-bit coins as a number and the wallets as text.
    private static void WriteValue(Utf8JsonWriter json, object value)
    {
        switch (value)
        {
            case string s: json.WriteStringValue(s); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case bool b: json.WriteBooleanValue(b); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
