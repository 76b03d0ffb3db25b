using System.Numerics;

namespace Velmora.Engine.Text;

/// <summary>
/// Keeps the last layout of one piece of text and rebuilds it only when the text, the rectangle or the settings
/// change, so drawing a label every frame measures and allocates nothing. A colour change alone recolours the runs.
/// </summary>
public sealed class TextLayoutCache
{
    private readonly TextLayoutResult _result = new();
    private readonly List<Color?> _tagColors = new();
    private string? _text;
    private Vector2 _rectSize;
    private TextSettings _settings;
    private ITextMeasurer? _measurer;
    private bool _valid;

    /// <summary>How many times the layout was rebuilt (tests and benchmarks watch it).</summary>
    public int Builds { get; private set; }

    public TextLayoutResult Get(string text, Vector2 rectSize, in TextSettings settings, ITextMeasurer measurer)
    {
        if (_valid && ReferenceEquals(measurer, _measurer) && rectSize == _rectSize
            && string.Equals(text, _text, StringComparison.Ordinal) && settings.SameShape(_settings))
        {
            if (settings.Color != _settings.Color) Recolor(settings.Color);
            _settings = settings;
            return _result;
        }
        _text = text;
        _rectSize = rectSize;
        _settings = settings;
        _measurer = measurer;
        _valid = true;
        Builds++;
        TextLayout.Build(text, rectSize, settings, measurer, _result, _tagColors);
        return _result;
    }

    public void Invalidate() => _valid = false;

    private void Recolor(Color color)
    {
        var runs = _result.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            var c = r.Sprite != null ? Color.White.WithAlpha(color.A) : TextLayout.Tint(_tagColors[i], color);
            runs[i] = r with { Color = c };
        }
    }
}
