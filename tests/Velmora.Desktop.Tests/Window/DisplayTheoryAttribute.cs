namespace Velmora.Desktop.Tests.Window;

/// <summary>A theory that needs a display to open a window; skipped on a Linux machine without one.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!Display.Available) Skip = Display.SkipReason;
    }
}
