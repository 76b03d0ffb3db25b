namespace Velmora.Engine;

/// <summary>
/// The wall clock the game reads through <see cref="GameHost.Clock"/>. It passes the device's clock through,
/// except while the host replays a focus loss that really happened at an earlier frame: then it reads that
/// frame's moment, so whatever the game stores as "the player left" is when the machine went to sleep, not
/// when it woke.
/// </summary>
internal sealed class HostClock : ISystemClock
{
    private readonly ISystemClock _source;
    private bool _pinned;
    private DateTime _pinnedUtc;
    private DateTime _pinnedLocal;

    public HostClock(ISystemClock source) => _source = source;

    public ISystemClock Source => _source;

    public DateTime UtcNow => _pinned ? _pinnedUtc : _source.UtcNow;

    public DateTime LocalNow => _pinned ? _pinnedLocal : _source.LocalNow;

    public void Pin(DateTime utc, DateTime local)
    {
        _pinnedUtc = utc;
        _pinnedLocal = local;
        _pinned = true;
    }

    public void Release() => _pinned = false;
}
