/*
 * Checks what is left when a component throws while its scene is being woken. Faulty throws in
 * Awake, while Counter, in the same scene, counts how often it was woken, updated and destroyed.
 */
namespace Velmora.Engine.Tests.Core;

/// <summary>A scene whose creation step throws fails its load where the host was stepped, and never runs.</summary>
public class SceneStartFailureTests
{
    private sealed class Faulty : Component
    {
        protected internal override void Awake() => throw new InvalidOperationException("no wallet");
    }

    private sealed class Counter : Component
    {
        public int Awakes, Updates, Destroys;
        /// <summary>
        /// Counter is also created before Faulty; the test relies on its Awake having run by the
        /// time Faulty throws.
        /// </summary>
        public override int ExecutionOrder => -1;
        protected internal override void Awake() => Awakes++;
        protected internal override void Update() => Updates++;
        protected internal override void OnDestroy() => Destroys++;
    }

    [Fact]
    public void A_throw_in_Awake_fails_the_load_and_the_scene_never_runs()
    {
        var host = new GameHost();
        Counter? counter = null;
        var index = host.Scenes.Register("broken", s =>
        {
            counter = s.CreateNode("counter").AddComponent<Counter>();
            s.CreateNode("faulty").AddComponent<Faulty>();
            return Array.Empty<float>();
        });
        host.Scenes.LoadScene(index);

        // LoadScene merely asks for the load, so the exception surfaces from the step that carries
        // it out.
        var e = Assert.Throws<InvalidOperationException>(() => host.Step(1 / 60.0));
        Assert.Equal("no wallet", e.Message);
        Assert.Null(host.Scenes.Active);
        // A further frame would show an update if the failed scene were still running. The woken
        // Counter is nevertheless destroyed once.
        host.Step(1 / 60.0);
        Assert.Equal(1, counter!.Awakes);
        Assert.Equal(0, counter.Updates);
        Assert.Equal(1, counter.Destroys);
    }
}
