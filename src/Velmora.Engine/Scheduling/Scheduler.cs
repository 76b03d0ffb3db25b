namespace Velmora.Engine.Scheduling;

/// <summary>Delayed and repeating calls driven by the frame clock.</summary>
public sealed class Scheduler
{
    private readonly FrameClock _clock;

    public Scheduler(FrameClock clock)
    {
        _clock = clock;
    }

    public void Update() { }
    public void CancelAll() { }
}
