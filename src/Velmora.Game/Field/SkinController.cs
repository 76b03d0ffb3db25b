using Velmora.Engine;

namespace Velmora.Game.Field;

/// <summary>The look of the whole game and the skin sets of the elements.</summary>
public sealed class SkinController : Component
{
    /// <summary>The two looks of the game; a build shows one of them.</summary>
    public enum SKINS
    {
        VELMORA = 0,
        TARNBECK = 1,
    }
}
