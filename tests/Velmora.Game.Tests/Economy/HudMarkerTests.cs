/*
 * Checks the markers around the field: the top bar's visibility, the jolt for an active boost, the
 * badge of the ad-watch booster and the dot that announces new elements and ad offers. The tests
 * run a whole field through FieldDriver, find the marker in the active scene, raise game events
 * and let time pass. The dot tests share the Dot helper, which starts from a shop that has been
 * opened once. The dot's look depends on its state, its anim flag and how far both families have
 * come.
 */
using Velmora.Engine.Preferences;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Rewards;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Economy;

public class HudMarkerTests
{
    /// <summary>
    /// Inactive nodes are searched too, because a marker may sit on a node that is hidden when the
    /// test looks for it.
    /// </summary>
    private static T Find<T>(FieldDriver f) where T : Engine.Component => f.Host.ActiveScene!.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// D hides the bar and E shows it. Hides are not counted: in DDE a single E undoes both.
    /// </summary>
    [Theory]
    [InlineData("D", false)]
    [InlineData("DDE", true)]
    [InlineData("DED", false)]
    [InlineData("EE", true)]
    public void TheTopBarFollowsTheLastOfItsEvents(string events, bool shown)
    {
        var f = new FieldDriver();
        var bar = Find<TopIndicators>(f).Node;
        foreach (var e in events) f.Events.TriggerEvent(e == 'D' ? GameEvent.DISABLE_TOP_INDICATORS : GameEvent.ENABLE_TOP_INDICATORS);
        Assert.Equal(shown, bar.ActiveSelf);
    }

    [Fact]
    public void ABoostPressedDuringTheJoltIsIgnoredAndTheNextOneAfterItStartsAgain()
    {
        var f = new FieldDriver();
        var jolt = Find<BusterIsActiveIndicator>(f);
        f.Events.TriggerEvent(GameEvent.BUSTER_IS_ACTIVE);
        Assert.True(jolt.IsPulsing);
        f.Seconds(0.6);
        // At 0.6 s the jolt is still running, and the check below comes at 1.1 s, after the first
        // jolt has ended.
        f.Events.TriggerEvent(GameEvent.BUSTER_IS_ACTIVE);
        // Had the second press restarted it, the jolt would run until 1.6 s.
        f.Seconds(0.5);
        Assert.False(jolt.IsPulsing);
        f.Events.TriggerEvent(GameEvent.BUSTER_IS_ACTIVE);
        Assert.True(jolt.IsPulsing);
    }

    [Fact]
    public void TheAdWatchBoosterBadgeShowsOnceTheBoosterIsOwnedAndAfterARestart()
    {
        var prefs = new MemoryPreferences();
        var f = new FieldDriver(prefs: prefs);
        var badge = Find<AdWatchBoosterIndicator>(f).badge!;
        Assert.False(badge.ActiveSelf);
        f.Registry.BoosterManager!.AdWatchBooster = 1;
        f.Events.TriggerEvent(GameEvent.AD_WATCH_BOOSTER_ADDED);
        Assert.True(badge.ActiveSelf);
        f.Seconds(1.5);
        f.Game.Host.Shutdown();

        // The second game shares only the preferences and gets no booster event, so the badge must
        // come from what the first game saved.
        var again = new FieldDriver(prefs: prefs);
        Assert.True(Find<AdWatchBoosterIndicator>(again).badge!.ActiveSelf);
    }

    private sealed class Dot
    {
        /// <summary>
        /// Levels count from zero, so the default of 4 puts both families at the fifth level.
        /// </summary>
        public Dot(int inanimate = 4, int life = 4)
        {
            F = new FieldDriver();
            Marker = Find<ElementForAdAvailabeIndicator>(F);
            F.SetMaxUnlocked(ElementType.Inanimate, inanimate);
            F.SetMaxUnlocked(ElementType.Life, life);
            // The row built at load was an offer while the families were young, which holds the dot until the shop
            // is opened or a fifth-level element arrives: start from a shop opened once.
            Raise(GameEvent.CRYSTAL_SHOP_OPENED);
        }

        public FieldDriver F { get; }
        public ElementForAdAvailabeIndicator Marker { get; }
        public bool Shown => Marker.indicator!.ActiveSelf;
        public Engine.Color Colour => Marker.dot!.Color;
        public void Raise(GameEvent e) => F.Events.TriggerEvent(e);
    }

    [Fact]
    public void AfterANewElementTheDotStaysRedThroughAnOfferUntilTheShopOpens()
    {
        var d = new Dot();
        d.Raise(GameEvent.NEW_ELEMENT_UNLOCKED);
        Assert.True(d.Shown);
        Assert.Equal(d.Marker.red, d.Colour);
        Assert.Equal(ElementForAdAvailabeIndicator.Red, d.Marker.state);

        // The offer sets anim, but the state stays Red, so the dot is still there when the pulses
        // end.
        d.Raise(GameEvent.ELEMENT_FOR_AD_ALLOWED);
        Assert.True(d.Marker.anim);
        // A second offer during the pulses is ignored.
        d.Raise(GameEvent.CRYSTAL_SHOP_FILED);
        d.F.Seconds(7.1);
        Assert.False(d.Marker.anim);
        Assert.True(d.Shown);
        Assert.Equal(ElementForAdAvailabeIndicator.Red, d.Marker.state);

        d.Raise(GameEvent.CRYSTAL_SHOP_OPENED);
        Assert.False(d.Shown);
        Assert.Equal(ElementForAdAvailabeIndicator.Hidden, d.Marker.state);
    }

    [Fact]
    public void AnOfferWithoutANewElementPulsesYellowThenHidesAndLaterOnesShowItSettled()
    {
        var d = new Dot();
        d.Raise(GameEvent.ELEMENT_FOR_AD_ALLOWED);
        Assert.True(d.Shown);
        Assert.Equal(d.Marker.yellow, d.Colour);
        // The two waits bracket the end of the pulses, at about seven seconds: still shown at 6.9
        // s, hidden at 7.1 s.
        d.F.Seconds(6.9);
        Assert.True(d.Shown);
        d.F.Seconds(0.2);
        Assert.False(d.Shown);
        Assert.Equal(ElementForAdAvailabeIndicator.Settled, d.Marker.state);

        // Once the state is Settled, an offer shows the dot without pulses, so anim stays false.
        d.Raise(GameEvent.ELEMENT_FOR_AD_ALLOWED);
        Assert.True(d.Shown);
        Assert.False(d.Marker.anim);
    }

    [Fact]
    public void AnOfferBeforeBothFamiliesAreAtTheFifthLevelBlocksChecksUntilANewElementThere()
    {
        var d = new Dot(inanimate: 4, life: 3);
        Assert.False(d.Marker.anim);
        d.Raise(GameEvent.ELEMENT_FOR_AD_ALLOWED);
        Assert.False(d.Shown);
        // Here anim is set although no dot is visible, and while it is set further offers are
        // ignored, even after the second family catches up. The new element clears it and shows
        // the dot.
        Assert.True(d.Marker.anim);
        d.F.SetMaxUnlocked(ElementType.Life, 4);
        d.Raise(GameEvent.ELEMENT_FOR_AD_ALLOWED);
        Assert.False(d.Shown);

        d.Raise(GameEvent.NEW_ELEMENT_UNLOCKED);
        Assert.True(d.Shown);
        Assert.False(d.Marker.anim);
    }
}
