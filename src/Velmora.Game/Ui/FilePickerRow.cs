using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>One file of the saves' file dialog: its name over its size and time; the whole row is its button.</summary>
public sealed class FilePickerRow : Component
{
    public Label? nameLabel;
    public Label? detailLabel;
    public Button? button;
    public Node? highlight;

    public void Fill(string name, string detail)
    {
        if (nameLabel != null) nameLabel.Text = name;
        if (detailLabel != null) detailLabel.Text = detail;
    }

    public void SetSelected(bool on) => highlight?.SetActive(on);

    public bool IsSelected => highlight?.ActiveSelf == true;
}
