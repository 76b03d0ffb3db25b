/*
 * Adds and subtracts grid positions component by component and compares them by value, so equal
 * coordinates make equal dictionary keys; Z is 0 when omitted.
 */
namespace Velmora.Engine;

/// <summary>An integer grid position (tile layers, field cells).</summary>
public readonly record struct Vector3Int(int X, int Y, int Z = 0)
{
    public static readonly Vector3Int Zero = new(0, 0, 0);
    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public override string ToString() => $"({X}, {Y}, {Z})";
}
