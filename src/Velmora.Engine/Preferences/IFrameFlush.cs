namespace Velmora.Engine.Preferences;

/// <summary>A store that writes behind: the host gives it a chance to flush at the end of every frame.</summary>
public interface IFrameFlush
{
    void FlushIfDue(double unscaledTime);

    /// <summary>True when <see cref="FlushIfDue"/> at this time may write. The host then has every store writer write
    /// what it holds first, so a change waits for the store's window only, not for a writer's interval and then the
    /// window. A store that answers false keeps the writers to their own intervals.</summary>
    bool IsFlushDue(double unscaledTime) => false;
}
