using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Ui;

/// <summary>Turns its object steadily about one axis (a glow behind a prize, a coin spinning on its edge).</summary>
public sealed class RotateObject : Component
{
    public enum eAxis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>Degrees per second.</summary>
    public float speed = 90f;
    public eAxis axe = eAxis.Z;

    private float angle;
    private Vector3 baseScale;

    protected override void Start() => baseScale = Node.LocalScale;

    protected override void Update()
    {
        var step = speed * Host.Time.DeltaTime;
        if (axe == eAxis.Z)
        {
            Node.LocalRotation += step;
            return;
        }
        // Our nodes lie in the screen's plane: a turn about X or Y shows as the object narrowing to its edge and
        // widening again, which is what the eye sees of it.
        angle = (angle + step) % 360f;
        var c = MathF.Cos(angle * MathF.PI / 180f);
        Node.LocalScale = axe == eAxis.Y ? baseScale with { X = baseScale.X * c } : baseScale with { Y = baseScale.Y * c };
    }
}
