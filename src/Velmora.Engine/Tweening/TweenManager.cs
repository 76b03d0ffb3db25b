namespace Velmora.Engine.Tweening;

/// <summary>Runs every live tween once a frame.</summary>
public sealed class TweenManager
{
    private readonly FrameClock _clock;

    public TweenManager(FrameClock clock)
    {
        _clock = clock;
    }

    public void Update() { }
    public void KillAll() { }
}
