using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Game.Composition;

/// <summary>The loading screen: starts loading the game as soon as it starts and shows the load's progress.</summary>
public sealed class StartScene : Component
{
    public const int GameSceneIndex = 1;

    public Image? progressBar;
    private SceneLoadOperation? operation;

    protected override void Start()
    {
        if (operation == null || operation.IsDone) LoadScene();
    }

    /// <summary>Starts a load of the game scene, whatever is running.</summary>
    public void LoadScene()
    {
        operation = Host.Scenes.LoadSceneAsync(GameSceneIndex);
    }

    protected override void Update()
    {
        if (operation != null && progressBar != null) progressBar.FillAmount = operation.Progress;
    }
}
