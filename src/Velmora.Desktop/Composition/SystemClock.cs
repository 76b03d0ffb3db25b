using Velmora.Engine;

namespace Velmora.Desktop.Composition;

/// <summary>The machine's real clock, for the game in a window.</summary>
public sealed class SystemClock : ISystemClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
}
