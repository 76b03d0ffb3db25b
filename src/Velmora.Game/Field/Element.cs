using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>An object on a field cell: a closed box or an open element of a family and level.</summary>
public class Element : Component
{
    public ElementId id;
    public BoxType box;
    public bool isFalling;
}
