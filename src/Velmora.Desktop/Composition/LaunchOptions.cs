using Velmora.Game.Field;

namespace Velmora.Desktop.Composition;

/// <summary>The options every way of starting the game shares.</summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Dev { get; init; }
    /// <summary>The look asked for on the command line, which wins over the one saved in the options; none: the saved one.</summary>
    public SkinController.SKINS? Skin { get; init; }
    public string? ConfigFile { get; init; }
    public bool NoMenu { get; init; }
    /// <summary>Keep the analytics reports in a file of the data folder (off unless asked for).</summary>
    public bool AnalyticsLog { get; init; }
}
