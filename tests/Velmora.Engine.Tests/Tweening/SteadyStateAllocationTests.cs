/*
 * Checks that running tweens and a repeating timer allocate no managed memory once warm. It starts
 * endless tweens of several kinds, runs 30 uncounted frames so that first-use allocations are
 * over, then compares the thread's allocation counter around 300 more.
 */
using System.Numerics;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Tweening;

public class SteadyStateAllocationTests
{
    [Fact]
    public void Warm_tweens_and_timers_allocate_nothing_per_frame()
    {
        var rig = new TweenRig();
        var node = rig.Node();
        var image = rig.Node("image").AddComponent<Image>();
        var ticks = 0;
        var total = 0f;
        node.DoMove(new Vector3(5, 5, 0), 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
        image.DoFade(0f, 0.2f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Flash, 3, 1);
        rig.Tweens.Value(0f, 1f, 0.25f, v => total += v).SetLoops(-1, LoopType.Incremental);
        rig.Tweens.Sequence()
            .Append(node.DoScale(2f, 0.1f))
            .AppendCallback(() => ticks++)
            .Append(node.DoRotate(90, 0.1f))
            .SetLoops(-1, LoopType.Yoyo);
        rig.Host.Scheduler.Repeat(0.05f, () => ticks++);

        // The calls must stay on this thread, because the counter is per thread.
        for (var i = 0; i < 30; i++) Frame(rig);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame(rig);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a zero that only means nothing ran: 330 frames are 5.5 s, so the 0.05 s
        // timer alone gives about 110 ticks.
        Assert.True(ticks > 100);
    }

    // Only the two passes of the frame that are ours, so the rest of the engine cannot blur the count.
    private static void Frame(TweenRig rig)
    {
        rig.Host.Time.Advance(TweenRig.Frame);
        rig.Host.Tweens.Update();
        rig.Host.Scheduler.Update();
    }
}
