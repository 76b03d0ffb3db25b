/*
 * Checks the camera's smooth and instant moves and the resize event that goes with a smooth zoom.
 * A test gives CameraLerp a target, runs frames on a FieldStage, then reads the camera's position
 * and size. Smooth moves close a fraction of the remaining gap per frame, so expected values are
 * written as the share still left. The last test checks the comparison that decides when a zoom
 * has settled.
 */
using System.Numerics;
using Velmora.Game.Core;
using Velmora.Game.Field;

namespace Velmora.Game.Tests.Field;

public class CameraTests
{
    private static readonly Vector3 Start = new(0, 0, -10);
    private static readonly Vector3 Goal = new(10, 20, -10);

    /// <summary>
    /// The step is damp / 60, so 3 closes 0.05 a frame and leaves 0.95 to the 20th power, 0.358486,
    /// after 20 frames; 30 closes half and leaves 0.125 after three. A damp of 120 would give a
    /// step of 2, which is held to 1, and 0 never moves.
    /// </summary>
    [Theory]
    [InlineData(3f, 1, 0.95f)]  // a twentieth of the way per frame at 60 frames a second
    [InlineData(3f, 20, 0.358486f)]
    [InlineData(30f, 1, 0.5f)]
    [InlineData(30f, 3, 0.125f)]
    [InlineData(120f, 1, 0f)]   // a factor above one arrives at once rather than overshooting
    [InlineData(0f, 5, 1f)]
    public void TheCameraCoversAShareOfTheRemainingWayEachFrame(float damp, int frames, float remaining)
    {
        var stage = new FieldStage();
        stage.Lerp.damp = damp;
        stage.Lerp.SetSmooth(Goal, 7f);
        stage.Frames(frames);
        var p = stage.Camera.Node.Position;
        // The camera starts at the origin with size 5, so with half the way remaining it stands at
        // (5, 10) with size 6.
        Assert.Equal(Goal.X - 10 * remaining, p.X, 3);
        Assert.Equal(Goal.Y - 20 * remaining, p.Y, 3);
        Assert.Equal(-10f, p.Z);
        Assert.Equal(7f - 2 * remaining, stage.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void AZoomAnnouncesItselfEveryFrameUntilItSettles()
    {
        var stage = new FieldStage();
        var frame = 0;
        var resized = new List<int>();
        // The lambda captures the variable itself, so it stores the number of the frame running
        // when the event fires.
        stage.Events.StartListening(GameEvent.CAMERA_RESIZE, () => resized.Add(frame));
        stage.Lerp.SetSmooth(Start, 6f);
        for (frame = 1; frame <= 600; frame++) stage.Frames(1);

        // At a damp of 3, a gap of 1 shrinking by 0.95 a frame drops below six millionths after
        // about 235 frames; the range leaves room for float rounding.
        Assert.InRange(resized.Count, 200, 300);
        // The numbers must run 1, 2, 3 and so on without a hole, so the event neither skips a
        // frame nor returns after settling.
        Assert.Equal(Enumerable.Range(1, resized.Count), resized);
        Assert.True(CameraLerp.Approximately(6f, stage.Camera.OrthographicSize));
    }

    [Fact]
    public void AMoveWithoutZoomAnnouncesNothing()
    {
        var stage = new FieldStage();
        var resized = 0;
        stage.Events.StartListening(GameEvent.CAMERA_RESIZE, () => resized++);
        // The target size equals the current one, so just the position has a gap to close.
        stage.Lerp.SetSmooth(Goal, stage.Camera.OrthographicSize);
        stage.Frames(30);
        Assert.Equal(0, resized);
        Assert.NotEqual(Start, stage.Camera.Node.Position);
    }

    [Fact]
    public void OnlyTheSmoothTargetTakesTheOffset()
    {
        var stage = new FieldStage();
        var resized = 0;
        stage.Events.StartListening(GameEvent.CAMERA_RESIZE, () => resized++);
        stage.Lerp.offset = new Vector3(0, 1, 0);

        stage.Lerp.SetInstant(new Vector3(3, 4, -10), 2f);
        Assert.Equal(new Vector3(3, 4, -10), stage.Camera.Node.Position);
        Assert.Equal(2f, stage.Camera.OrthographicSize);
        // Ten more frames show that the instant move leaves no older target behind to pull the
        // camera away.
        stage.Frames(10);
        Assert.Equal(new Vector3(3, 4, -10), stage.Camera.Node.Position);
        Assert.Equal(2f, stage.Camera.OrthographicSize);
        Assert.Equal(0, resized);

        stage.Lerp.SetSmooth(new Vector3(3, 4, -10), 2f);
        Assert.Equal(new Vector3(3, 5, -10), stage.Lerp.position);
    }

    [Fact]
    public void UntilToldTheCameraStaysWhereTheScenePutIt()
    {
        var stage = new FieldStage();
        stage.Frames(30);
        Assert.Equal(Start, stage.Camera.Node.Position);
        Assert.Equal(5f, stage.Lerp.cameraSize);
    }

    /// <summary>
    /// The tolerance grows with the values: near 100 it is about 0.0001, so 0.00005 passes and
    /// 0.0002 does not, while near 0.001 it is about a billionth. That is why 1e-6 does not count
    /// as equal to 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 100.00005f, true)]
    [InlineData(100f, 100.0002f, false)]
    [InlineData(0.001f, 0.0010000005f, true)]
    [InlineData(0.001f, 0.0010001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-6f, false)]
    public void SettledMeansWithinOnePartInAMillion(float a, float b, bool equal)
    {
        Assert.Equal(equal, CameraLerp.Approximately(a, b));
        Assert.Equal(equal, CameraLerp.Approximately(b, a));
    }
}
