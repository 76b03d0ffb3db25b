using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>One backup of the saves dialog: when it was taken, in the player's time, why, and its Restore button.</summary>
public sealed class BackupRow : Component
{
    public Label? timeLabel;
    public Label? reasonLabel;
    public Button? btnRestore;

    public void Fill(string time, string reason, bool usable)
    {
        if (timeLabel != null) timeLabel.Text = time;
        if (reasonLabel != null) reasonLabel.Text = reason;
        if (btnRestore != null) btnRestore.Interactable = usable;
    }
}
