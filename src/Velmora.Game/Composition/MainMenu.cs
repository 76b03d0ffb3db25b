using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Composition;

/// <summary>The main menu: Play loads the game (once, however often it is pressed) and shows the progress; Exit quits.</summary>
public sealed class MainMenu : Component
{
    public Image? progressBar;
    public Node? progressRoot;
    public Button? btnPlay;
    public Button? btnExit;

    private SceneLoadOperation? operation;

    public bool IsLoading => operation is { IsDone: false };

    protected override void Start()
    {
        btnPlay?.OnClick.AddListener(Play);
        btnExit?.OnClick.AddListener(Exit);
        progressRoot?.SetActive(false);
        // Keys and pads: Play is chosen at once, down and up move between the two, Enter or A presses.
        if (btnPlay != null && btnExit != null)
        {
            btnPlay.SelectOnDown = btnExit;
            btnExit.SelectOnUp = btnPlay;
        }
        if (btnPlay != null) Host.Input.Selected = btnPlay;
    }

    public void Play()
    {
        if (IsLoading) return;
        operation = Host.Scenes.LoadSceneAsync(StartScene.GameSceneIndex);
        progressRoot?.SetActive(true);
        if (btnPlay != null) btnPlay.Interactable = false;
    }

    public void Exit() => Host.Quit();

    protected override void Update()
    {
        if (operation != null && progressBar != null) progressBar.FillAmount = operation.Progress;
    }
}
