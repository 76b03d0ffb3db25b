namespace Velmora.Desktop.Simulation;

/// <summary>
/// Watches minute after minute whether the player had any way forward; a run of stuck minutes as long as the
/// limit or longer is one soft-lock, reported once with its whole length when it ends (or when the run ends).
/// </summary>
public sealed class SoftLockDetector
{
    private readonly int _limit;
    private readonly List<SoftLock> _found = new();
    private int? _stuckSince;
    private int _lastMinute;

    public SoftLockDetector(int limitMinutes) => _limit = limitMinutes;

    public IReadOnlyList<SoftLock> Found => _found;

    /// <summary>The state at the end of <paramref name="minute"/>: whether a merge, a purchase or a free cell was there.</summary>
    public void Observe(int minute, bool canProgress)
    {
        _lastMinute = minute;
        if (!canProgress)
        {
            _stuckSince ??= minute - 1;
            return;
        }
        Close(minute - 1);
    }

    /// <summary>Ends the watch: a stretch still running counts as far as it went.</summary>
    public void Finish() => Close(_lastMinute);

    private void Close(int lastStuckMinute)
    {
        if (_stuckSince is { } since && lastStuckMinute - since >= _limit) _found.Add(new SoftLock(since, lastStuckMinute));
        _stuckSince = null;
    }
}
