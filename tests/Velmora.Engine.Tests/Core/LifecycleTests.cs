/*
 * Pins the order in which components get their callbacks: Probe components append their tag and
 * the event to one static list, which each test compares with the expected sequence. A test using
 * probes puts a fresh list in Probe.Log before it builds its host, and the host is returned
 * unstepped, so the first Step is what wakes the scene. The last test uses no probes and follows
 * an asynchronous scene load instead.
 */
using Velmora.Engine.Tests.Ui;

namespace Velmora.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Shared by the probes, so calls on different components keep their relative order. The
        /// tests hold the same list in a local variable, so between phases they clear it rather
        /// than replace it.
        /// </summary>
        public static List<string> Log = new();
        public string Tag = "";
        public int Order;
        public override int ExecutionOrder => Order;
        protected internal override void Awake() => Log.Add(Tag + ".awake");
        protected internal override void OnEnable() => Log.Add(Tag + ".enable");
        protected internal override void Start() => Log.Add(Tag + ".start");
        protected internal override void Update() => Log.Add(Tag + ".update");
        protected internal override void LateUpdate() => Log.Add(Tag + ".late");
        protected internal override void OnDisable() => Log.Add(Tag + ".disable");
        protected internal override void OnDestroy() => Log.Add(Tag + ".destroy");
        protected internal override void OnApplicationFocus(bool focused) => Log.Add(Tag + ".focus" + focused);
        protected internal override void OnApplicationPause(bool paused) => Log.Add(Tag + ".pause" + paused);
        protected internal override void OnApplicationQuit() => Log.Add(Tag + ".quit");
    }

    private static GameHost Host(Action<Scene> build) => UiTestKit.Run(build, firstStep: null);

    private static Probe Add(Node node, string tag, int order = 0)
    {
        // Tag and order are set before the component is added, because adding it to an active node
        // of a running scene calls Awake at once, and that already logs the tag.
        var p = new Probe { Tag = tag, Order = order };
        node.AddComponent(p);
        return p;
    }

    [Fact]
    public void CreationRunsInExecutionOrderThenStartsThenFrames()
    {
        var log = Probe.Log = new List<string>();
        var host = Host(s =>
        {
            // Created in a different order from the one expected, so only the execution order
            // (-1000, -900, 0) can explain the result.
            Add(s.CreateNode("a"), "a");
            Add(s.CreateNode("registry"), "registry", -1000);
            Add(s.CreateNode("manager"), "manager", -900);
        });
        Assert.Empty(log);
        host.Step(1 / 60.0);
        // Awake and OnEnable run as a pair for each component, while Start, Update and LateUpdate
        // each pass over all three components before the next begins.
        Assert.Equal(new[]
        {
            "registry.awake", "registry.enable", "manager.awake", "manager.enable", "a.awake", "a.enable",
            "registry.start", "manager.start", "a.start",
            "registry.update", "manager.update", "a.update",
            "registry.late", "manager.late", "a.late",
        }, log);
    }

    [Fact]
    public void InactiveNodesWakeWhenFirstActivatedAndDisableWithTheirParent()
    {
        var log = Probe.Log = new List<string>();
        Node parent = null!;
        var host = Host(s =>
        {
            parent = s.CreateNode("parent");
            var child = parent.AddChild("child");
            Add(child, "c");
            // Switched off while the scene is being built, so the child has not woken when the
            // first step runs.
            parent.SetActive(false);
        });
        host.Step(1 / 60.0);
        Assert.Empty(log);

        parent.SetActive(true);
        // Activation wakes and enables the child immediately; Start waits for the next step.
        Assert.Equal(new[] { "c.awake", "c.enable" }, log);
        log.Clear();
        host.Step(1 / 60.0);
        Assert.Equal(new[] { "c.start", "c.update", "c.late" }, log);

        log.Clear();
        parent.SetActive(false);
        host.Step(1 / 60.0);
        Assert.Equal(new[] { "c.disable" }, log);

        log.Clear();
        parent.SetActive(true);
        host.Step(1 / 60.0);
        // Awake and Start do not come again: a second activation only enables.
        Assert.Equal(new[] { "c.enable", "c.update", "c.late" }, log);
    }

    [Fact]
    public void ComponentsAddedDuringAFrameStartBeforeTheirFirstUpdate()
    {
        var log = Probe.Log = new List<string>();
        Scene scene = null!;
        var host = Host(s => scene = s);
        host.Step(1 / 60.0);
        // Added between two steps of a running scene, so it wakes inside this call.
        Add(scene.CreateNode("late"), "n");
        Assert.Equal(new[] { "n.awake", "n.enable" }, log);
        host.Step(1 / 60.0);
        Assert.Equal(new[] { "n.awake", "n.enable", "n.start", "n.update", "n.late" }, log);
    }

    [Fact]
    public void DestroyDisablesThenDestroysTheWholeBranchAndStopsFrames()
    {
        var log = Probe.Log = new List<string>();
        Node root = null!;
        var host = Host(s =>
        {
            root = s.CreateNode("root");
            Add(root, "r");
            Add(root.AddChild("kid"), "k");
        });
        host.Step(1 / 60.0);
        log.Clear();
        root.Scene.Destroy(root);
        // Children go first, and each component is disabled and destroyed before the next one is
        // touched.
        Assert.Equal(new[] { "k.disable", "k.destroy", "r.disable", "r.destroy" }, log);
        Assert.True(root.IsDestroyed);
        Assert.Empty(root.Scene.Roots);
        log.Clear();
        host.Step(1 / 60.0);
        Assert.Empty(log);
    }

    [Fact]
    public void ApplicationEventsReachAwakeComponentsAndQuitUnloadsTheScene()
    {
        var log = Probe.Log = new List<string>();
        var host = Host(s => Add(s.CreateNode("a"), "a"));
        host.Step(1 / 60.0);
        log.Clear();
        host.SetFocus(false);
        // Repeating the current state must raise no second event.
        host.SetFocus(false);
        host.SetPaused(true);
        host.SetFocus(true);
        host.Shutdown();
        // Quit arrives while the component is still enabled; unloading the scene then disables and
        // destroys it.
        Assert.Equal(new[] { "a.focusFalse", "a.pauseTrue", "a.focusTrue", "a.quit", "a.disable", "a.destroy" }, log);
        Assert.Null(host.ActiveScene);
    }

    [Fact]
    public void AsyncLoadReportsProgressAndSwapsScenesAtTheEnd()
    {
        var host = new GameHost();
        host.Scenes.Register("first", s => { s.CreateNode("one"); return Array.Empty<float>(); });
        host.Scenes.Register("second", Steps);
        host.Scenes.LoadScene(0);
        host.Step(1 / 60.0);
        var op = host.Scenes.LoadSceneAsync(1);
        var seen = new List<float>();
        // Each step takes the builder to its next yield: three steps report 0.25, 0.5 and 0.75,
        // and the fourth finds the end and reports 1.
        while (!op.IsDone)
        {
            host.Step(1 / 60.0);
            seen.Add(op.Progress);
            // Makes a load that never completes fail the test instead of looping forever.
            Assert.True(seen.Count < 10, "the load should finish");
        }
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, seen);
        Assert.Equal("second", host.ActiveScene!.Name);
        Assert.NotNull(host.ActiveScene.Find("two"));

        static IEnumerable<float> Steps(Scene s)
        {
            yield return 0.25f;
            yield return 0.5f;
            s.CreateNode("two");
            yield return 0.75f;
        }
    }
}
