/*
 * Pins how the event hub keeps and calls its listeners, and the fixed numbers of the events. Plain
 * listeners and listeners that take an EventParam are kept apart: a raise runs the plain ones
 * first and then, if it carries a payload, the others. Most tests register Recorder methods that
 * write to a shared log, so the log shows both who was called and in what order. Later tests cover
 * changes made in the middle of a raise, a listener that throws, and the numbering of GameEvent.
 */
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Core;

public class EventManagerTests
{
    /// <summary>
    /// Writes its name for a plain call and name:value for a call with a payload. As the methods
    /// belong to an object, naming one twice gives two delegates that are equal but not the same
    /// instance.
    /// </summary>
    private sealed class Recorder
    {
        private readonly List<string> _log;
        private readonly string _name;
        public Recorder(List<string> log, string name) { _log = log; _name = name; }
        public void OnEvent() => _log.Add(_name);
        public void OnParam(EventParam p) => _log.Add(_name + ":" + p.GetParam("k"));
    }

    [Fact]
    public void RaisingAnEventNobodyListensToDoesNothing()
    {
        var hub = new EventManager();
        hub.TriggerEvent(GameEvent.MERGE);
        hub.TriggerEvent(GameEvent.MERGE, new EventParam("k", "v"));
        // Removing from an event without listeners must not create an entry either, which the
        // empty dictionary shows.
        hub.StopListening(GameEvent.MERGE, () => { });
        Assert.Empty(hub.eventDictionary);
    }

    [Fact]
    public void RegisteringTwiceCallsOnceAndMovesToTheEnd()
    {
        var log = new List<string>();
        var hub = new EventManager();
        var a = new Recorder(log, "a");
        var b = new Recorder(log, "b");
        hub.StartListening(GameEvent.MERGE, a.OnEvent);
        hub.StartListening(GameEvent.MERGE, b.OnEvent);
        // Registering again removes the earlier place and appends: a, b, a leaves b, a.
        hub.StartListening(GameEvent.MERGE, a.OnEvent);
        hub.TriggerEvent(GameEvent.MERGE);
        Assert.Equal(new[] { "b", "a" }, log);
    }

    [Fact]
    public void AFreshDelegateOfTheSameObjectAndMethodUnregisters()
    {
        var log = new List<string>();
        var hub = new EventManager();
        var a = new Recorder(log, "a");
        hub.StartListening(GameEvent.LEVEL_UP, a.OnEvent);
        hub.StartListening(GameEvent.LEVEL_UP, a.OnParam);
        // Spelled out as new delegates to show that removal goes by target object and method, not
        // by the delegate instance.
        hub.StopListening(GameEvent.LEVEL_UP, new Action(a.OnEvent));
        hub.StopListening(GameEvent.LEVEL_UP, new Action<EventParam>(a.OnParam));
        hub.TriggerEvent(GameEvent.LEVEL_UP, new EventParam("k", "v"));
        Assert.Empty(log);
        Assert.True(hub.eventDictionary.ContainsKey(GameEvent.LEVEL_UP), "an entry stays once created");
    }

    [Fact]
    public void PayloadListenersRunOnlyWithAPayloadAndAfterThePlainOnes()
    {
        var log = new List<string>();
        var hub = new EventManager();
        var a = new Recorder(log, "a");
        var b = new Recorder(log, "b");
        // The payload listener is registered first on purpose: it still runs second, so the order
        // comes from its kind and not from the time of registering.
        hub.StartListening(GameEvent.MERGE, b.OnParam);
        hub.StartListening(GameEvent.MERGE, a.OnEvent);
        hub.TriggerEvent(GameEvent.MERGE);
        Assert.Equal(new[] { "a" }, log);
        log.Clear();
        hub.TriggerEvent(GameEvent.MERGE, new EventParam("k", "v"));
        Assert.Equal(new[] { "a", "b:v" }, log);
    }

