using Raylib_cs;
using Velmora.Engine;

namespace Velmora.Desktop.Window;

/// <summary>
/// Nested masks as GL scissor rectangles: each push intersects with the one above it. Goes to rlgl directly in
/// framebuffer pixels, because raylib's BeginScissorMode rescales on high-DPI windows and our coordinates already
/// are framebuffer pixels.
/// </summary>
internal sealed class ScissorStack
{
    private readonly RectF[] _stack = new RectF[32];
    private int _depth;
    private int _overflow;
    private int _framebufferHeight;

    public void Reset(int framebufferHeight)
    {
        if (_depth > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        _depth = 0;
        _overflow = 0;
        _framebufferHeight = framebufferHeight;
    }

    /// <summary>Clips to a screen rectangle (y down); false when nothing is left visible.</summary>
    public bool Push(RectF screenRect)
    {
        if (_depth == _stack.Length)
        {
            // Deeper than any real UI goes; keep the innermost clip we have.
            _overflow++;
            return true;
        }
        var r = _depth > 0 ? _stack[_depth - 1].Intersect(screenRect) : screenRect;
        _stack[_depth++] = r;
        Apply(r);
        return r.Width > 0 && r.Height > 0;
    }

    public void Pop()
    {
        if (_overflow > 0) { _overflow--; return; }
        if (_depth == 0) return;
        _depth--;
        Rlgl.DrawRenderBatchActive();
        if (_depth == 0) Rlgl.DisableScissorTest();
        else Apply(_stack[_depth - 1]);
    }

    private void Apply(RectF r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.XMax);
        var y1 = (int)MathF.Ceiling(r.YMax);
        var w = Math.Max(0, x1 - x0);
        var h = Math.Max(0, y1 - y0);
        Rlgl.Scissor(x0, _framebufferHeight - y0 - h, w, h);
    }
}
