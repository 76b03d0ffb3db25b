using Velmora.Engine.Tests.Ui;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Tweening;

/// <summary>A headless host with one running, empty scene to put tweened nodes in.</summary>
internal sealed class TweenRig
{
    public const double Frame = 1 / 60.0;

    public TweenRig()
    {
        Host = UiTestKit.Run(scene => Scene = scene, firstStep: 0);
    }

    public GameHost Host { get; }
    public Scene Scene { get; private set; } = null!;
    public TweenManager Tweens => Host.Tweens;

    public Node Node(string name = "n") => Scene.CreateNode(name);

    public void Frames(int count, double dt = Frame)
    {
        for (var i = 0; i < count; i++) Host.Step(dt);
    }
}