    [Fact]
    public void ChangesDuringARaiseTakeEffectFromTheNextRaise()
    {
        var log = new List<string>();
        var hub = new EventManager();
        var victim = new Recorder(log, "victim");
        var late = new Recorder(log, "late");
        var lateParam = new Recorder(log, "lateParam");
        hub.StartListening(GameEvent.MERGE, () =>
        {
            log.Add("first");
            hub.StopListening(GameEvent.MERGE, victim.OnEvent);
            hub.StartListening(GameEvent.MERGE, late.OnEvent);
            hub.StartListening(GameEvent.MERGE, lateParam.OnParam);
        });
        hub.StartListening(GameEvent.MERGE, victim.OnEvent);

        hub.TriggerEvent(GameEvent.MERGE, new EventParam("k", "1"));
        // The removed listener still runs in this pass; the added plain one waits; the added payload one
        // joins this raise because the payload pass reads its list after the plain pass.
        Assert.Equal(new[] { "first", "victim", "lateParam:1" }, log);

        log.Clear();
        // The first listener runs again here and registers "late" once more during the pass, yet
        // it is called just once. This raise has no payload, so lateParam stays silent.
        hub.TriggerEvent(GameEvent.MERGE);
        Assert.Equal(new[] { "first", "late" }, log);
    }

    [Fact]
    public void AThrowingListenerStopsTheRaiseAndTheHubStaysUsable()
    {
        var log = new List<string>();
        var hub = new EventManager();
        var after = new Recorder(log, "after");
        var fail = true;
        // The flag is captured, so the same listener can throw in the first raise and pass in the
        // second without being registered anew.
        hub.StartListening(GameEvent.COINS_VALUE_CHANGED, () => { if (fail) throw new InvalidOperationException("boom"); });
        hub.StartListening(GameEvent.COINS_VALUE_CHANGED, after.OnEvent);
        // The exception reaches the caller and the listeners behind it are skipped, so a listener
        // that must not stop the others has to catch its own errors.
        Assert.Throws<InvalidOperationException>(() => hub.TriggerEvent(GameEvent.COINS_VALUE_CHANGED));
        Assert.Empty(log);
        fail = false;
        hub.TriggerEvent(GameEvent.COINS_VALUE_CHANGED);
        Assert.Equal(new[] { "after" }, log);
    }

    [Fact]
    public void EventParamRefusesADuplicateKey()
    {
        var p = new EventParam("k", "v");
        Assert.Equal("v", p.GetParam("k"));
        Assert.Null(p.GetParam("missing"));
        // A key cannot be overwritten, not even with a value of another type; the first value
        // stands.
        Assert.Throws<ArgumentException>(() => p.AddParam("k", 2));
    }

    /// <summary>
    /// Samples spread over the range, so an event inserted or removed without an explicit number
    /// shows up as a shift in those after it.
    /// </summary>
    [Theory]
    [InlineData(GameEvent.APPLICATION_PAUSE, 0)]
    [InlineData(GameEvent.MERGE, 8)]
    [InlineData(GameEvent.LOADING_COMPLETED, 12)]
    [InlineData(GameEvent.INTERSTITIAL_SHOWN, 46)]
    [InlineData(GameEvent.OPTIONS_VIBRATION_TOGGLE, 55)]
    [InlineData(GameEvent.TUTORIAL_COMPLETED, 64)]
    [InlineData(GameEvent.CROSS_PROMO_CHEST_OPENED, 74)]
    [InlineData(GameEvent.AD_WATCH_BOOSTER_ADDED, 97)]
    [InlineData(GameEvent.SHOW_RES_BUBBLE_LIFE, 100)]
    [InlineData(GameEvent.VIP_TILE_CLICKED, 110)]
    [InlineData(GameEvent.DISABLE_TOP_INDICATORS, 115)]
    [InlineData(GameEvent.DIALOG_CLOSED, 119)]
    public void EventNumbersAreFixed(GameEvent e, int value) => Assert.Equal(value, (int)e);

    [Fact]
    public void UnassignedEventNumbersStayFree()
    {
        // The numbers 0 to 119 less these 24 gaps leave 96, the count used below. A new event must
        // not take one of the gaps.
        int[] unassigned = { 45, 47, 48, 49, 50, 51, 52, 53, 54, 57, 58, 65, 72, 73, 75, 76, 98, 99, 106, 107, 108, 109, 113, 114 };
        foreach (var v in unassigned) Assert.False(Enum.IsDefined(typeof(GameEvent), v), $"{v} should be unassigned");
        // The system's 96 events and one of ours past them (SETTLE_PENDING_REWARDS, 200).
        Assert.Equal(97, Enum.GetValues<GameEvent>().Length);
        Assert.Equal(200, (int)GameEvent.SETTLE_PENDING_REWARDS);
    }
}
