using Velmora.Engine;

namespace Velmora.Game.Field;

/// <summary>The selection cursor of keyboard and controller play.</summary>
public sealed class Cursor : Component
{
}
