/*
 * Checks the order in which components are woken and put to sleep when a branch is shown or
 * hidden, also when their own callbacks change the tree during the walk. Rig.Build loads a scene
 * of two branches whose Probes write to one shared log, and each test hooks a callback onto a
 * probe, switches a node and compares the whole log. A node's own components come first, in the
 * order they were added, then its children.
 */
namespace Velmora.Engine.Tests.Core;

/// <summary>Showing and hiding a branch while the components it wakes or puts to sleep change the tree.</summary>
public class SetActiveWalkTests
{
    private sealed class Probe : Component
    {
        public List<string>? Log;
        public string Tag = "";
        public Action? OnEnabled;
        public Action? OnDisabled;

        protected internal override void OnEnable()
        {
            // The entry is written before the callback runs, so anything the callback triggers
            // appears after it in the log. With Log null the text isn't even put together, which
            // the allocation test depends on.
            Log?.Add(Tag + ".enable");
            OnEnabled?.Invoke();
        }

        protected internal override void OnDisable()
        {
            Log?.Add(Tag + ".disable");
            OnDisabled?.Invoke();
        }

        protected internal override void OnDestroy() => Log?.Add(Tag + ".destroy");
    }

    private sealed class Rig
    {
        public readonly List<string> Log = new();
        public readonly Dictionary<string, Probe> Probes = new();
        public readonly Dictionary<string, Node> Nodes = new();
        public GameHost Host = null!;

        /// <summary>popUp (a, b) with children c1 (c1) and c2 (c2); other (x, y) hidden, with a child o1 (z).</summary>
        public static Rig Build()
        {
            var rig = new Rig();
            rig.Host = new GameHost();
            rig.Host.Scenes.Register("t", s =>
            {
                var popUp = rig.Node(s.CreateNode("popUp"), "a", "b");
                rig.Node(popUp.AddChild("c1"), "c1");
                rig.Node(popUp.AddChild("c2"), "c2");
                var other = rig.Node(s.CreateNode("other"), "x", "y");
                rig.Node(other.AddChild("o1"), "z");
                other.SetActive(false);
                return Array.Empty<float>();
            });
            rig.Host.Scenes.LoadScene(0);
            // The load is carried out by this step, which fills Nodes and Probes. The log is then
            // cleared so that tests don't see the events of loading.
            rig.Host.Step(1 / 60.0);
            rig.Log.Clear();
            return rig;
        }

        private Node Node(Node node, params string[] tags)
        {
            Nodes[node.Name] = node;
            // Log and Tag are set before the probe is added, so that even its first event is
            // recorded under its tag. Tags and node names are dictionary keys and must be unique
            // within the rig.
            foreach (var tag in tags) Probes[tag] = (Probe)node.AddComponent(new Probe { Log = Log, Tag = tag });
            return node;
        }
    }

    [Fact]
    public void A_branch_shown_from_inside_a_wake_wakes_whole_and_the_outer_walk_carries_on_where_it_was()
    {
        var rig = Rig.Build();
        rig.Nodes["popUp"].SetActive(false);
        rig.Log.Clear();
        rig.Probes["a"].OnEnabled = () => rig.Nodes["other"].SetActive(true);

        rig.Nodes["popUp"].SetActive(true);

        // The inner walk over other finishes (x, y, z) before the outer one goes on with b, so the
        // two walks may not share one position.
        Assert.Equal(new[] { "a.enable", "x.enable", "y.enable", "z.enable", "b.enable", "c1.enable", "c2.enable" }, rig.Log);
    }

    [Fact]
    public void A_branch_hidden_from_inside_a_sleep_sleeps_whole_and_the_outer_walk_carries_on_where_it_was()
    {
        var rig = Rig.Build();
        rig.Nodes["other"].SetActive(true);
        rig.Log.Clear();
        // Hooked to the second component, so that the walk is interrupted between popUp's
        // components and its children.
        rig.Probes["b"].OnDisabled = () => rig.Nodes["other"].SetActive(false);

        rig.Nodes["popUp"].SetActive(false);

        Assert.Equal(new[] { "a.disable", "b.disable", "x.disable", "y.disable", "z.disable", "c1.disable", "c2.disable" }, rig.Log);
    }

    [Fact]
    public void Components_and_children_removed_or_added_during_the_walk_are_skipped_or_woken_once()
    {
        var rig = Rig.Build();
        rig.Nodes["popUp"].SetActive(false);
        rig.Log.Clear();
        var popUp = rig.Nodes["popUp"];
        rig.Probes["a"].OnEnabled = () =>
        {
            popUp.Scene.Destroy(rig.Probes["b"]);
            popUp.Scene.Destroy(rig.Nodes["c2"]);
            popUp.AddChild("late").AddComponent(new Probe { Log = rig.Log, Tag = "late" });
        };

        popUp.SetActive(true);

        // b and c2 were still asleep when destroyed, so they log no disable, and the walk must not
        // wake them afterwards. The new child wakes as it is added, since popUp is already active,
        // and the walk must not wake it a second time.
        Assert.Equal(new[] { "a.enable", "b.destroy", "c2.destroy", "late.enable", "c1.enable" }, rig.Log);
    }

    [Fact]
    public void A_component_that_hides_its_own_node_while_waking_stops_the_rest_of_the_branch_waking()
    {
        var rig = Rig.Build();
        var popUp = rig.Nodes["popUp"];
        popUp.SetActive(false);
        rig.Log.Clear();
        rig.Probes["a"].OnEnabled = () => popUp.SetActive(false);

        popUp.SetActive(true);

        // Just a had been woken, so just a is put to sleep; b and the children get neither event.
        Assert.Equal(new[] { "a.enable", "a.disable" }, rig.Log);
        rig.Probes["a"].OnEnabled = null;
        // Showing it again without the callback proves that the broken-off walk left nothing
        // behind that keeps b, c1 or c2 asleep.
        popUp.SetActive(true);
        Assert.Equal(new[] { "a.enable", "a.disable", "a.enable", "b.enable", "c1.enable", "c2.enable" }, rig.Log);
    }

    [Fact]
    public void Hiding_and_showing_a_warm_branch_allocates_nothing()
    {
        var rig = Rig.Build();
        var popUp = rig.Nodes["popUp"];
        // The probes' log would allocate its own strings.
        foreach (var probe in rig.Probes.Values) probe.Log = null;
        // These rounds take the one-time costs, such as a buffer growing to its size, before the
        // measuring starts.
        for (var i = 0; i < 10; i++)
        {
            popUp.SetActive(false);
            popUp.SetActive(true);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            popUp.SetActive(false);
            popUp.SetActive(true);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
