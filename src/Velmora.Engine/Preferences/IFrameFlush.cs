namespace Velmora.Engine.Preferences;

/// <summary>A store that writes behind: the host gives it a chance to flush at the end of every frame.</summary>
public interface IFrameFlush
{
    void FlushIfDue(double unscaledTime);
}
