using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// The question before leaving for the main menu, asked by a back press at the top level
/// (<see cref="GameEvent.ASK_TO_EXIT"/>). OK saves and leaves; a second OK while the first closes does nothing.
/// </summary>
public sealed class MessageBoxExit : MessageBox
{
    public const string TitleTerm = "exit_title";
    public const string TextTerm = "exit_text";
    public const string OkTerm = "exit_ok";
    public const string CancelTerm = "exit_cancel";

    public Button? btnOk;
    public Button? btnCancel;

    /// <summary>Saves the game and loads the main menu: the game loop's <c>GoToMainMenu</c>, given by the scene builder.</summary>
    public Action? GoToMainMenu;

    private Action? onShowEvent;

    protected override void Awake()
    {
        base.Awake();
        onShowEvent = OnShowEvent;
        eventManager?.StartListening(GameEvent.ASK_TO_EXIT, onShowEvent);
    }

    protected override void OnDestroy()
    {
        if (onShowEvent != null) eventManager?.StopListening(GameEvent.ASK_TO_EXIT, onShowEvent);
    }

    public void OnShowEvent() => Windows.Show(this, null);

    public void OnClickOk()
    {
        if (!IsOpened || IsClosing) return;
        // Closed at once, so the lock on the field and the queue are clear before the scene goes.
        Close(true);
        GoToMainMenu?.Invoke();
    }

    public void OnClickCancel() => Close();
}
