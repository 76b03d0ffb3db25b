/*
 * Turns a key into display text through one table held in memory for the current language. The
 * table is read on the first lookup, not at construction, and kept until the language changes. Get
 * and Has share that lazy load, so either can be the call that reads the asset and logs its
 * errors.
 */
using System.Text.Json;

namespace Velmora.Engine.Localization;

/// <summary>
/// Texts shown to the player, looked up by key in the JSON table "localization/LANG" (an object of key: text).
/// A missing term shows its key, so a forgotten text is visible on screen, and is logged once.
/// </summary>
public sealed class Localization
{
    private readonly IAssetSource _assets;
    private readonly ILogSink _log;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _terms;
    private string _language;

    public Localization(IAssetSource assets, ILogSink log, string language = "en")
    {
        _assets = assets;
        _log = log;
        _language = language;
    }

    public string Language
    {
        get => _language;
        set
        {
            if (_language == value) return;
            _language = value;
            // Dropped before the event is raised, so a handler that calls Get already reads the
            // new language.
            _terms = null;
            LanguageChanged?.Invoke();
        }
    }

    public event Action? LanguageChanged;

    public bool Has(string key) => Terms.ContainsKey(key);

    public string Get(string key)
    {
        if (Terms.TryGetValue(key, out var text)) return text;
        // The set outlives a language change: a key missing in "en" and then in "de" warns only
        // for "en".
        if (_reported.Add(key)) _log.Write(LogLevel.Warning, $"Missing localization term \"{key}\" ({_language})");
        return key;
    }

    /// <summary>
    /// The empty table of a failed load is kept too, so lookups don't read the asset again until
    /// the language changes.
    /// </summary>
    private Dictionary<string, string> Terms => _terms ??= Load();

    private Dictionary<string, string> Load()
    {
        var path = "localization/" + _language;
        var text = _assets.LoadText(path);
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        if (text == null)
        {
            _log.Write(LogLevel.Error, $"No localization table \"{path}\"");
            return terms;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // A repeated key keeps its last text; a non-text value is skipped and the rest still
            // load.
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) terms[p.Name] = p.Value.GetString()!;
                else _log.Write(LogLevel.Error, $"Localization term \"{p.Name}\" in {path} is not text");
        }
        catch (JsonException e)
        {
            _log.Write(LogLevel.Error, $"Localization table {path} is not valid JSON: {e.Message}");
        }
        return terms;
    }
}
