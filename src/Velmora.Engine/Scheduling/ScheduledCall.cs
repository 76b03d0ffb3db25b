namespace Velmora.Engine.Scheduling;

/// <summary>
/// A handle to a delayed or repeating call. Copy it freely: it stays valid for its call only, so cancelling an
/// old handle after its call ended never touches a newer call that reused the slot.
/// </summary>
public readonly struct ScheduledCall : IEquatable<ScheduledCall>
{
    private readonly Scheduler? _scheduler;
    internal readonly Scheduler.Entry? Entry;
    internal readonly int Generation;

    internal ScheduledCall(Scheduler scheduler, Scheduler.Entry entry)
    {
        _scheduler = scheduler;
        Entry = entry;
        Generation = entry.Generation;
    }

    /// <summary>The call is still waiting to run (or to run again).</summary>
    public bool IsActive => Entry != null && Entry.Generation == Generation && Entry.Alive;

    /// <summary>Stops the call; returns whether it was still active.</summary>
    public bool Cancel() => _scheduler != null && _scheduler.Cancel(this);

    public bool Equals(ScheduledCall other) => Entry == other.Entry && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is ScheduledCall other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Entry, Generation);
    public static bool operator ==(ScheduledCall a, ScheduledCall b) => a.Equals(b);
    public static bool operator !=(ScheduledCall a, ScheduledCall b) => !a.Equals(b);
}
