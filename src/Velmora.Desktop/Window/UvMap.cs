using System.Numerics;

namespace Velmora.Desktop.Window;

/// <summary>Maps points of a local rectangle (y up) linearly onto a texture region (v0 at the top).</summary>
internal readonly struct UvMap
{
    private readonly float _x0, _y0, _w, _h, _u0, _vBottom, _du, _dv;

    public UvMap(float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom)
    {
        _x0 = x0;
        _y0 = y0;
        _w = x1 - x0;
        _h = y1 - y0;
        _u0 = u0;
        _vBottom = vBottom;
        _du = u1 - u0;
        _dv = vTop - vBottom;
    }

    public Vector2 At(Vector2 p) => new(
        _w == 0 ? _u0 : _u0 + (p.X - _x0) / _w * _du,
        _h == 0 ? _vBottom : _vBottom + (p.Y - _y0) / _h * _dv);
}
