/*
 * Compares by content, so two separately built prices are equal, and hash alike, when amount and
 * family both match.
 */
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>A price in crystals: the amount and the family whose wallet pays it.</summary>
public struct CrystalPrice : IEquatable<CrystalPrice>
{
    public double value;
    public ElementType type;

    public CrystalPrice(double value, ElementType type)
    {
        this.value = value;
        this.type = type;
    }

    /// <summary>
    /// Unlike ==, double.Equals makes a NaN amount equal itself; there is no tolerance, so 0.1 +
    /// 0.2 differs from 0.3.
    /// </summary>
    public readonly bool Equals(CrystalPrice other) => value.Equals(other.value) && type == other.type;
    public override readonly bool Equals(object? obj) => obj is CrystalPrice o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(value, type);
    public static bool operator ==(CrystalPrice a, CrystalPrice b) => a.Equals(b);
    public static bool operator !=(CrystalPrice a, CrystalPrice b) => !a.Equals(b);

    /// <summary>
    /// The amount follows the current culture, so 1.5 may read "1,5 Life".
    /// </summary>
    public override readonly string ToString() => $"{value} {type}";
}
