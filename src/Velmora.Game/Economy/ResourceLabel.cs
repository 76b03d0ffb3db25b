using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Economy;

/// <summary>A crystal counter: the short form of one wallet, redrawn whenever the wallet changes.</summary>
public sealed class ResourceLabel : Component
{
    /// <summary>The wallet shown; set by the scene builder.</summary>
    public Resource? value;

    /// <summary>The text it writes to; the label on the same node when not set.</summary>
    public Label? label;

    private double shown;
    private bool drawn;

    protected override void Awake()
    {
        label ??= GetComponent<Label>();
        if (value != null) value.OnChange += Redraw;
    }

    protected override void Start() => Redraw();

    protected override void OnDestroy()
    {
        if (value != null) value.OnChange -= Redraw;
    }

    /// <summary>Writes the amount again although it did not move: the player chose another notation.</summary>
    public void Rewrite()
    {
        drawn = false;
        Redraw();
    }

    private void Redraw()
    {
        if (value == null || label == null) return;
        var amount = value.value;
        // Every profit payment calls here; the text is built only when the amount moved.
        if (drawn && shown.Equals(amount)) return;
        shown = amount;
        drawn = true;
        label.SetShortened(amount);
    }
}
