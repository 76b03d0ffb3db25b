namespace Velmora.Engine.StateMachines;

/// <summary>
/// Holds one state per type and switches between them. A change asked for takes effect at the start of the next
/// <see cref="Update"/> (the old state's Exit, then the new state's Enter, then its Update), so a state can ask
/// for a change in the middle of its own work without being torn down under it. Only one change can wait at a
/// time: a second request is refused and logged, because two systems wanting different states in one frame
/// is a fault to see, not to settle by whoever asked last.
/// </summary>
public sealed class StateMachine
{
    private readonly ILogSink _log;
    private readonly Dictionary<Type, IState> _states = new();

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
