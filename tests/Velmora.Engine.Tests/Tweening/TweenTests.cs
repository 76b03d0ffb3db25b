/*
 * Exercises tweens from creation to their end: easing, loops, delays, time scale, callbacks,
 * killing, and the properties the shortcuts write. Tests reach a moment in one of two ways. Goto
 * jumps a single tween to a time in seconds, while Frames steps the whole host by 1/60 s, so that
 * 15 frames make 0.25 s. Tests about delay, time scale, pausing or destroyed targets step the
 * host, since those depend on its clock and scene. Values reached midway are mostly compared with
 * a tolerance, final values mostly exactly.
 */
using System.Numerics;
using Velmora.Engine.Tweening;
using Velmora.Engine.Ui;
using Velmora.Engine.World;

namespace Velmora.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so tweens, nodes and time
    /// scale do not leak from one case into another.
    /// </summary>
    private readonly TweenRig _rig = new();

    /// <summary>
    /// The checkpoints are percentages of a 2 s move to X = 100, so they lie 0.5 s apart. OutQuad
    /// at a quarter of the time gives 1 - 0.75² = 0.4375, hence 43.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f, 25f, 50f, 75f, 100f)]
    [InlineData(Ease.OutQuad, 0f, 43.75f, 75f, 93.75f, 100f)]
    [InlineData(Ease.InOutCubic, 0f, 6.25f, 50f, 93.75f, 100f)]
    public void Move_passes_its_checkpoints(Ease ease, float at0, float at25, float at50, float at75, float at100)
    {
        var node = _rig.Node();
        var tween = node.DoMove(new Vector3(100, -40, 0), 2f).SetEase(ease);
        var expected = new[] { at0, at25, at50, at75, at100 };
        for (var i = 0; i < 4; i++)
        {
            tween.Goto(i * 0.5f);
            Assert.Equal(expected[i], node.Position.X);
            // The Y target of -40 is -0.4 times the X target, so one table of expected values
            // checks both axes.
            Assert.Equal(-expected[i] * 0.4f, node.Position.Y, 4);
        }
        // At its full length the tween must land on the target without rounding and end itself,
        // which is why there is no tolerance here.
        tween.Goto(2f);
        Assert.Equal(new Vector3(100, -40, 0), node.Position);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The 0.5 s tween takes 30 frames. After 15 it is halfway from 0.1 to 0.3, at 0.2. The end is
    /// compared exactly, also as seen inside OnComplete, so the final value has to be written
    /// before the callback runs.
    /// </summary>
    [Fact]
    public void Frames_drive_a_tween_to_its_exact_end_and_then_call_back()
    {
        var node = _rig.Node();
        node.LocalPosition = new Vector3(0.1f, 0, 0);
        Vector3? seenAtComplete = null;
        var tween = node.DoLocalMove(new Vector3(0.3f, 7, 0), 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => seenAtComplete = node.LocalPosition);
        _rig.Frames(15);
        Assert.Equal(0.2f, node.LocalPosition.X, 4);
        Assert.True(tween.IsPlaying);
        _rig.Frames(15);
        Assert.Equal(new Vector3(0.3f, 7, 0), node.LocalPosition);
        Assert.Equal(new Vector3(0.3f, 7, 0), seenAtComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _rig.Tweens.ActiveCount);
    }

    /// <summary>
    /// Each case jumps once into three 1 s loops towards X = 10. On an inner boundary Restart
    /// already shows the next loop's start (0 at 1.0), but the last boundary keeps the end (10 at
    /// 3). Yoyo at 1.75 is three quarters of the way back, so 2.5. Incremental at 2.5 has two whole
    /// loops behind it, so 20 + 5 = 25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 2.5f)]
    [InlineData(LoopType.Restart, 1.0f, 0f)]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 2.5f, 5f)]
    [InlineData(LoopType.Restart, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 0.75f, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.0f, 10f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.75f, 2.5f)]
    [InlineData(LoopType.Yoyo, 2.0f, 0f)]
    [InlineData(LoopType.Yoyo, 3f, 10f)]
    [InlineData(LoopType.Incremental, 1.25f, 12.5f)]
    [InlineData(LoopType.Incremental, 2.5f, 25f)]
    [InlineData(LoopType.Incremental, 3f, 30f)]
    public void Loops_take_their_shape(LoopType type, float time, float x)
    {
        var node = _rig.Node();
        var steps = 0;
        var tween = node.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(() => steps++);
        tween.Goto(time);
        Assert.Equal(x, node.LocalPosition.X, 5);
        // A single jump must report each loop it passes: 2.5 s crosses two boundaries and gives
        // two steps.
        Assert.Equal((int)time, steps);
        Assert.Equal(time < 3, tween.IsActive);
    }

    /// <summary>
    /// At 1.75 s the backward leg has 0.25 s left, so it must show what the forward leg showed at
    /// 0.25 s: 100 × 0.25² = 6.25. Easing the way back afresh would give 100 - 56.25 = 43.75
    /// instead.
    /// </summary>
    [Fact]
    public void Yoyo_backward_legs_mirror_the_ease_in_time()
    {
        var node = _rig.Node();
        var tween = node.DoLocalMove(new Vector3(100, 0, 0), 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        tween.Goto(0.25f);
        var forward = node.LocalPosition.X;
        tween.Goto(1.75f);
        Assert.Equal(forward, node.LocalPosition.X, 4);
        Assert.Equal(6.25f, forward, 4);
    }

    [Fact]
    public void Infinite_loops_keep_going()
    {
        var node = _rig.Node();
        var steps = 0;
        var tween = node.DoLocalMove(new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(-1)
            .OnStepComplete(() => steps++);
        // 1000.125 s are 2000.25 loops of 0.5 s: 2000 finished ones, each reported, and a quarter
        // of the next, so X = 2.5.
        tween.Goto(1000.125f);
        Assert.True(tween.IsActive);
        Assert.Equal(2000, tween.CompletedLoops);
        Assert.Equal(2000, steps);
        Assert.Equal(2.5f, node.LocalPosition.X, 4);
        // 600 frames are 10 s, or 20 more loops. The bound of 2019 leaves room for one boundary
        // missed by rounding in the summed frame times.
        _rig.Frames(600);
        Assert.True(tween.IsPlaying);
        Assert.True(steps >= 2019);
        // Completing an endless tween ends the loop it is in.
        tween.Complete();
        Assert.Equal(10f, node.LocalPosition.X);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// After 15 frames (0.25 s) the 0.5 s delay still runs. With 45 more, 1 s has passed and the
    /// tween itself is 0.5 s old, halfway from 4 to 10, so 7. Elapsed leaves the delay out.
    /// </summary>
    [Fact]
    public void Delay_holds_the_start_value_and_reads_it_when_over()
    {
        var node = _rig.Node();
        var started = 0;
        var tween = node.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        _rig.Frames(15);
        Assert.Equal(0, started);
        // Moved by someone else during the delay: the tween starts from there.
        node.LocalPosition = new Vector3(4, 0, 0);
        _rig.Frames(45);
        Assert.Equal(1, started);
        Assert.Equal(7f, node.LocalPosition.X, 3);
        Assert.Equal(0.5f, tween.Elapsed, 3);
    }

    /// <summary>
    /// At scale 0, 30 frames move the unscaled tween by 0.5 s to X = 5 and fire the delayed call,
    /// while the scaled one stays at 0. At scale 0.5 the next 30 frames count as 0.25 s, which
    /// brings the scaled one to 2.5.
    /// </summary>
    [Fact]
    public void Time_scale_zero_stops_scaled_tweens_but_not_unscaled_ones()
    {
        var scaled = _rig.Node("scaled");
        var unscaled = _rig.Node("unscaled");
        _rig.Host.Time.TimeScale = 0;
        scaled.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        unscaled.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetUpdate(true);
        var called = false;
        _rig.Tweens.DelayedCall(0.25f, () => called = true, ignoreTimeScale: true);
        _rig.Frames(30);
        Assert.Equal(0f, scaled.LocalPosition.X);
        Assert.Equal(5f, unscaled.LocalPosition.X, 3);
        Assert.True(called);
        _rig.Host.Time.TimeScale = 0.5f;
        _rig.Frames(30);
        Assert.Equal(2.5f, scaled.LocalPosition.X, 3);
    }

    /// <summary>
    /// Both tweens of node a are halfway when killed, at X = 5 and scale 2 (from 1 to 3).
    /// Completing first moves them to their ends and calls OnComplete; a plain kill leaves the
    /// values where they are. OnKill runs either way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_target_stops_only_that_targets_tweens(bool complete)
    {
        var a = _rig.Node("a");
        var b = _rig.Node("b");
        var completed = 0;
        var killed = 0;
        a.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        a.DoScale(3f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        b.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        _rig.Frames(30);

        Assert.Equal(2, _rig.Tweens.Kill(a, complete));

        Assert.Equal(complete ? 10f : 5f, a.LocalPosition.X, 3);
        Assert.Equal(complete ? 3f : 2f, a.LocalScale.X, 3);
        Assert.Equal(complete ? 2 : 0, completed);
        Assert.Equal(2, killed);
        Assert.False(_rig.Tweens.IsTweening(a));
        // 30 more frames show that a stays put and that b, sharing the manager but not the target,
        // still reaches its end.
        _rig.Frames(30);
        Assert.Equal(complete ? 10f : 5f, a.LocalPosition.X, 3);
        Assert.Equal(10f, b.LocalPosition.X);
    }

    [Fact]
    public void Tween_on_a_destroyed_target_dies_quietly()
    {
        var node = _rig.Node("gone");
        var spriteNode = _rig.Node("sprite");
        var sprite = spriteNode.AddComponent<SpriteRenderer>();
        var completed = 0;
        var killed = 0;
        node.DoLocalMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completed++).OnKill(() => killed++);
        sprite.DoFade(0f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        // Its getter and setter touch no node, so SetTarget is the only tie between this tween and
        // spriteNode. It has to end with that node all the same.
        var tagged = _rig.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(spriteNode).OnComplete(() => completed++);
        _rig.Frames(10);
        var position = node.LocalPosition;
        var colour = sprite.Color;

        _rig.Scene.Destroy(node);
        _rig.Scene.Destroy(sprite);
        _rig.Scene.Destroy(spriteNode);
        _rig.Frames(60);

        Assert.Equal(position, node.LocalPosition);
        Assert.Equal(colour, sprite.Color);
        Assert.Equal(0, completed);
        // Two, because the tagged tween has no OnKill callback.
        Assert.Equal(2, killed);
        Assert.False(tagged.IsActive);
        Assert.Equal(0, _rig.Tweens.ActiveCount);
    }

    /// <summary>
    /// 29 frames stop just short of the 0.5 s punch, which lasts 30, so the extremes are taken
    /// while it still swings. Two more frames carry it past the end, where position and scale must
    /// equal the start exactly, with no leftover from the swings.
    /// </summary>
    [Fact]
    public void Punch_swings_and_returns_exactly_to_the_start()
    {
        var node = _rig.Node();
        var start = new Vector3(3.3f, -4.1f, 0.7f);
        node.LocalPosition = start;
        node.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        node.DoPunchPosition(new Vector3(1, 0.5f, 0), 0.5f, vibrato: 5, elasticity: 0.5f);
        node.DoPunchScale(new Vector3(0.2f, 0.2f, 0), 0.5f);
        float max = float.MinValue, min = float.MaxValue;
        for (var i = 0; i < 29; i++)
        {
            _rig.Frames(1);
            max = MathF.Max(max, node.LocalPosition.X - start.X);
            min = MathF.Min(min, node.LocalPosition.X - start.X);
        }
        Assert.InRange(max, 0.7f, 1f);
        // The backward swings are halved by the elasticity.
        Assert.InRange(min, -0.5f, -0.1f);
        _rig.Frames(2);
        Assert.Equal(start, node.LocalPosition);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), node.LocalScale);
    }

    [Fact]
    public void Callbacks_come_in_order_and_completion_sees_the_final_value()
    {
        var events = new List<string>();
        var value = 0f;
        var tween = _rig.Tweens.To(() => value, v => value = v, 8f, 0.25f).SetDelay(0.1f).SetLoops(2)
            .OnStart(() => events.Add("start"))
            .OnUpdate(() => { if (events.Count == 0 || events[^1] != "update") events.Add("update"); })
            .OnStepComplete(() => events.Add("step " + value))
            .OnComplete(() => events.Add("complete " + value))
            .OnKill(() => events.Add("kill"));
        _rig.Frames(60);
        // An update fired after the last step would show up as an extra entry before "complete 8",
        // so this also fixes that the update comes before the step. "start" appears once although
        // there are two loops.
        Assert.Equal(new[] { "start", "update", "step 8", "update", "step 8", "complete 8", "kill" }, events);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_killed_in_its_own_callback_stops_there()
    {
        var value = 0f;
        var updates = 0;
        var completed = false;
        // Declared ahead of its assignment because the callback captures it. The callback first
        // runs in a later frame, when the variable is set.
        Tweener tween = null!;
        tween = _rig.Tweens.Value(0f, 1f, 1f, v => value = v)
            .OnUpdate(() => { if (++updates == 3) tween.Kill(); })
            .OnComplete(() => completed = true);
        // 90 frames are 1.5 s, more than the tween's 1 s, so it would have completed had the kill
        // on its third update not held.
        _rig.Frames(90);
        Assert.Equal(3, updates);
        Assert.False(completed);

        // Killing with completion from inside OnStepComplete finishes every loop once, not again and again.
        var steps = 0;
        Tweener looping = null!;
        looping = _rig.Tweens.Value(0f, 1f, 0.1f, v => value = v).SetLoops(5)
            .OnStepComplete(() => { steps++; looping.Kill(complete: true); })
            .OnComplete(() => completed = true);
        // 10 frames are about 0.17 s, time for just one loop of 0.1 s. The five steps can
        // therefore only come from the completing kill, which calls this same callback again for
        // the remaining loops.
        _rig.Frames(10);
        Assert.True(completed);
        Assert.False(looping.IsActive);
        Assert.Equal(1f, value);
        Assert.Equal(5, steps);
    }

    /// <summary>
    /// The first tween ends in the sixth frame (0.1 s), and the one made in its callback must not
    /// be advanced in that same frame. One frame later it is 1/60 s into 0.5 s, or 1/30 of the way
    /// to Y = 5, which is 1/6.
    /// </summary>
    [Fact]
    public void A_tween_started_in_another_ones_completion_starts_with_the_next_frame()
    {
        var node = _rig.Node();
        Tweener? second = null;
        node.DoLocalMove(new Vector3(1, 0, 0), 0.1f).SetEase(Ease.Linear)
            .OnComplete(() => second = node.DoLocalMove(new Vector3(1, 5, 0), 0.5f).SetEase(Ease.Linear));
        _rig.Frames(6);
        Assert.NotNull(second);
        Assert.Equal(0f, second!.Elapsed);
        Assert.Equal(new Vector3(1, 0, 0), node.LocalPosition);
        _rig.Frames(1);
        Assert.Equal((float)TweenRig.Frame, second.Elapsed, 5);
        Assert.Equal(1 / 6f, node.LocalPosition.Y, 4);
    }

    [Fact]
    public void Ui_and_world_kinds_write_their_own_property()
    {
        var node = _rig.Node("ui");
        var image = node.AddComponent<Image>();
        var rect = node.RequireComponent<RectTransform>();
        var group = node.AddComponent<CanvasGroup>();
        var label = _rig.Node("label").AddComponent<WorldLabel>();
        var sprite = _rig.Node("sprite").AddComponent<SpriteRenderer>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50));

        var tweens = new Tween[]
        {
            rect.DoAnchorPos(new Vector2(40, -20), 1f),
            rect.DoSizeDelta(new Vector2(200, 150), 1f),
            image.DoFade(0f, 1f),
            group.DoFade(0.5f, 1f),
            sprite.DoColor(new Color(0, 0, 1, 0), 1f),
            label.DoColor(Color.Red, 1f),
            node.DoRotate(720f, 1f),
        };
        // All tweens go to half their length, so each expected value below is the midpoint between
        // start and target: the group's alpha from 1 to 0.5 gives 0.75, the size from 100 x 50 to
        // 200 x 150 gives 150 x 100.
        foreach (var t in tweens) t.SetEase(Ease.Linear).Goto(0.5f);

        Assert.Equal(new Vector2(20, -10), rect.AnchoredPosition);
        Assert.Equal(new Vector2(150, 100), rect.Size);
        // A fade leaves the colour's other channels alone.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        Assert.Equal(0.75f, group.Alpha);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), sprite.Color);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), label.Color);
        // Halfway to 720 is a full turn, and it must read 360 rather than wrap to 0.
        Assert.Equal(360f, node.LocalRotation);
        // The fade's target is the component it was called on, not the node that holds it; Kill
        // and IsTweening look tweens up by target.
        Assert.Same(image, tweens[2].Target);
        Assert.Equal(7, _rig.Tweens.ActiveCount);
    }

    [Fact]
    public void Value_tweens_from_relative_and_doubles()
    {
        var node = _rig.Node();
        node.LocalScale = new Vector3(2, 2, 2);
        node.DoScale(0.5f, 1f).SetEase(Ease.Linear).From().Goto(0.5f);
        // From: jumps to 0.5 and grows back to the scale it had.
        Assert.Equal(1.25f, node.LocalScale.X);

        node.LocalPosition = new Vector3(5, 5, 0);
        // A relative target is added to the start: (5, 5) plus (2, -1) gives (7, 4).
        node.DoLocalMove(new Vector3(2, -1, 0), 1f).SetEase(Ease.Linear).SetRelative().Goto(1f);
        Assert.Equal(new Vector3(7, 4, 0), node.LocalPosition);

        // The double overloads must not pass through float. 0.3 has to come back as the same
        // double, and near 1e15 neighbouring floats lie millions apart, so a range of 3 would
        // vanish.
        double coins = 0.1;
        _rig.Tweens.To(() => coins, v => coins = v, 0.3, 1f).SetEase(Ease.OutCubic).Goto(1f);
        Assert.Equal(0.3, coins);
        double big = 0;
        _rig.Tweens.Value(1e15, 1e15 + 3, 1f, v => big = v).SetEase(Ease.Linear).Goto(0.5f);
        Assert.Equal(1e15 + 1.5, big);
    }

    /// <summary>
    /// 15 frames bring X to 2.5, and the 30 paused frames add nothing. The last 15 then give 5; had
    /// the pause only hidden the time, X would jump to 10.
    /// </summary>
    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        var node = _rig.Node();
        var tween = node.DoLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        _rig.Frames(15);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        _rig.Frames(30);
        Assert.Equal(2.5f, node.LocalPosition.X, 3);
        tween.Play();
        _rig.Frames(15);
        Assert.Equal(5f, node.LocalPosition.X, 3);
    }

    [Fact]
    public void Shortcuts_need_a_host()
    {
        var orphan = new Node("orphan");
        // Made after the rig's own host, so it is the thread's latest. The orphan must resolve to
        // it, while a node in the rig's scene keeps to the host of that scene.
        var other = new GameHost();
        // Without a scene the node falls back to the host of this thread (the one made last).
        Assert.Same(other.Tweens, orphan.Tweens());
        Assert.Same(_rig.Tweens, _rig.Node().Tweens());
    }
}
