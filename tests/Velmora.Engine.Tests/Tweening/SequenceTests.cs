/*
 * Tests how a sequence places tweens, pauses and callbacks on one timeline. A new rig and node
 * serve each test, and Build makes the sample sequence that several tests share, with its
 * callbacks writing to the event list. Some tests jump to a time with Goto and check the node's
 * values; others step frames through the rig and check the order of events.
 */
using System.Numerics;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly TweenRig _rig = new();
    private readonly List<string> _events = new();
    private readonly Node _node;

    public SequenceTests()
    {
        _node = _rig.Node();
    }

    // a: move x 0 → 10 over [0, 1]; b (joined): scale 1 → 2 over [0, 0.5]; pause to 1.5; c: move x → 20 over
    // [1.5, 2.5] from wherever a left it; callbacks at 0.25 and at the end.
    private Sequence Build()
    {
        // Linear easing keeps values proportional to time, so the positions expected by the tests
        // can be worked out by hand.
        return _rig.Tweens.Sequence()
            .Append(_node.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => _events.Add("a")))
            .Join(_node.DoScale(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => _events.Add("b")))
            .AppendInterval(0.5f)
            .Append(_node.DoLocalMove(new Vector3(20, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => _events.Add("c")))
            .InsertCallback(0.25f, () => _events.Add("0.25"))
            .AppendCallback(() => _events.Add("end"))
            .OnComplete(() => _events.Add("sequence"));
    }

    /// <summary>
    /// The duration is 1 + 0.5 + 1 = 2.5 s. At 1.25 s the pause holds x at 10; at 2 s the second
    /// move is halfway from 10 to 20, so x is 15.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2.5f, 1.5f)]
    [InlineData(0.5f, 5f, 2f)]
    [InlineData(1.25f, 10f, 2f)]
    [InlineData(2f, 15f, 2f)]
    [InlineData(2.5f, 20f, 2f)]
    public void Append_join_and_intervals_place_the_tweens(float time, float x, float scale)
    {
        var s = Build();
        Assert.Equal(2.5f, s.Duration);
        s.Goto(time);
        Assert.Equal(x, _node.LocalPosition.X, 5);
        Assert.Equal(scale, _node.LocalScale.X, 5);
    }

    [Fact]
    public void Frames_fire_callbacks_in_timeline_order_and_nested_tweens_follow_the_sequence_only()
    {
        var s = Build();
        // The nested tweens left the manager: only the sequence runs, so nothing moves twice as fast.
        Assert.Equal(1, _rig.Tweens.ActiveCount);
        // Thirty frames bring the one-second move halfway, so a frame here is 1/60 s. The 121
        // frames that follow reach about 2.52 s, just past the end.
        _rig.Frames(30);
        Assert.Equal(5f, _node.LocalPosition.X, 3);
        _rig.Frames(121);
        // Three events fall at 2.5 s and keep a fixed order: the last tween completes, then the
        // appended callback runs, then the sequence's own completion.
        Assert.Equal(new[] { "0.25", "b", "a", "c", "end", "sequence" }, _events);
        Assert.Equal(new Vector3(20, 0, 0), _node.LocalPosition);
        Assert.False(s.IsActive);
        Assert.Throws<InvalidOperationException>(() => s.Append(_node.DoScale(1f, 1f)));
    }

    [Fact]
    public void Insert_and_prepend_interval_shift_the_timeline()
    {
        var s = _rig.Tweens.Sequence()
            .Append(_node.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear))
            .Insert(0.5f, _node.DoRotate(90f, 1f).SetEase(Ease.Linear))
            .PrependInterval(0.5f);
        // The rotation covers 0.5 to 1.5 s until the prepended pause moves everything back by 0.5
        // s. The move then covers 0.5 to 1.5 s and the rotation 1 to 2 s, so at 1.25 s they are at
        // 75% (7.5) and 25% (22.5 degrees).
        Assert.Equal(2f, s.Duration);
        s.Goto(0.25f);
        Assert.Equal(0f, _node.LocalPosition.X);
        s.Goto(1.25f);
        Assert.Equal(7.5f, _node.LocalPosition.X, 5);
        Assert.Equal(22.5f, _node.LocalRotation, 4);
    }

    /// <summary>
    /// One loop lasts a second, and a single jump still fires the callback for each pass over 0.5
    /// s. At 1.25 s a restarted loop is at 0.25 (x 2.5), while a yoyo loop runs backwards and is at
    /// 0.75 (x 7.5); neither has reached the callback a second time.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f, 1)]
    [InlineData(LoopType.Restart, 2.75f, 7.5f, 3)]
    [InlineData(LoopType.Restart, 3f, 10f, 3)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f, 1)]
    [InlineData(LoopType.Yoyo, 1.75f, 2.5f, 2)]
    [InlineData(LoopType.Yoyo, 2.25f, 2.5f, 2)]
    [InlineData(LoopType.Yoyo, 3f, 10f, 3)]
    public void Sequence_loops_rewind_or_reverse_their_tweens(LoopType type, float time, float x, int callbacks)
    {
        var calls = 0;
        var s = _rig.Tweens.Sequence()
            .Append(_node.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => calls++)
            .SetLoops(3, type);
        s.Goto(time);
        Assert.Equal(x, _node.LocalPosition.X, 4);
        Assert.Equal(callbacks, calls);
    }

    [Fact]
    public void Kill_with_complete_runs_everything_left_in_order()
    {
        var s = Build();
        // Three frames are only 0.05 s, before the first event, so the kill has to run all six.
        _rig.Frames(3);
        s.Kill(complete: true);
        Assert.Equal(new[] { "0.25", "b", "a", "c", "end", "sequence" }, _events);
        Assert.Equal(20f, _node.LocalPosition.X);
        Assert.Equal(0, _rig.Tweens.ActiveCount);
    }

    [Fact]
    public void Nested_tweens_are_controlled_through_their_sequence()
    {
        var nested = _node.DoScale(2f, 1f);
        _rig.Tweens.Sequence().Append(nested);
        Assert.True(nested.IsNested);
        Assert.Throws<InvalidOperationException>(() => nested.Goto(0.5f));
        // A tween that loops forever has no end, so it cannot be given a place in a sequence.
        Assert.Throws<InvalidOperationException>(() =>
            _rig.Tweens.Sequence().Append(_node.DoRotate(5, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => _rig.Tweens.Sequence().Append(nested));
    }

    [Fact]
    public void Delayed_calls_and_sequences_of_callbacks()
    {
        var log = new List<string>();
        _rig.Tweens.DelayedCall(0.5f, () => log.Add("delayed"));
        // The delay adds to the interval, so the callback is due at 0.3 s, on frame 18, and the
        // delayed call at 0.5 s, on frame 30. The checks come one frame after each.
        _rig.Tweens.Sequence().AppendInterval(0.2f).AppendCallback(() => log.Add("0.2")).SetDelay(0.1f);
        _rig.Frames(19);
        Assert.Equal(new[] { "0.2" }, log);
        _rig.Frames(12);
        Assert.Equal(new[] { "0.2", "delayed" }, log);
        Assert.Equal(0, _rig.Tweens.ActiveCount);
    }
}
