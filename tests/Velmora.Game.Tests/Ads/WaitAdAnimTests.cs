/*
 * Checks the two waiting animations that stand in for an offer while no rewarded video is loaded:
 * one on a button, one on a shop item. Build puts both on one canvas and ties them to the rig's
 * event manager, so a single REWARDED_VIDEO_LOADED event reaches both. Tests start a wait, advance
 * the rig by frames or seconds, and check that the offer's visuals give way to the spinner and
 * return. The shop item also gives up by itself after five seconds.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Ads;
using Velmora.Game.Art;
using Velmora.Game.Core;
using Velmora.Game.Tests.Ui;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ads;

public class WaitAdAnimTests
{
    private sealed class Offer
    {
        public UiRig Rig = null!;
        public Button Button = null!;
        public Node Icon = null!;
        public WaitAdAnim Wait = null!;
        public WaitAdAnimShopItem ShopWait = null!;
        public Image Price = null!;
    }

    /// <summary>
    /// The rig is assigned to the offer only once its constructor has returned, so the callback
    /// reaches the canvas and events through its own argument.
    /// </summary>
    private static Offer Build()
    {
        var o = new Offer();
        o.Rig = new UiRig(r =>
        {
            o.Button = UiFactory.Button(r.Canvas.Node, "btnX2", "x2", Palette.Velmora, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 70));
            o.Icon = o.Button.Node.AddChild("VideoIcon");
            o.Wait = o.Button.Node.AddComponent<WaitAdAnim>();
            o.Wait.eventManager = r.Events;
            o.Wait.button = o.Button;
            o.Wait.animator = AdArt.Spinner(o.Button.Node, null, Color.White);
            // Nodes listed here are hidden for as long as the wait lasts and shown again when it
            // ends.
            o.Wait.disable = new[] { o.Icon };

            var shop = UiFactory.Rect(r.Canvas.Node, "ShopOffer", new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(200, 70));
            o.Price = UiFactory.Panel(UiFactory.Stretch(shop.Node, "Price"), Color.White);
            o.ShopWait = shop.Node.AddComponent<WaitAdAnimShopItem>();
            o.ShopWait.eventManager = r.Events;
            o.ShopWait.image = o.Price;
            o.ShopWait.animator = AdArt.Spinner(shop.Node, null, Color.White);
        });
        return o;
    }

    [Fact]
    public void AButtonWaitsUntilAVideoHasLoadedThenComesBackWithAPunch()
    {
        var o = Build();
        Assert.False(o.Wait.IsAnim);
        Assert.True(o.Button.Interactable);
        Assert.False(o.Wait.animator!.ActiveSelf);

        o.Wait.StartAnim();
        Assert.True(o.Wait.IsAnim);
        Assert.False(o.Button.Interactable);
        Assert.True(o.Wait.animator.ActiveSelf);
        Assert.False(o.Icon.ActiveSelf);
        o.Rig.Frames(30);
        Assert.NotEqual(0f, o.Wait.animator.LocalRotation);

        o.Rig.Events.TriggerEvent(GameEvent.REWARDED_VIDEO_LOADED);
        Assert.False(o.Wait.IsAnim);
        Assert.True(o.Button.Interactable);
        Assert.False(o.Wait.animator.ActiveSelf);
        Assert.True(o.Icon.ActiveSelf);
        // Six frames catch the punch while the scale is still away from 1; the further 0.6 seconds
        // let it settle back.
        o.Rig.Frames(6);
        Assert.NotEqual(1f, o.Button.Node.LocalScale.X);
        o.Rig.Seconds(0.6);
        Assert.Equal(1f, o.Button.Node.LocalScale.X, 3);
    }

    [Fact]
    public void ALoadWhileNotWaitingLeavesTheButtonAlone()
    {
        var o = Build();
        o.Rig.Events.TriggerEvent(GameEvent.REWARDED_VIDEO_LOADED);
        o.Rig.Frames(6);
        // A punch would have moved the scale by the sixth frame, so an exact one means the event
        // was ignored.
        Assert.Equal(Vector3.One, o.Button.Node.LocalScale);
        Assert.True(o.Icon.ActiveSelf);
    }

    [Fact]
    public void AShopOfferWaitsAtMostFiveRealSecondsEvenWithTheGameStopped()
    {
        var o = Build();
        o.Rig.Host.Time.TimeScale = 0f;
        o.ShopWait.StartAnim();
        Assert.False(o.Price.Enabled);
        Assert.True(o.ShopWait.animator!.ActiveSelf);
        o.Rig.Seconds(3);
        // A second start while waiting neither restarts the wait nor stacks another.
        o.ShopWait.StartAnim();
        // Brings the total to 5.1 seconds, just past the limit counted from the first start; had
        // the second start restarted the wait, it would last until 8 seconds.
        o.Rig.Seconds(2.1);
        Assert.False(o.ShopWait.IsAnim);
        Assert.True(o.Price.Enabled);
        Assert.False(o.ShopWait.animator.ActiveSelf);
    }

    [Fact]
    public void AShopOfferStopsWaitingWhenAVideoLoads()
    {
        var o = Build();
        o.ShopWait.StartAnim();
        o.Rig.Seconds(1);
        o.Rig.Events.TriggerEvent(GameEvent.REWARDED_VIDEO_LOADED);
        Assert.False(o.ShopWait.IsAnim);
        Assert.True(o.Price.Enabled);
        o.ShopWait.StartAnim();
        // The first wait would have timed out 4 seconds into this one, so still waiting at 4.5
        // shows that its timeout does not carry over and cut the second wait short.
        o.Rig.Seconds(4.5);
        Assert.True(o.ShopWait.IsAnim);
    }
}
