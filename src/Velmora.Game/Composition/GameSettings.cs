using Velmora.Game.Field;

namespace Velmora.Game.Composition;

/// <summary>What the program was asked for at start: the look, the build kind and whether the menu shows.</summary>
public sealed class GameSettings
{
    public SkinController.SKINS Skin { get; init; } = SkinController.SKINS.VELMORA;
    /// <summary>A development build: development values and the trailing "d" of the version.</summary>
    public bool DevelopmentBuild { get; init; }
    /// <summary>Scene 0 shows the main menu; without it, a loading screen goes straight into the game.</summary>
    public bool ShowMainMenu { get; init; } = true;
    /// <summary>
    /// How many threads paint the look's pictures at the first load (0: the frame's own thread). The program picks
    /// it from the machine's cores; every count paints the same pictures in the same steps.
    /// </summary>
    public int PaintWorkers { get; init; }
}
