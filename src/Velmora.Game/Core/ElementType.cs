namespace Velmora.Game.Core;

/// <summary>The two families of elements. Stored as numbers; they must not change.</summary>
public enum ElementType
{
    Inanimate = 0,
    Life = 1,
}
