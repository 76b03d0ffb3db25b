using System.Numerics;

namespace Velmora.Engine.Painting;

/// <summary>What a shape is filled with: one colour, or a two- or three-stop linear or radial gradient.</summary>
public readonly struct Fill
{
    private enum Kind : byte { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Color _a, _b, _c;
    private readonly Vector2 _p0;
    private readonly Vector2 _axis;
    private readonly float _invLength;
    private readonly float _mid;

    private Fill(Kind kind, Color a, Color b, Color c, float mid, Vector2 p0, Vector2 axis, float invLength)
    {
        _kind = kind;
        _a = a;
        _b = b;
        _c = c;
        _mid = mid;
        _p0 = p0;
        _axis = axis;
        _invLength = invLength;
    }

    public static Fill Solid(Color c) => new(Kind.Solid, c, c, c, 0.5f, default, default, 0);

    /// <summary>From <paramref name="ca"/> at <paramref name="a"/> to <paramref name="cb"/> at <paramref name="b"/>, constant beyond.</summary>
    public static Fill Linear(Vector2 a, Color ca, Vector2 b, Color cb) => Linear(a, ca, Color.Lerp(ca, cb, 0.5f), b, cb);

    /// <summary>A linear gradient through a middle colour halfway along.</summary>
    public static Fill Linear(Vector2 a, Color ca, Color cmid, Vector2 b, Color cb, float mid = 0.5f)
    {
        var axis = b - a;
        var len2 = MathF.Max(1e-6f, axis.LengthSquared());
        return new(Kind.Linear, ca, cmid, cb, Math.Clamp(mid, 0.01f, 0.99f), a, axis, 1f / len2);
    }

    /// <summary>From <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static Fill Radial(Vector2 centre, float radius, Color inner, Color outer) =>
        Radial(centre, radius, inner, Color.Lerp(inner, outer, 0.5f), outer);

    public static Fill Radial(Vector2 centre, float radius, Color inner, Color mid, Color outer, float midAt = 0.5f) =>
        new(Kind.Radial, inner, mid, outer, Math.Clamp(midAt, 0.01f, 0.99f), centre, default, 1f / MathF.Max(1e-3f, radius));

    public static implicit operator Fill(Color c) => Solid(c);

    public bool IsSolid => _kind == Kind.Solid;

    /// <summary>The straight (not premultiplied) colour at a canvas point.</summary>
    public Color At(float x, float y)
    {
        float t;
        switch (_kind)
        {
            case Kind.Solid:
                return _a;
            case Kind.Linear:
                t = ((x - _p0.X) * _axis.X + (y - _p0.Y) * _axis.Y) * _invLength;
                break;
            default:
                var dx = x - _p0.X;
                var dy = y - _p0.Y;
                t = MathF.Sqrt(dx * dx + dy * dy) * _invLength;
                break;
        }
        if (t <= 0) return _a;
        if (t >= 1) return _c;
        return t < _mid ? Color.Lerp(_a, _b, t / _mid) : Color.Lerp(_b, _c, (t - _mid) / (1 - _mid));
    }
}
