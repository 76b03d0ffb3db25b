using Velmora.Engine;

namespace Velmora.Game.Field;

/// <summary>Draws the field: tiles, the pay cell and the shallow edge.</summary>
public sealed class FieldDrawer : Component
{
}
