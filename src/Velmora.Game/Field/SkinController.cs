using Velmora.Engine;

namespace Velmora.Game.Field;

/// <summary>The look of the whole game and the skin sets of the elements.</summary>
public sealed class SkinController : Component
{
}
