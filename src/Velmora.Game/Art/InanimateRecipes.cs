/*
 * Maps element keys to the routines that paint their icons. The table is filled when the type is
 * initialised, but painting waits until a caller picks an entry and invokes its delegate with a
 * Sketch. Recipes hold no state between runs and work from literal coordinates, colours and seeds.
 * Private helpers draw the forms that are repeated or scaled, taking the same Sketch plus a
 * position. Paint lands in statement order, so the backmost parts come first and swapping two
 * calls can change what hides what.
 */
using Velmora.Engine;
using Velmora.Engine.Painting;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Art;

/// <summary>How each Inanimate element is drawn, level by level, on a 128-pixel canvas (row 0 at the top).</summary>
internal static class InanimateRecipes
{
    /// <summary>
    /// An array of pairs keeps the entries in written order, and nothing here rejects a duplicate
    /// key. Each lambda receives its canvas as the argument, so the same entry can be run for more
    /// than one Sketch.
    /// </summary>
    public static readonly (string Key, Action<Sketch> Draw)[] All =
    {
        ("dust", s =>
        {
            // The closing 50 and 96 roughly bracket the rows the four discs cover, 46 to 98, so
            // they need to move with the discs. The loose specks stay outside the group.
            s.Group(() =>
            {
                s.Dot(48, 74, 16, "#B9A48C"); s.Dot(66, 66, 20, "#C7B49C"); s.Dot(82, 78, 14, "#B5A088"); s.Dot(60, 84, 14, "#AE9880");
            }, 0.35f, 0.3f, 50, 96);
            s.Dot(34, 52, 4, "#C7B49C"); s.Dot(92, 50, 3, "#C7B49C"); s.Dot(98, 64, 4.5f, "#B9A48C"); s.Dot(44, 42, 2.5f, "#B9A48C");
            // Angles between pi and tau have a negative sine and rows grow downward, so this arc
            // runs over the upper side of the cloud, peaking near row 50.
            s.Curve(Arc(64, 72, 36, 22, 3.6f, 5.2f, 10), 3, "#E3D6C4");
        }),
        ("pebble", s =>
        {
            s.Oval(64, 72, 34, 24, "#8E9AA6", -0.15f);
            s.Oval(56, 64, 14, 7, "#A9B4BE", -0.2f, false);
        }),
        ("stone", s =>
        {
            s.Shape(Blob(64, 68, 40, 32, 0.16f, 3, 14), "#7D8794");
            s.P.Grain(7, 0.18f, 11);
            s.Curve(new[] { V(50, 56), V(58, 66), V(54, 78) }, 2.5f, "#4F5763");
            s.Curve(new[] { V(78, 58), V(72, 70) }, 2.5f, "#4F5763");
            s.Shine(50, 48, 12, 6);
        }),
        ("sand", s =>
        {
            s.Shape(Pts(0, 0, 1, 16, 98, 30, 78, 46, 58, 64, 48, 82, 58, 98, 78, 112, 98), "#E2C27A");
            // Seeds 1 and 2 give each grain separate hashes for column and row, so grains do not
            // line up on a diagonal. A hash of 0 gives (30, 66) and 0.5 gives (64, 80). Even
            // grains are dark, odd ones light.
            for (var i = 0; i < 14; i++)
                s.Dot(30 + Noise.Hash(i, 1, 5) * 68, 66 + Noise.Hash(i, 2, 5) * 28, 1.8f, i % 2 == 0 ? "#B8924A" : "#F4DDA2");
            s.Shine(56, 60, 12, 4, -0.3f);
        }),
        ("water", s =>
        {
            s.Shape(Drop(64, 76, 28, 62), "#3FA4F0", 0.2f);
            // Atop blending colours only where paint already lies, so the drop has to exist first.
            // Both calls repeat the same Drop arguments; change them together or the gradient
            // slips off the body.
            s.P.FillPolygon(Drop(64, 76, 28, 62), Fill.Radial(V(56, 70), 40, s.C("#8FD3FF"), s.C("#3FA4F0"), s.C("#1D64B8"), 0.55f), Blend.Atop);
            s.Shine(54, 66, 7, 12, 0.4f);
            s.Dot(52, 86, 3, "#FFFFFF");
        }),
        ("puddle", s =>
        {
            s.Shape(Blob(64, 80, 46, 20, 0.12f, 9, 18), "#3C8FD8", 0.4f);
            s.P.StrokeEllipse(64, 80, 22, 8, 2.5f, s.C("#A8DDFF"));
            s.P.StrokeEllipse(64, 80, 34, 13, 2f, s.C("#7CC4F5"));
            s.Shape(Drop(64, 46, 8, 18), "#5FB4F5");
            s.Shine(40, 74, 9, 3, 0);
        }),
        ("cloud", s => Cloud(s, 64, 70, 1f, "#FFFFFF")),
        ("rain", s =>
        {
            // Columns run 38, 55, 72, 89 while the row alternates between 96 and 104, which
            // staggers the drops.
            for (var i = 0; i < 4; i++) s.Shape(Drop(38 + i * 17, 96 + (i % 2) * 8, 5.5f, 13), "#3FA4F0");
            Cloud(s, 64, 56, 0.85f, "#E4EEF7");
        }),
        ("storm", s =>
        {
            for (var i = 0; i < 3; i++) s.Shape(Drop(34 + i * 28, 98 + (i % 2) * 6, 5, 12), "#5AA9E6");
            // The bolt starts at row 66 but the cloud's base reaches about row 74, so painting the
            // cloud afterwards hides the bolt's blunt top.
            Bolt(s, 66, 66, 0.62f);
            Cloud(s, 64, 52, 0.9f, "#77839A");
        }),
        ("lightning", s => Bolt(s, 62, 20, 1f)),
        ("fire", s => Flame(s, 64, 86, 1f)),
        ("lava", s =>
        {
            s.Shape(Blob(64, 80, 48, 24, 0.1f, 4, 16), "#3A2424", 0.5f);
            s.P.FillEllipse(64, 78, 38, 17, Fill.Radial(V(64, 76), 38, s.C("#FFE35A"), s.C("#FF8A1E"), s.C("#D8321A"), 0.45f));
            s.Shape(Blob(46, 78, 10, 5, 0.2f, 5, 10), "#4A2A24"); s.Shape(Blob(80, 84, 12, 5, 0.2f, 6, 10), "#4A2A24");
            s.Ball(60, 58, 7, "#FF9A2A"); s.Ball(76, 50, 4.5f, "#FFB43A"); s.Ball(50, 46, 3.5f, "#FF7A1A");
        }),
        ("ash", s =>
        {
            s.Shape(Pts(0, 0, 1, 20, 96, 36, 74, 54, 62, 74, 60, 92, 70, 108, 96), "#6E6A6A");
            s.P.Grain(5, 0.2f, 21);
            s.Dot(52, 80, 3, "#FF8A2A"); s.Dot(74, 72, 2.5f, "#FFB04A"); s.Dot(86, 88, 2.5f, "#FF7A1A");
            s.Curve(new[] { V(58, 56), V(52, 46), V(60, 36), V(54, 26) }, 4, "#A8A4A2");
        }),
        ("steam", s =>
        {
            s.Shape(Pts(0, 0, 1, 30, 96, 98, 96, 92, 108, 36, 108), "#8E99A8");
            for (var i = 0; i < 3; i++)
            {
                var x = 44 + i * 20;
                s.Curve(new[] { V(x, 90), V(x - 7, 78), V(x + 2, 64), V(x - 6, 50), V(x + 2, 36), V(x - 3, 26) }, 9, "#E8F1F8");
            }
        }),
        ("ice", s =>
        {
            // Top, left and right faces of a cube, all meeting at (64, 62). Neighbouring faces
            // repeat their shared corners, so a moved corner must be changed in each face that
            // uses it or a gap opens.
            s.Shape(Pts(0, 0, 1, 64, 26, 102, 44, 64, 62, 26, 44), "#D6F3FF", 0.2f);
            s.Shape(Pts(0, 0, 1, 26, 44, 64, 62, 64, 104, 26, 86), "#8ED4F4", 0.3f);
            s.Shape(Pts(0, 0, 1, 64, 62, 102, 44, 102, 86, 64, 104), "#5DB6E6", 0.3f);
            s.Line(36, 52, 36, 74, 3, "#FFFFFF"); s.Line(50, 40, 72, 32, 3, "#FFFFFF");
        }),
        ("snow", s =>
        {
            // Six arms 60 degrees apart, the first pointing up. For i = 0, d is (0, -1) and n is
            // (1, 0): the arm runs from (64, 66) to (64, 24), and its twigs leave (64, 42) for
            // (75, 31) and (53, 31).
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.PI / 3 - MathF.PI / 2;
                var d = V(MathF.Cos(a), MathF.Sin(a));
                var n = V(-d.Y, d.X);
                var c = V(64, 66);
                s.P.Line(c, c + d * 42, 7, s.C("#EAF7FF"));
                s.P.Line(c + d * 24, c + d * 24 + (d + n) * 11, 5, s.C("#EAF7FF"));
                s.P.Line(c + d * 24, c + d * 24 + (d - n) * 11, 5, s.C("#EAF7FF"));
            }
            // Painted last to cover the point where the six arms cross.
            s.P.FillPolygon(Regular(64, 66, 10, 6), s.C("#BFE6FF"));
        }),
        ("crystal", s =>
        {
            // The outer prisms lean away from the middle, negative tilt to the left and positive
            // to the right, and the upright one goes on last to stand in front.
            Prism(s, 44, 94, 11, 44, -0.35f, "#9C7CF0");
            Prism(s, 84, 94, 11, 40, 0.35f, "#7C9CF0");
            Prism(s, 64, 98, 15, 66, 0f, "#B48CFF");
        }),
        ("iron", s =>
        {
            s.Shape(Pts(0, 0, 1, 30, 62, 98, 62, 112, 92, 16, 92), "#6F7B88");
            s.Shape(Pts(0, 0, 1, 36, 44, 92, 44, 98, 62, 30, 62), "#B8C4CF", 0.3f);
            s.Line(40, 50, 70, 50, 3, "#E8F0F6");
            s.Shape(Pts(0, 0, 1, 44, 62, 84, 62, 86, 70, 42, 70), "#55606C", 0.2f);
        }),
        ("gold", s =>
        {
            // The lower bars span columns 14 to 70 and 58 to 114 at their bases, so the second
            // covers 12 columns of the first. The third sits above them, centred on the seam.
            Ingot(s, 42, 80, "#F2B431"); Ingot(s, 86, 80, "#F2B431"); Ingot(s, 64, 54, "#FFC93D");
        }),
        ("gem", s =>
        {
            // The full outline is filled first and only some facets are painted over it; the lower
            // left and lower right facets are simply this base colour showing through.
            s.Shape(Pts(0, 0, 1, 40, 38, 88, 38, 108, 58, 64, 108, 20, 58), "#E0305A", 0.3f);
            s.Flat(Pts(0, 0, 1, 40, 38, 52, 58, 20, 58), "#FF7A98");
            s.Flat(Pts(0, 0, 1, 88, 38, 108, 58, 76, 58), "#B81E44");
            s.Flat(Pts(0, 0, 1, 52, 58, 76, 58, 64, 108), "#F04A70");
            s.Flat(Pts(0, 0, 1, 40, 38, 88, 38, 76, 58, 52, 58), "#FF5C80");
            s.Shine(52, 46, 8, 3, 0);
        }),
        ("mountain", s =>
        {
            s.Shape(Pts(0, 0, 1, 8, 104, 42, 56, 62, 78, 82, 30, 120, 104), "#6E7F95");
            // Translucent shade over everything right of the summit. It precedes the snow, which
            // would otherwise be dulled on that side.
            s.Flat(Pts(0, 0, 1, 82, 30, 120, 104, 82, 104), Tones.Hex("#3F4C5E").WithAlpha(0.45f));
            s.Flat(Pts(0, 0, 1, 82, 30, 96, 52, 88, 48, 82, 56, 74, 48, 68, 52), "#F4FAFF");
            s.Flat(Pts(0, 0, 1, 42, 56, 50, 68, 42, 66, 36, 66), "#F4FAFF");
        }),
        ("volcano", s =>
        {
            s.Group(() =>
            {
                s.Dot(62, 30, 12, "#8D8A92"); s.Dot(76, 22, 10, "#A29EA6"); s.Dot(52, 20, 8, "#9A96A0");
            }, 0.2f, 0.2f, 10, 40);
            s.Shape(Pts(0, 0, 1, 10, 106, 50, 46, 78, 46, 118, 106), "#6A4A3C");
            s.Flat(Pts(0, 0, 1, 50, 46, 78, 46, 74, 54, 70, 70, 64, 58, 58, 76, 54, 54), "#FF6A1A");
            s.Flat(Pts(0, 0, 1, 52, 46, 76, 46, 72, 51, 56, 51), "#FFD23A");
            s.P.Grain(6, 0.15f, 4, 0, 56, 128, 110);
        }),
        ("river", s =>
        {
            s.Shape(Blob(64, 70, 48, 36, 0.08f, 12, 18), "#6DBA5A", 0.4f);
            var path = new[] { V(40, 36), V(56, 52), V(50, 70), V(70, 86), V(84, 104) };
            // Two strokes along one path: 17 wide, then 9 wide, leaving a darker margin of 4
            // pixels on each side.
            s.Curve(path, 17, "#2F7FD0");
            s.Curve(path, 9, "#5EB6F2");
            s.Curve(new[] { V(52, 50), V(54, 56) }, 2.5f, "#D8F0FF");
            s.Ball(86, 50, 6, "#3E8F3A"); s.Ball(34, 84, 7, "#3E8F3A");
        }),
        ("lake", s =>
        {
            s.Shape(Blob(64, 76, 50, 30, 0.08f, 15, 18), "#E0C98A", 0.3f);
            s.P.FillPolygon(Blob(64, 76, 42, 23, 0.1f, 16, 18), Fill.Radial(V(56, 70), 44, s.C("#7ED0F8"), s.C("#3497DA"), s.C("#1F6CB0")));
            s.Line(30, 72, 28, 50, 3, "#4F8F3A"); s.Line(34, 74, 36, 54, 3, "#4F8F3A"); s.Ellipse(28, 50, 3, 6, "#7A5230");
            s.Line(44, 78, 60, 78, 2.5f, "#C8ECFF"); s.Line(66, 88, 84, 88, 2.5f, "#C8ECFF");
        }),
        ("ocean", s =>
        {
            s.Shape(Pts(0, 0, 1, 12, 70, 30, 48, 54, 34, 82, 36, 100, 52, 92, 60, 80, 56, 72, 64, 76, 78, 116, 78, 116, 108, 12, 108), "#2478C8", 0.5f);
            // Foam retraces six consecutive corners of the wave outline above, so the two lists
            // must be edited together.
            s.Curve(new[] { V(30, 48), V(54, 34), V(82, 36), V(100, 52), V(92, 60), V(80, 56) }, 5, "#E8F6FF");
            s.Line(24, 94, 52, 94, 3, "#8ACCF5"); s.Line(66, 98, 100, 98, 3, "#8ACCF5");
            s.Dot(104, 66, 3, "#E8F6FF"); s.Dot(110, 72, 2, "#E8F6FF");
        }),
        ("island", s =>
        {
            s.P.FillEllipse(64, 96, 52, 14, s.C("#3C9BE0"));
            s.Shape(Arc(64, 94, 40, 20, MathF.PI, MathF.Tau, 18), "#F0D58A");
            s.Curve(new[] { V(62, 82), V(60, 64), V(64, 46), V(70, 36) }, 6, "#8A5A32");
            // Each pair is a frond tip relative to the trunk top at (70, 36), with 10 rows added
            // for droop: (-26, 8) ends at (44, 54). The bend changes sign with the side, so fronds
            // mirror each other.
            foreach (var (dx, dy) in new[] { (-26f, 8f), (24f, 10f), (-18f, -8f), (20f, -6f) })
                s.Shape(Leaf(V(70, 36), V(70 + dx, 36 + dy + 10), 12, dx > 0 ? 0.25f : -0.25f), "#3FA63A");
            s.Ball(66, 42, 5, "#7A4A22");
        }),
        ("continent", s =>
        {
            s.P.FillCircle(64, 64, 44, Fill.Radial(V(52, 50), 60, s.C("#6FC0F5"), s.C("#2A86D6"), s.C("#17549C")));
            s.Shape(Pts(0, 0, 1, 38, 40, 62, 30, 78, 40, 72, 56, 84, 70, 70, 92, 58, 84, 54, 66, 36, 58), "#5DB84A", 0.5f);
            s.Shape(Pts(0, 0, 1, 88, 40, 100, 50, 96, 60, 88, 56), "#5DB84A");
            s.Shine(46, 42, 12, 6);
        }),
        ("moon", s =>
        {
            s.P.FillCircle(64, 64, 42, Fill.Radial(V(50, 50), 60, s.C("#FFF7D6"), s.C("#F2DE8E"), s.C("#C8A84E")));
            // Cutting an offset disc out of the full one leaves a crescent. The spots come later
            // and blend atop, so they cannot paint into the cut.
            s.P.FillCircle(84, 52, 36, Color.White, Blend.Erase);
            s.Dot(46, 76, 5, "#D8C06A", Blend.Atop); s.Dot(40, 56, 3.5f, "#D8C06A", Blend.Atop); s.Dot(58, 94, 3, "#D8C06A", Blend.Atop);
        }),
        ("planet", s =>
        {
            s.P.StrokeEllipse(64, 66, 56, 16, 7, s.C("#E7C79A"), Blend.Over, 1f, -0.3f);
            s.Ball(64, 64, 32, "#E88C4A");
            // These bands are 40 pixels in half-width against a ball of radius 32; atop blending
            // keeps the excess off empty canvas.
            s.P.FillEllipse(64, 56, 40, 5, s.C("#C86A34").WithAlpha(0.6f), Blend.Atop, 1f, -0.3f);
            s.P.FillEllipse(64, 72, 40, 4, s.C("#F6B07A").WithAlpha(0.6f), Blend.Atop, 1f, -0.3f);
            // The front half of the ring passes over the ball.
            s.Curve(Arc(64, 66, 56, 16, 0.2f, MathF.PI - 0.2f, 20), 7, "#F2D6AE");
        }),
        ("comet", s =>
        {
            s.P.FillPolygon(Pts(0, 0, 1, 72, 40, 110, 18, 100, 40, 116, 42, 92, 70), Fill.Linear(V(110, 20), s.C("#BFE8FF").WithAlpha(0.1f), V(80, 58), s.C("#7FD0FF")));
            s.Taper(104, 24, 78, 52, 4, 22, "#A8E0FF");
            s.Ball(64, 66, 22, "#D8F2FF");
            s.Glow(64, 66, 34, s.C("#9FE0FF").WithAlpha(0.6f));
        }),
        ("star", s =>
        {
            var pts = Star(64, 68, 48, 22, 5);
            s.Shape(pts, "#FFD23A", 0.6f);
            s.Flat(Star(64, 68, 26, 12, 5), Tones.Hex("#FFF2A8").WithAlpha(0.7f));
            s.Shine(52, 50, 8, 4);
        }),
        ("sun", s =>
        {
            s.Glow(64, 64, 58, s.C("#FFD84A").WithAlpha(0.55f));
            s.Flat(Star(64, 64, 56, 34, 12), "#FFB21E");
            // Twelve rays are pi/6 apart, so turning this star by pi/12 puts its points midway
            // between those of the one beneath.
            s.Flat(Star(64, 64, 48, 34, 12, MathF.PI / 12), "#FFD23A");
            s.Ball(64, 64, 32, "#FFE04A");
            s.Curve(Arc(64, 68, 14, 10, 0.3f, MathF.PI - 0.3f, 10), 3.5f, "#C86A10");
            s.Dot(52, 58, 3.5f, "#C86A10"); s.Dot(76, 58, 3.5f, "#C86A10");
            s.Dot(46, 70, 4, Tones.Hex("#FF8A5A").WithAlpha(0.6f)); s.Dot(82, 70, 4, Tones.Hex("#FF8A5A").WithAlpha(0.6f));
        }),
    };

    /// <summary>
    /// Offsets and sizes all scale with k around (x, y). The puffs and flat base span rows y - 32k
    /// to y + 24k, so at k = 1 and y = 70 the cloud fills rows 38 to 94.
    /// </summary>
    private static void Cloud(Sketch s, float x, float y, float k, string hex)
    {
        s.Group(() =>
        {
            s.Dot(x - 26 * k, y + 6 * k, 18 * k, hex);
            s.Dot(x - 4 * k, y - 8 * k, 24 * k, hex);
            s.Dot(x + 22 * k, y + 2 * k, 19 * k, hex);
            s.P.FillRoundRect(x - 42 * k, y + 2 * k, 84 * k, 22 * k, 11 * k, s.C(hex));
        }, 0.45f, 0.2f, y - 30 * k, y + 26 * k);
    }

    /// <summary>
    /// The anchor is near the top of the bolt, not its centre: the outline reaches from x - 22k to
    /// x + 36k and from y to y + 92k. The lightning entry at (62, 20) therefore fills columns 40 to
    /// 98 and rows 20 to 112.
    /// </summary>
    private static void Bolt(Sketch s, float x, float y, float k)
    {
        var pts = Pts(x, y, k, 10, 0, 34, 0, 12, 36, 36, 36, -14, 92, 0, 48, -22, 48);
        s.Glow(x + 4 * k, y + 46 * k, 48 * k, s.C("#FFF06A").WithAlpha(0.45f));
        s.Shape(pts, "#FFD21E", 0.5f);
        s.Flat(Pts(x, y, k, 14, 4, 26, 4, 8, 38, 4, 38), Tones.Hex("#FFF7B0"));
    }

    private static void Flame(Sketch s, float x, float y, float k)
    {
        // The class name is required, because a bare Flame would bind to the method being defined
        // here. Three layers shrink from 32 by 76 to 21 by 50 to 11 by 28 units, each starting
        // lower, so the hotter colours stay inside. Both gradient ends share x = 0, making the
        // gradient purely vertical.
        s.P.FillPolygon(Geometry.Flame(x, y, 32 * k, 76 * k, 6 * k), Fill.Linear(V(0, y - 70 * k), s.C("#FF5A1A"), s.C("#FF7A1A"), V(0, y + 24 * k), s.C("#D8261A")));
        s.P.FillPolygon(Geometry.Flame(x + 2 * k, y + 6 * k, 21 * k, 50 * k, -4 * k, 0.8f), Fill.Linear(V(0, y - 40 * k), s.C("#FFB22A"), V(0, y + 20 * k), s.C("#FF8A1A")));
        s.P.FillPolygon(Geometry.Flame(x + 2 * k, y + 12 * k, 11 * k, 28 * k, 2 * k, 0.5f), s.C("#FFF0A0"));
    }

    /// <summary>
    /// Builds the crystal from a unit axis and its perpendicular, so width and height survive any
    /// tilt. With x 64, bottom 98, w 15, h 66 and no tilt, the shoulders sit at row 32 and the tip
    /// at 15.5.
    /// </summary>
    private static void Prism(Sketch s, float x, float bottom, float w, float h, float tilt, string hex)
    {
        var up = V(MathF.Sin(tilt), -MathF.Cos(tilt));
        var side = V(-up.Y, up.X) * w;
        var b = V(x, bottom);
        var t = b + up * h;
        var tip = t + up * w * 1.1f;
        s.Shape(new[] { b - side, t - side, tip, t + side, b + side }, hex, 0.3f);
        // Shades the half on the positive side of the axis. The with expression replaces red,
        // green and blue, so the tint is the same purple whatever hex is passed.
        s.P.FillPolygon(new[] { b, t, tip, t + side, b + side }, s.C(hex).WithAlpha(0.3f) with { R = 0.2f, G = 0.1f, B = 0.4f }, Blend.Atop);
        s.P.Line(b - side * 0.55f + up * 6, t - side * 0.55f, 3, new Color(1, 1, 1, 0.7f));
    }

    /// <summary>
    /// The body is 44 wide at the top and 56 at the base, from 10 rows above y to 12 below. Only
    /// the body takes hex; both highlights are fixed gold tones.
    /// </summary>
    private static void Ingot(Sketch s, float x, float y, string hex)
    {
        s.Shape(Pts(x, y, 1, -22, -10, 22, -10, 28, 12, -28, 12), hex);
        s.Flat(Pts(x, y, 1, -18, -10, 18, -10, 14, -4, -14, -4), "#FFE58A");
        s.Line(x - 12, y + 4, x + 4, y + 4, 2.5f, "#FFF4C0");
    }
}
