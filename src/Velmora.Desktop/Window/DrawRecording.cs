using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Velmora.Desktop.Window;

/// <summary>
/// What one frame of the <see cref="Renderer"/> sent to raylib: every quad with its texture, corners and colours,
/// and every text call, in the order drawn. A benchmark replays it with plain raylib calls to see what the same
/// picture costs without the renderer around it.
/// </summary>
public sealed class DrawRecording
{
    public enum Kind { Quad, Text }

    public readonly record struct Corner(Vector2 Position, Vector2 Uv, RlColor Color);

    public readonly record struct TextCall(Font Font, string Text, Vector2 At, float Rotation, float Size, float Spacing,
        RlColor Color, bool Outline);

    public readonly record struct Item(Kind Kind, uint Texture, int Index);

    public List<Item> Items { get; } = new();
    /// <summary>Four corners a quad, in the order rlgl takes them.</summary>
    public List<Corner> Corners { get; } = new();
    public List<TextCall> Texts { get; } = new();

    /// <summary>How often the bound texture changes between consecutive draws (text counts as the font's texture).</summary>
    public int TextureChanges
    {
        get
        {
            var changes = 0;
            var last = uint.MaxValue;
            foreach (var item in Items)
            {
                if (item.Texture != last) changes++;
                last = item.Texture;
            }
            return changes;
        }
    }

    private int _pending;

    /// <summary>One corner; every fourth closes a quad on the texture bound at the time.</summary>
    internal void Vertex(uint texture, Corner corner)
    {
        Corners.Add(corner);
        if (++_pending < 4) return;
        _pending = 0;
        Items.Add(new Item(Kind.Quad, texture, Corners.Count - 4));
    }

    public void Clear()
    {
        Items.Clear();
        Corners.Clear();
        Texts.Clear();
        _pending = 0;
    }

    internal void Text(TextCall call) => Items.Add(AddText(call));

    private Item AddText(TextCall call)
    {
        Texts.Add(call);
        return new Item(Kind.Text, call.Font.Texture.Id, Texts.Count - 1);
    }
}
