using Velmora.Engine.Preferences;
using Velmora.Engine.Text;

namespace Velmora.Engine;

/// <summary>The devices a host hands to the engine. Anything left out gets its headless stand-in.</summary>
public sealed class GameHostOptions
{
    public ISystemClock? Clock { get; init; }
    public IPreferences? Preferences { get; init; }
    public IAssetSource? Assets { get; init; }
    public ILogSink? Log { get; init; }
    public AppInfo App { get; init; } = new("0.1.0", "com.velmora.game", false);
    public IAudioDevice? Audio { get; init; }
    public ITextMeasurer? Text { get; init; }
    /// <summary>Seed of the engine's generator.</summary>
    public int Seed { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}
