namespace Velmora.Engine.StateMachines;

/// <summary>
/// Holds one state per type and switches between them. A change asked for takes effect at the start of the next
/// <see cref="Update"/> (the old state's Exit, then the new state's Enter, then its Update), so a state can ask
/// for a change in the middle of its own work without being torn down under it. Only one change can wait at a
/// time: a second request is refused and logged, because two systems wanting different states in one frame
/// is a fault to see, not to settle by whoever asked last. An initial state becomes current at the first update;
/// a change asked for before then (by something that starts before the machine's first frame) waits for the
/// update after it rather than being refused, so the initial state is always entered first.
/// </summary>
public sealed class StateMachine
{
    private readonly ILogSink _log;
    private readonly Dictionary<Type, IState> _states = new();
    private IState? _initial;

    public StateMachine(ILogSink log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public IState? Current { get; private set; }
    public IState? Previous { get; private set; }
    /// <summary>The state the next update switches to, if a change is waiting.</summary>
    public IState? Pending { get; private set; }

    /// <summary>Raised after a change: the state left (null at the first change) and the state entered.</summary>
    public event Action<IState?, IState>? StateChanged;

    /// <summary>Adds a state, found from then on by its own type.</summary>
    public T Add<T>(T state) where T : class, IState
    {
        ArgumentNullException.ThrowIfNull(state);
        var type = state.GetType();
        if (!_states.TryAdd(type, state)) throw new InvalidOperationException($"A state of type {type.Name} was already added");
        if (state is State s) s.Machine = this;
        return state;
    }

    public T Get<T>() where T : class, IState =>
        _states.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"No state of type {typeof(T).Name} was added");

    public bool Has<T>() where T : class, IState => _states.ContainsKey(typeof(T));

    /// <summary>Whether the current state is a <typeparamref name="T"/>.</summary>
    public bool IsIn<T>() where T : class, IState => Current is T;

    /// <summary>The state entered at the first update, before any change asked for until then.</summary>
    public void SetInitialState<T>() where T : class, IState => _initial = Get<T>();

    /// <summary>Asks for a change at the next update; false (and an error in the log) when another change is waiting.</summary>
    public bool ChangeState<T>() where T : class, IState
    {
        var next = Get<T>();
        if (Pending != null)
        {
            _log.Write(LogLevel.Error, $"State change to {typeof(T).Name} refused: change to {Pending.GetType().Name} is pending");
            return false;
        }
        Pending = next;
        return true;
    }

    /// <summary>Applies a waiting change, then runs the current state's frame.</summary>
    public void Update()
    {
        if (_initial != null)
        {
            var first = _initial;
            _initial = null;
            if (Current == null)
            {
                Current = first;
                first.Enter();
                StateChanged?.Invoke(null, first);
                first.Update();
                return;
            }
        }
        if (Pending != null)
        {
            var next = Pending;
            Pending = null;
            var old = Current;
            old?.Exit();
            Previous = old;
            Current = next;
            next.Enter();
            StateChanged?.Invoke(old, next);
        }
        Current?.Update();
    }
}
