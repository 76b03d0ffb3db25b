/*
 * Tests when a state machine enters, updates and leaves its states. The constructor registers
 * three recording states that write to one shared list, so the order of calls across states can be
 * checked as a single sequence. No state is current at the start; tests ask for one and then call
 * Update to apply it. Refused requests are read from the in-memory log.
 */
using Velmora.Engine.StateMachines;

namespace Velmora.Engine.Tests.StateMachines;

public class StateMachineTests
{
    private readonly List<string> _log = new();
    private readonly MemoryLog _sink = new();
    private readonly StateMachine _machine;

    /// <summary>
    /// Log starts out null and must be set before the machine calls into the state. Entries use the
    /// runtime type's name, giving "Idle.enter" for Idle. OnUpdate runs after the update entry is
    /// written, which lets a test ask for a change from inside a running state.
    /// </summary>
    private abstract class Recording : State
    {
        public List<string> Log = null!;
        public Action? OnUpdate;
        private string Name => GetType().Name;
        public override void Enter() => Log.Add(Name + ".enter");
        public override void Update() { Log.Add(Name + ".update"); OnUpdate?.Invoke(); }
        public override void Exit() => Log.Add(Name + ".exit");
    }

    private sealed class Idle : Recording { }
    private sealed class Merging : Recording { }
    private sealed class Paused : Recording { }

    public StateMachineTests()
    {
        _machine = new StateMachine(_sink);
        _machine.Add(new Idle { Log = _log });
        _machine.Add(new Merging { Log = _log });
        _machine.Add(new Paused { Log = _log });
    }

    [Fact]
    public void A_change_takes_effect_at_the_next_update_before_the_state_runs()
    {
        var changes = new List<string>();
        _machine.StateChanged += (from, to) => changes.Add($"{from?.GetType().Name ?? "-"}>{to.GetType().Name}");
        Assert.True(_machine.ChangeState<Idle>());
        // The request was accepted but only stored; Current stays null until Update applies it.
        Assert.Null(_machine.Current);
        _machine.Update();
        Assert.IsType<Idle>(_machine.Current);

        // Asked from inside Idle's own update: Idle finishes this frame untouched.
        _machine.Get<Idle>().OnUpdate = () => _machine.ChangeState<Merging>();
        _machine.Update();
        Assert.IsType<Idle>(_machine.Current);
        Assert.IsType<Merging>(_machine.Pending);
        _machine.Update();

        Assert.Equal(new[] { "Idle.enter", "Idle.update", "Idle.update", "Idle.exit", "Merging.enter", "Merging.update" }, _log);
        Assert.IsType<Merging>(_machine.Current);
        Assert.IsType<Idle>(_machine.Previous);
        Assert.True(_machine.IsIn<Merging>());
        Assert.Equal(new[] { "->Idle", "Idle>Merging" }, changes);
    }

    [Fact]
    public void The_initial_state_is_entered_first_and_a_change_asked_before_the_first_update_follows_it()
    {
        _machine.SetInitialState<Idle>();
        // Asked by something that starts before the machine's first frame.
        Assert.True(_machine.ChangeState<Merging>());
        // The initial state uses up the first update, so the requested change stays pending and is
        // applied by the second. The empty log at the end shows that the request did not count as
        // a clash with the waiting initial state.
        _machine.Update();
        Assert.IsType<Idle>(_machine.Current);
        Assert.IsType<Merging>(_machine.Pending);
        _machine.Update();

        Assert.Equal(new[] { "Idle.enter", "Idle.update", "Idle.exit", "Merging.enter", "Merging.update" }, _log);
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void A_second_request_while_one_is_pending_is_refused_and_logged()
    {
        Assert.True(_machine.ChangeState<Merging>());
        // The first request keeps its place: the later one returns false without throwing, and the
        // update below still enters Merging.
        Assert.False(_machine.ChangeState<Paused>());
        Assert.Equal((LogLevel.Error, "State change to Paused refused: change to Merging is pending"), Assert.Single(_sink.Lines));
        _machine.Update();
        Assert.IsType<Merging>(_machine.Current);
        // Once applied, a new request is welcome again.
        Assert.True(_machine.ChangeState<Paused>());
    }

    [Fact]
    public void Unknown_or_doubled_states_are_errors()
    {
        var empty = new StateMachine(_sink);
        // An unregistered state throws at the request itself, not at a later update.
        Assert.Throws<InvalidOperationException>(() => empty.ChangeState<Idle>());
        // This Idle has no Log, which does no harm because Add throws before any of its methods
        // are called.
        Assert.Throws<InvalidOperationException>(() => _machine.Add(new Idle()));
        Assert.Same(_machine, _machine.Get<Paused>().Machine);
        // Updating a machine without states does nothing and leaves Current null.
        empty.Update();
        Assert.Null(empty.Current);
    }
}
