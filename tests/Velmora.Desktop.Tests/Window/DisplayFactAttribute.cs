namespace Velmora.Desktop.Tests.Window;

/// <summary>A fact that needs a display to open a window; skipped on a Linux machine without one (CI wraps these in xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.Available) Skip = Display.SkipReason;
    }
}
