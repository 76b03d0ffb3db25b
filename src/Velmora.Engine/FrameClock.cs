namespace Velmora.Engine;

/// <summary>
/// Frame time. A frame's real delta is clamped to a third of a second, so a window that stalled (dragged,
/// minimised, a machine that slept) does not fire a burst of timers when it comes back.
/// </summary>
public sealed class FrameClock
{
    public const double MaxDelta = 1.0 / 3.0;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Frames per second the window aims for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public void Advance(double realDelta)
    {
        if (double.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        var d = Math.Min(realDelta, MaxDelta);
        UnscaledDeltaTime = (float)d;
        DeltaTime = (float)(d * _timeScale);
        UnscaledTime += d;
        Time += d * _timeScale;
        FrameCount++;
    }
}
