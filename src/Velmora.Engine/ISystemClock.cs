namespace Velmora.Engine;

/// <summary>The wall clock. Offline earnings, boosters and daily spins read it; tests and scripts move it.</summary>
public interface ISystemClock
{
    DateTime UtcNow { get; }
    /// <summary>Local time with <see cref="DateTimeKind.Local"/>.</summary>
    DateTime LocalNow { get; }
}
