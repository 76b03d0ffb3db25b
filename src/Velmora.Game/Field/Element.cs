using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Field;

/// <summary>An object on a field cell: a closed box or an open element of a family and level.</summary>
public class Element : Component
{
    public ElementId id;
    public BoxType box;
    public bool isFalling;

    /// <summary>
    /// What the element pays per sweep before the multiplier. Growth slows a step at level 11 and half a step more
    /// at level 16, so the top of a family stays reachable by its crystals.
    /// </summary>
    public double Profit
    {
        get
        {
            var baseValue = id.type == ElementType.Life ? 2.15 : 2.05;
            var i = id.index;
            var exponent = i <= 10 ? i : i <= 15 ? i - 1.0 : i - 1.5;
            return Math.Pow(baseValue, exponent);
        }
    }

    /// <summary>Asked by the field's earning sweep; the field already skips boxes and falling elements.</summary>
    public virtual void GiveProfit() { }

    /// <summary>The hop that reminds the player a chest is waiting to be opened.</summary>
    public virtual void ChestJumpAnim() { }
}
