namespace Velmora.Game.Core;

/// <summary>
/// The hub every module talks through. Listeners are called in registration order; a listener is identified by
/// its object and method, so unregistering with a freshly made delegate of the same method works. The hub
/// catches nothing: a listener that throws stops that raise and the exception reaches the raiser.
/// </summary>
public sealed class EventManager
{
    public readonly Dictionary<GameEvent, MyEvent> eventDictionary = new();

    public void StartListening(GameEvent gameEvent, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var entry = Entry(gameEvent);
        entry.listenersEmptyParam = MyEvent.WithoutThenAppend(entry.listenersEmptyParam, listener);
    }

    public void StartListening(GameEvent gameEvent, Action<EventParam> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var entry = Entry(gameEvent);
        entry.listenersParams = MyEvent.WithoutThenAppend(entry.listenersParams, listener);
    }

    public void StopListening(GameEvent gameEvent, Action listener)
    {
        if (eventDictionary.TryGetValue(gameEvent, out var entry))
            entry.listenersEmptyParam = MyEvent.Without(entry.listenersEmptyParam, listener);
    }

    public void StopListening(GameEvent gameEvent, Action<EventParam> listener)
    {
        if (eventDictionary.TryGetValue(gameEvent, out var entry))
            entry.listenersParams = MyEvent.Without(entry.listenersParams, listener);
    }

    /// <summary>
    /// Calls the no-argument listeners, then, only when a payload is given, the payload listeners. Each list is
    /// read once when its pass begins: a listener removed during the pass is still called, one added is not.
    /// </summary>
    public void TriggerEvent(GameEvent gameEvent, EventParam? param = null)
    {
        if (!eventDictionary.TryGetValue(gameEvent, out var entry)) return;
        var plain = entry.listenersEmptyParam;
        for (var i = 0; i < plain.Length; i++) plain[i]();
        if (param == null) return;
        var withParam = entry.listenersParams;
        for (var i = 0; i < withParam.Length; i++) withParam[i](param);
    }

    private MyEvent Entry(GameEvent gameEvent)
    {
        if (!eventDictionary.TryGetValue(gameEvent, out var entry))
        {
            entry = new MyEvent();
            eventDictionary[gameEvent] = entry;
        }
        return entry;
    }
}
