using Velmora.Game.Field;

namespace Velmora.Game.Composition;

/// <summary>What the program was asked for at start: the look, the build kind and whether the menu shows.</summary>
public sealed class GameSettings
{
    /// <summary>The look being played: the command line's, else the player's saved choice, else VELMORA; the options change it.</summary>
    public SkinController.SKINS Skin { get; set; } = SkinController.SKINS.VELMORA;
    /// <summary>The look was given on the command line: it wins over the saved choice for this run.</summary>
    public bool SkinFromCommandLine { get; init; }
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
