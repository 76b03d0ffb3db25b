using System.Numerics;

namespace Velmora.Engine.World;

/// <summary>A shape that lets world objects take pointer events; the front-most hit (highest sorting order) wins.</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }
    /// <summary>Ties between overlapping colliders go to the higher order (set it to the sprite's sorting order).</summary>
    public int Order { get; set; }

    public abstract bool OverlapPoint(Vector2 world);
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 world)
    {
        var local = Node.InverseTransformPoint(world) - Offset;
        return MathF.Abs(local.X) <= Size.X * 0.5f && MathF.Abs(local.Y) <= Size.Y * 0.5f;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 world)
    {
        var local = Node.InverseTransformPoint(world) - Offset;
        return local.LengthSquared() <= Radius * Radius;
    }
}
