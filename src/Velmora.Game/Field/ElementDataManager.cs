using Velmora.Engine;

namespace Velmora.Game.Field;

/// <summary>The element catalogue of both families and the highest unlocked level of each.</summary>
public sealed class ElementDataManager : Component
{
}
