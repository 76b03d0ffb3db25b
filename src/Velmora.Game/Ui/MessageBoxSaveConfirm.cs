using Velmora.Engine.Ui;

namespace Velmora.Game.Ui;

/// <summary>
/// The question before the saved game is replaced (an import, a restore). No is the safe answer and the default:
/// the keyboard starts on it, and the close button, the dimmed background and Back all answer No. Each answer is
/// given once; a second press while the dialog closes does nothing.
/// </summary>
public sealed class MessageBoxSaveConfirm : MessageBox
{
    public const string TitleTerm = "saves_confirm_title";
    public const string YesTerm = "saves_confirm_yes";
    public const string NoTerm = "saves_confirm_no";

    public Label? message;
    public Button? btnYes;
    public Button? btnNo;

    private Action? onYes;
    private Action? onNo;

    /// <summary>Asks <paramref name="question"/>; <paramref name="yes"/> or <paramref name="no"/> runs as the dialog closes.</summary>
    public void Ask(string question, Action yes, Action no)
    {
        if (message != null) message.Text = question;
        onYes = yes;
        onNo = no;
        Windows.Show(this, null);
    }

    public string Question => message?.Text ?? "";

    public void OnClickYes()
    {
        if (!IsOpened || IsClosing) return;
        var yes = onYes;
        onNo = null;
        Close();
        yes?.Invoke();
    }

    public void OnClickNo() => Close();

    // Every way out but Yes is a No.
    protected override void OnClosing(bool immediate)
    {
        var no = onNo;
        onYes = null;
        onNo = null;
        no?.Invoke();
    }
}
