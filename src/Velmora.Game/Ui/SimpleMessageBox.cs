using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>The plain dialog of one text.</summary>
public class SimpleMessageBox : MessageBox
{
    public const string NoMoreSpaceTerm = "no_more_space";

    public Label? title;

    /// <summary>Shows <paramref name="message"/> once the dialogs queued before it have closed.</summary>
    public void ShowDialog(string message)
    {
        if (title != null) title.Text = message;
        Windows.Show(this, null);
    }

    /// <summary>Tells the player the field has no free cell.</summary>
    public void NoMoreSpaceMessage() => ShowDialog(Host.Localization.Get(NoMoreSpaceTerm));
}
