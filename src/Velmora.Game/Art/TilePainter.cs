/*
 * Paints the field's cell pictures in code, taking most colours from the look it is given. Each
 * public method runs the same path: it clears the one shared canvas, lays shapes on it from back
 * to front, and turns the result into a texture under the caller's name. Ground, grass and gold
 * start from the same shaded slab and add their own detail. Because the canvas is shared, one
 * picture must be finished before the next begins, so an instance cannot paint two at once.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Painting;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Art;

/// <summary>
/// The field tiles, one cell (one world unit) each. Ground and grass fill their cell edge to edge so neighbours
/// meet; the shallow tile is a cliff face meant to peek out below the lowest row (its layer sits lower, see
/// <see cref="TileSet.ShallowDrop"/>), and the water tiles repeat along a row.
/// </summary>
internal sealed class TilePainter
{
    /// <summary>
    /// Many coordinates below are literals chosen for 128 (centre 64, frames 116 wide), so changing
    /// this alone would not rescale the drawings.
    /// </summary>
    public const int Size = 128;
    private readonly Painter _p = new(Size, Size);
    private readonly LookStyle _look;

    public TilePainter(LookStyle look) => _look = look;

    public Texture Ground(string name)
    {
        _p.Clear();
        Slab(_look.Ground, _look.GroundDark, 13);
        // For a hash between 0 and 1 the centres fall within 14 to 114, so no speck is cut off at
        // the cell's edge.
        for (var i = 0; i < 7; i++)
            _p.FillEllipse(14 + Noise.Hash(i, 1, 77) * 100, 14 + Noise.Hash(i, 2, 77) * 100, 3.5f, 2.2f, Tones.Darken(_look.Ground, 0.25f).WithAlpha(0.6f));
        return _p.ToTexture(name);
    }

    public Texture Grass(string name)
    {
        _p.Clear();
        Slab(_look.Grass, _look.GrassDark, 29);
        for (var i = 0; i < 22; i++)
        {
            var x = 10 + Noise.Hash(i, 3, 41) * 108;
            var y = 18 + Noise.Hash(i, 4, 41) * 100;
            var lean = (Noise.Hash(i, 5, 41) - 0.5f) * 8;
            _p.Taper(V(x, y), V(x + lean, y - 10), 3.5f, 0.8f, Tones.Lighten(_look.Grass, 0.3f).WithAlpha(0.85f));
            // The second blade starts 3 to the right and leans the other way, so each pair forms a
            // small tuft.
            _p.Taper(V(x + 3, y), V(x + 3 - lean, y - 7), 3f, 0.8f, Tones.Darken(_look.Grass, 0.25f).WithAlpha(0.7f));
        }
        return _p.ToTexture(name);
    }

    public Texture Gold(string name)
    {
        _p.Clear();
        Slab(Color.FromHex("#F2C14E"), Color.FromHex("#B8801E"), 53);
        _p.FillPolygon(Star(64, 64, 60, 26, 8, MathF.PI / 8), new Color(1, 1, 1, 0.18f), Blend.Atop);
        var crown = Pts(64, 70, 1.5f, -20, 12, -24, -14, -10, -2, 0, -20, 10, -2, 24, -14, 20, 12);
        _p.FillPolygon(crown, Fill.Linear(V(0, 40), Color.FromHex("#FFF6C0"), V(0, 90), Color.FromHex("#E8A010")));
        _p.Polyline(crown, 4, _look.Outline, closed: true);
        _p.FillCircle(64, 56, 4, Color.FromHex("#E8304A"));
        _p.FillCircle(50, 74, 3, Color.FromHex("#4FB3FF"));
        _p.FillCircle(78, 74, 3, Color.FromHex("#4FB3FF"));
        return _p.ToTexture(name);
    }

    public Texture AddCell(string name)
    {
        _p.Clear();
        _p.FillRoundRect(4, 4, 120, 120, 16, _look.Ground.WithAlpha(0.4f));
        for (var i = 0; i < 16; i++)
        {
            // A dashed frame: the cell is not yours yet.
            var t0 = i / 16f;
            // Dashes start every 0.0625 of the way round and cover 0.035, leaving gaps of 0.0275.
            // Every fourth one starts exactly on a corner and none crosses one (the fourth ends at
            // 0.2225, before 0.25), which matters because each is a straight line and would cut
            // the corner.
            var t1 = t0 + 0.035f;
            _p.Line(Around(t0), Around(t1), 5, new Color(1, 1, 1, 0.75f));
        }
        _p.FillCircle(64, 64, 30, _look.Palette.Accent);
        _p.StrokeCircle(64, 64, 30, 4, _look.Outline);
        _p.Line(V(64, 48), V(64, 80), 10, Color.White);
        _p.Line(V(48, 64), V(80, 64), 10, Color.White);
        return _p.ToTexture(name);
    }

    public Texture Invisible(string name)
    {
        _p.Clear();
        _p.FillRoundRect(6, 6, 116, 116, 16, new Color(1, 1, 1, 0.06f));
        _p.StrokeRoundRect(6, 6, 116, 116, 16, 2.5f, new Color(1, 1, 1, 0.28f));
        return _p.ToTexture(name);
    }

    public Texture Shallow(string name)
    {
        _p.Clear();
        var cliff = _look.Cliff;
        // Starting at -20 pushes the rounded top corners off the canvas, so the top edge is
        // straight; the bottom ends at 118 with its rounded corners visible.
        _p.FillRoundRect(0, -20, Size, Size + 10, 14, Fill.Linear(V(0, 0), Tones.Lighten(cliff, 0.12f), V(0, Size), Tones.Darken(cliff, 0.35f)));
        _p.Grain(9, 0.16f, 61);
        for (var i = 0; i < 3; i++)
        {
            var y = 40 + i * 26;
            var band = new Vector2[9];
            // Nine points 16 apart run from 0 to 128, so each crack reaches both sides of the
            // tile.
            for (var j = 0; j < band.Length; j++) band[j] = V(j * 16, y + MathF.Sin(j * 1.3f + i) * 3);
            _p.Polyline(band, 3, Tones.Darken(cliff, 0.3f).WithAlpha(0.6f));
        }
        for (var i = 0; i < 6; i++)
            _p.FillEllipse(10 + Noise.Hash(i, 9, 3) * 108, 36 + Noise.Hash(i, 8, 3) * 70, 5, 3.5f, Tones.Lighten(cliff, 0.25f), Blend.Atop);
        _p.FillRoundRect(0, Size - 12, Size, 12, 4, Tones.Darken(cliff, 0.5f).WithAlpha(0.7f), Blend.Atop);
        return _p.ToTexture(name);
    }

    /// <summary>One frame of water; four frames loop, and the ripples wrap around so a row of them has no seams.</summary>
    public Texture Water(string name, int frame)
    {
        _p.Clear();
        _p.FillRoundRect(0, 0, Size, Size, 0, Fill.Linear(V(0, 0), Tones.Lighten(_look.Water, 0.2f), V(0, Size), _look.WaterDeep));
        // Ripples move by half of this, so a full loop carries them 64, exactly the spacing of the
        // two ripples in a row. Each then stands where the other began, and the last frame leads
        // into the first without a jump.
        var shift = frame * Size / (float)ArtNames.WaterFrames;
        for (var row = 0; row < 5; row++)
        {
            var y = 22 + row * 22;
            var speed = row % 2 == 0 ? 1f : -1f;
            for (var i = 0; i < 2; i++)
            {
                var x = (i * 64 + row * 37 + speed * shift * 0.5f) % Size;
                // The remainder keeps the sign of a negative number, and rows drifting left can go
                // below zero: with four frames, row 1 in frame 3 gives 37 - 48 = -11, which
                // becomes 117.
                if (x < 0) x += Size;
                // A ripple at 117 runs on to 139; the copy one tile to the left paints the part
                // that belongs at the left edge.
                for (var wrap = -1; wrap <= 1; wrap++)
                {
                    var xx = x + wrap * Size;
                    _p.Line(V(xx, y), V(xx + 22, y), 3, new Color(1, 1, 1, 0.35f - row * 0.04f));
                }
            }
        }
        // Foam where the water meets the cliff.
        for (var x = 0; x < Size; x += 16)
        {
            // Two whole waves fit across the tile and two pass during the loop, so the foam's
            // height agrees at the side edges and between last frame and first.
            var bob = MathF.Sin((x / (float)Size + frame / (float)ArtNames.WaterFrames) * MathF.Tau * 2) * 2;
            for (var wrap = -1; wrap <= 1; wrap++) _p.FillEllipse(x + 8 + wrap * Size, 5 + bob, 11, 5, new Color(1, 1, 1, 0.55f));
        }
        return _p.ToTexture(name);
    }

    public Texture Selection(string name)
    {
        _p.Clear();
        var c = Color.FromHex("#FFF2A0");
        _p.StrokeRoundRect(6, 6, 116, 116, 18, 14, c.WithAlpha(0.35f), Blend.Over, 6);
        _p.StrokeRoundRect(7, 7, 114, 114, 17, 7, c);
        _p.StrokeRoundRect(7, 7, 114, 114, 17, 2.5f, Color.White);
        return _p.ToTexture(name);
    }

    public Texture Similar(string name)
    {
        _p.Clear();
        var c = Color.FromHex("#9FF0FF");
        _p.FillCircle(64, 64, 58, Fill.Radial(V(64, 64), 58, c.WithAlpha(0f), c.WithAlpha(0.1f), c.WithAlpha(0.55f), 0.7f), Blend.Over, 6);
        _p.StrokeCircle(64, 64, 52, 4, c.WithAlpha(0.8f), Blend.Over, 3);
        return _p.ToTexture(name);
    }

    // A cell-sized slab: textured, lit on its top edge, shaded on its bottom edge, so a checkerboard of slabs reads.
    private void Slab(Color top, Color dark, int seed)
    {
        _p.FillRoundRect(0, 0, Size, Size, 0, Fill.Linear(V(0, 0), Tones.Lighten(top, 0.06f), V(0, Size), Tones.Darken(top, 0.08f)));
        _p.Grain(14, 0.09f, seed);
        _p.StrokeRoundRect(3, 3, Size - 6, Size - 6, 12, 3, Tones.Lighten(top, 0.3f).WithAlpha(0.45f));
        // Painted after the light frame, so it also dims that frame's lower run at y 125 and the
        // bottom edge stays dark.
        _p.FillRoundRect(0, Size - 6, Size, 6, 0, dark.WithAlpha(0.5f));
    }

    /// <summary>
    /// Maps a fraction of the way round to a point on the square from 8 to 120, clockwise from the
    /// top left. Whole turns and negatives wrap: 0.3 gives side 1 at 0.2, the point (120, 30.4),
    /// and -0.25 counts as 0.75, the bottom left corner.
    /// </summary>
    private static Vector2 Around(float t)
    {
        t = (t % 1f + 1f) % 1f;
        var side = (int)(t * 4);
        var u = t * 4 - side;
        const float a = 8, b = 120;
        return side switch
        {
            0 => V(a + (b - a) * u, a),
            1 => V(b, a + (b - a) * u),
            2 => V(b - (b - a) * u, b),
            _ => V(a, b - (b - a) * u),
        };
    }
}
