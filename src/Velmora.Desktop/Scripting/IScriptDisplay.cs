using Velmora.Engine;

namespace Velmora.Desktop.Scripting;

/// <summary>A window a script run draws into (with --window): one frame per step, and screenshots.</summary>
public interface IScriptDisplay : IDisposable
{
    /// <summary>Draws the frame the host just ran; false when the window was closed.</summary>
    bool Render(GameHost host);
    void SaveScreenshot(string path);

    /// <summary>Measures text with the window's font, so the layout matches what is drawn.</summary>
    Velmora.Engine.Text.ITextMeasurer? Text { get; }
}
