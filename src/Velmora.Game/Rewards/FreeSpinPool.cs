using System.Globalization;

namespace Velmora.Game.Rewards;

/// <summary>
/// The wheel's free spins: a small pool that earns one spin back per span, kept in the store so that it fills
/// while the game is closed too. The wheel recounts it once at set-up and steps it every frame it is not spinning.
/// </summary>
public sealed class FreeSpinPool
{
    public const string TimeLeftFormat = "{0:00}H {1:00}m {2:00}s";

    private readonly IFreeSpinStore store;

    public FreeSpinPool(IFreeSpinStore store, int max)
    {
        this.store = store;
        Max = Math.Max(0, max);
    }

    /// <summary>The size of a full pool.</summary>
    public int Max { get; }

    /// <summary>The spins in the pool now.</summary>
    public int Spins => store.LoadUnusedSpinLeft();

    /// <summary>When the next spin is due (UTC).</summary>
    public DateTime NextSpinTime => store.LoadNextSpinTime();

    public bool IsFull => Spins >= Max;

    /// <summary>
    /// The count after an absence: every whole span since the next spin fell due adds one to what was saved (never
    /// past a full pool), and the due moment moves on by the spans counted, so the spin due then is still given by
    /// the next <see cref="Step"/>. Counting the spans alone, in place of the saved pool, would take from a player
    /// who left a full pool the spins they had.
    /// </summary>
    public void Recount(DateTime now)
    {
        var next = store.LoadNextSpinTime();
        if (now < next) return;
        var spanSeconds = (long)store.FreeSpinSpan.TotalSeconds;
        var elapsedSeconds = (long)(now - next).TotalSeconds;
        var spans = elapsedSeconds / spanSeconds;
        var saved = store.LoadUnusedSpinLeft();
        store.SaveUnusedSpins((int)Math.Min(Max, Math.Max(0, saved) + spans));
        // A pool that never had a due moment is full, and stays without one until a spin is used.
        if (spans > 0 && next != DateTime.MinValue) store.SaveNextSpinTime(next + TimeSpan.FromSeconds(spans * spanSeconds));
    }

    /// <summary>One frame's refill: the spin that has fallen due joins the pool and the next one is a span away. True when one joined.</summary>
    public bool Step(DateTime now)
    {
        if (Spins >= Max || now < store.LoadNextSpinTime()) return false;
        store.IncreaseUnusedSpins();
        store.SaveNextSpinTime();
        return true;
    }

    /// <summary>A free spin used: one spin less, and the refill starts again from now.</summary>
    public void Use()
    {
        store.DecreaseUnusedSpins();
        store.SaveNextSpinTime();
    }

    /// <summary>The time until the next spin as the wheel's timer shows it: whole hours, minutes and seconds.</summary>
    public static string FormatTimeLeft(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, TimeLeftFormat, (long)left.TotalHours, left.Minutes, left.Seconds);
    }
}
