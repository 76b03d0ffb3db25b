/*
 * Checks that the detector raises SCREEN_RESIZED a tenth of a second after its start and after
 * each change of screen size or safe area. Rig puts the detector in a headless scene and returns a
 * counter of the event, which the tests read between frames.
 */
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Ui;

public class ScreenResizeDetectorTests
{
    private static (UiRig rig, Func<int> resized) Rig()
    {
        var rig = new UiRig(r => r.Scene.CreateNode("Detector").AddComponent<ScreenResizeDetector>().eventManager = r.Events);
        // Counting begins once the rig is built; the start event is still waiting out its delay
        // then, so it is included.
        return (rig, rig.Counter(GameEvent.SCREEN_RESIZED));
    }

    [Fact]
    public void OneEventFollowsTheStartATenthOfASecondLater()
    {
        var (rig, resized) = Rig();
        rig.Frames(5);
        Assert.Equal(0, resized());
        rig.Frames(2);
        Assert.Equal(1, resized());
        rig.Seconds(2);
        Assert.Equal(1, resized());
    }

    [Fact]
    public void EveryChangeSeenRaisesItsOwnEventAfterTheDelay()
    {
        var (rig, resized) = Rig();
        rig.Seconds(1);
        rig.Host.Screen.Resize(600, 960);
        rig.Frames(1);
        rig.Host.Screen.Resize(640, 960);
        rig.Frames(1);
        rig.Host.Screen.Resize(960, 640);
        rig.Frames(1);
        // Only the start event has been raised; the three changes are still waiting. They are not
        // merged, so the total becomes four.
        Assert.Equal(1, resized());
        rig.Seconds(0.2);
        Assert.Equal(4, resized());
    }

    [Fact]
    public void TheEventComesOnUnscaledTimeSoAStoppedGameStillRelaysOut()
    {
        var (rig, resized) = Rig();
        // With game time stopped, only a delay on unscaled time can run out.
        rig.Host.Time.TimeScale = 0;
        rig.Seconds(0.2);
        Assert.Equal(1, resized());
    }

    [Fact]
    public void ANewSafeAreaOnAScreenOfTheSameSizeIsAChangeToo()
    {
        var (rig, resized) = Rig();
        rig.Seconds(1);
        rig.Host.Screen.Resize(540, 960, new Velmora.Engine.RectF(0, 40, 540, 830));
        rig.Seconds(0.2);
        Assert.Equal(2, resized());
        // Same size and same safe area as before, so no event may follow.
        rig.Host.Screen.Resize(540, 960, new Velmora.Engine.RectF(0, 40, 540, 830));
        rig.Seconds(0.2);
        Assert.Equal(2, resized());
    }
}
