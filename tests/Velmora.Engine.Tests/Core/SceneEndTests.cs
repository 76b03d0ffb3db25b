/*
 * Checks which timers and tweens outlive a change of scene, by making one of each kind at
 * different moments around the change and counting its ticks afterwards. Cases crosses the kinds
 * with the places, the theory registers three scenes whose callbacks call Make at the chosen
 * place, and Start turns a kind's name into the engine call. Frames then steps the host at a fixed
 * 60 frames a second, so the expected times can be counted in frames.
 */
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Core;

/// <summary>
/// Timers and tweens end with the scene that made them, whether or not the code that made them named an owner;
/// what the next scene makes while it is built or woken lives on.
/// </summary>
public class SceneEndTests
{
    private const double Frame = 1 / 60.0;

    private sealed class Maker : Component
    {
        /// <summary>
        /// A callback left null does nothing, so a case sets just the one for the moment it wants
        /// to test.
        /// </summary>
        public Action? OnAwake, OnStart, OnDestroyed;
        protected internal override void Awake() => OnAwake?.Invoke();
        protected internal override void Start() => OnStart?.Invoke();
        protected internal override void OnDestroy() => OnDestroyed?.Invoke();
    }

    public static TheoryData<string, string, bool> Cases()
    {
        var data = new TheoryData<string, string, bool>();
        var kinds = new[] { "repeat", "delay", "repeat with a plain owner", "tween", "delayed call", "sequence" };
        // These texts are compared literally in the test body to decide where Make runs, so a
        // place has to be renamed in both spots.
        var places = new (string Where, bool Survives)[]
        {
            ("old scene's Start", false),
            ("old scene's OnDestroy", false),
            ("abandoned load's builder", false),
            ("new scene's Awake", true),
            ("new scene's builder", true),
            ("new scene's builder, loading over frames", true),
            ("no scene", true),
        };
        foreach (var (where, survives) in places)
            foreach (var kind in kinds)
                data.Add(kind, where, survives);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_a_scene_makes_ends_with_it(string kind, string where, bool survives)
    {
        var host = new GameHost();
        var ticks = 0;
        void Make() => Start(kind, host, () => ticks++);

        var old = host.Scenes.Register("old", s =>
        {
            var m = s.CreateNode("maker").AddComponent<Maker>();
            if (where == "old scene's Start") m.OnStart = Make;
            if (where == "old scene's OnDestroy") m.OnDestroyed = Make;
            return Array.Empty<float>();
        });
        var next = host.Scenes.Register("new", s => Build(s, where == "new scene's builder" || where == "new scene's builder, loading over frames", where == "new scene's Awake"));
        var abandoned = host.Scenes.Register("abandoned", s => Build(s, where == "abandoned load's builder", false));

        // Made before the first load, so no scene exists that could own it; it has to live through
        // both loads that follow.
        if (where == "no scene") Make();
        host.Scenes.LoadScene(old);
        Frames(host, 6);
        if (where == "abandoned load's builder")
        {
            // One frame starts this load without letting it finish. The LoadScene call below then
            // overtakes it, and what its builder made must go with it.
            host.Scenes.LoadSceneAsync(abandoned);
            Frames(host, 1);
        }
        if (where == "new scene's builder, loading over frames")
        {
            host.Scenes.LoadSceneAsync(next);
            while (host.ActiveScene!.Name != "new") Frames(host, 1);
        }
        else
        {
            host.Scenes.LoadScene(next);
        }

        // Ticks up to here don't matter. The 90 frames that follow last 1.5 s, enough for the 0.5
        // s delays to fire, and the 2 s tween is still running if nothing stopped it.
        var before = ticks;
        Frames(host, 90);
        Assert.Equal("new", host.ActiveScene!.Name);
        if (survives)
        {
            Assert.True(ticks > before, $"a {kind} made in the {where} stopped at the scene swap");
        }
        else
        {
            Assert.Equal(before, ticks);
            // Silence alone could also mean a call that is still waiting, so both queues must be
            // empty too.
            Assert.Equal(0, host.Scheduler.Count);
            Assert.Equal(0, host.Tweens.ActiveCount);
        }

        IEnumerable<float> Build(Scene s, bool inBuilder, bool inAwake)
        {
            // Build is an iterator, so this runs when the loader starts to enumerate it and not
            // when the scene's lambda returns it.
            if (inBuilder) Make();
            // The callback is set after AddComponent, which works because components added in a
            // builder are woken later.
            if (inAwake) s.CreateNode("maker").AddComponent<Maker>().OnAwake = Make;
            yield return 0.5f;
            yield return 0.9f;
        }
    }

    [Fact]
    public void A_scene_swap_cancels_the_old_scenes_calls_at_once()
    {
        var host = new GameHost();
        var old = host.Scenes.Register("old", s =>
        {
            s.CreateNode("maker").AddComponent<Maker>().OnStart = () =>
            {
                host.Scheduler.Repeat(0.1f, () => { });
                host.Tweens.Value(0f, 1f, 5f, _ => { });
            };
            return Array.Empty<float>();
        });
        var next = host.Scenes.Register("new", _ => Array.Empty<float>());
        host.Scenes.LoadScene(old);
        Frames(host, 2);
        Assert.Equal((1, 1), (host.Scheduler.Count, host.Tweens.ActiveCount));

        var scene = host.ActiveScene!;
        host.Scenes.LoadScene(next);
        // Steps just the scenes, not the whole host, so the counts can fall to zero through the
        // swap alone and not through a later scheduler or tween frame.
        host.Scenes.Step();
        Assert.True(scene.IsUnloaded);
        Assert.Equal((0, 0), (host.Scheduler.Count, host.Tweens.ActiveCount));
    }

    private static void Start(string kind, GameHost host, Action tick)
    {
        switch (kind)
        {
            case "repeat": host.Scheduler.Repeat(0.1f, tick); break;
            case "delay": host.Scheduler.Delay(0.5f, tick); break;
            // The owner is an object that is neither node nor component, so it has no lifetime of
            // its own that could end the call.
            case "repeat with a plain owner": host.Scheduler.Repeat(0.1f, tick, owner: new object()); break;
            case "tween": host.Tweens.Value(0f, 1f, 2f, _ => tick()); break;
            case "delayed call": Tween.DelayedCall(0.5f, tick); break;
            case "sequence": host.Tweens.Sequence().AppendInterval(0.5f).AppendCallback(tick); break;
            // A kind without a case would make nothing, and the tests that expect silence would
            // then pass for no reason.
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private static void Frames(GameHost host, int n)
    {
        for (var i = 0; i < n; i++) host.Step(Frame);
    }
}
