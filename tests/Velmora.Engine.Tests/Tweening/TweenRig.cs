using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Tweening;

/// <summary>A headless host with one running, empty scene to put tweened nodes in.</summary>
internal sealed class TweenRig
{
    public const double Frame = 1 / 60.0;

    public TweenRig()
    {
        Host = new GameHost();
        var index = Host.Scenes.Register("tweens", Build);
        Host.Scenes.LoadScene(index);
        Host.Step(0);
    }

    public GameHost Host { get; }
    public Scene Scene { get; private set; } = null!;
    public TweenManager Tweens => Host.Tweens;

    public Node Node(string name = "n") => Scene.CreateNode(name);

    public void Frames(int count, double dt = Frame)
    {
        for (var i = 0; i < count; i++) Host.Step(dt);
    }

    private IEnumerable<float> Build(Scene scene)
    {
        Scene = scene;
        yield break;
    }
}
