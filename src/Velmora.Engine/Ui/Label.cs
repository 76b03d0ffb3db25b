namespace Velmora.Engine.Ui;

/// <summary>
/// Text in a rectangle: font size in canvas units, alignment, colour, wrapping, and the inline tags
/// <c>&lt;sprite=N&gt;</c> (picture N of <see cref="Sprites"/>, one line high) and <c>&lt;size=P%&gt;</c>.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            Version++;
        }
    }

    public float FontSize { get; set; } = 32f;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool WordWrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    public bool Bold { get; set; }
    /// <summary>Shrinks the font down to this size when the text does not fit; 0 keeps the size.</summary>
    public float MinFontSize { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    public float OutlineWidth { get; set; }
    /// <summary>The pictures that <c>&lt;sprite=N&gt;</c> names.</summary>
    public IReadOnlyList<Sprite>? Sprites { get; set; }

    /// <summary>Bumped when the text changes, so layouts are rebuilt only then.</summary>
    public int Version { get; private set; }
}
