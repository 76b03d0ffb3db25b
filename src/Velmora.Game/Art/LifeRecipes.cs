/*
 * Supplies the painting routines for the living elements, looked up by key and run against a
 * Sketch. Initialising the type only creates the delegates; pixels change when a caller invokes
 * one. There are no helper methods here: each recipe is self-contained, and symmetrical creatures
 * are built either from paired literals mirrored about column 64 or from a loop over -1 and 1.
 * Limbs, ears and wings generally go down before the body or head that covers their roots, with
 * faces and markings last, so statement order matters as much as the coordinates.
 */
using Velmora.Engine.Painting;
using static Velmora.Game.Art.Geometry;

namespace Velmora.Game.Art;

/// <summary>How each Life element is drawn, level by level, on a 128-pixel canvas (row 0 at the top).</summary>
internal static class LifeRecipes
{
    /// <summary>
    /// To mirror a literal, subtract its column from 128 and negate any tilt: 38 pairs with 90.
    /// Editing one half of a pair alone makes the creature lopsided.
    /// </summary>
    public static readonly (string Key, Action<Sketch> Draw)[] All =
    {
        ("spore", s =>
        {
            s.Glow(64, 64, 44, s.C("#C6F27A").WithAlpha(0.45f));
            s.Ball(56, 70, 18, "#9BD64A"); s.Ball(80, 52, 11, "#B88AF0"); s.Ball(44, 44, 8, "#8FCC3A"); s.Ball(84, 84, 7, "#A6E05A");
            s.Dot(50, 66, 2.5f, "#5E9A22"); s.Dot(62, 76, 2.5f, "#5E9A22");
        }),
        ("moss", s =>
        {
            // The group's row limits, 48 and 104, follow the discs and the strip: the tallest disc
            // tops out at row 48 and the strip ends at 102.
            s.Group(() =>
            {
                s.Dot(36, 84, 18, "#5FA83A"); s.Dot(58, 72, 24, "#6CBA42"); s.Dot(84, 76, 22, "#5FA83A"); s.Dot(100, 88, 13, "#56A034");
                s.P.FillRoundRect(20, 80, 92, 22, 10, s.C("#4E9230"));
            }, 0.4f, 0.3f, 48, 104);
            // Columns and rows use separate hash seeds, 3 and 4. A hash of 0 places a speck at
            // (30, 62) and 0.5 at (65, 77), so specks stay over the cushion.
            for (var i = 0; i < 10; i++) s.Dot(30 + Noise.Hash(i, 3, 2) * 70, 62 + Noise.Hash(i, 4, 2) * 30, 2.5f, "#A6E06A");
        }),
        ("weeds", s =>
        {
            s.Taper(44, 104, 30, 40, 9, 2, "#4E9A2E"); s.Taper(58, 104, 60, 22, 10, 2, "#5DAE36");
            s.Taper(74, 104, 96, 36, 9, 2, "#4E9A2E"); s.Taper(86, 104, 104, 66, 7, 2, "#63B43A");
            s.Shape(Leaf(V(58, 80), V(36, 64), 12), "#6CC040"); s.Shape(Leaf(V(66, 70), V(86, 56), 12), "#6CC040");
            // These seed heads sit exactly on the tips of the first and third stems and have to
            // follow them if the stems move.
            s.Dot(30, 40, 5, "#C8B34A"); s.Dot(96, 36, 5, "#C8B34A");
            // Soil comes last here because it covers rows 100 to 112 and so buries the stem feet
            // at row 104.
            s.P.FillEllipse(64, 106, 34, 6, s.C("#6B4A2A"));
        }),
        ("grass", s =>
        {
            s.P.FillEllipse(64, 102, 40, 8, s.C("#5A8A2A"));
            // One blade per entry, rooted at 50 + 4.5i. The roots span only 27 columns while the
            // tips span 70, which fans the tuft out. The last tip breaks the left-to-right order:
            // its root is at 77 and it leans back to (64, 44), crossing in front of the others.
            var tips = new[] { (30f, 50f), (44f, 34f), (58f, 22f), (72f, 26f), (86f, 36f), (100f, 52f), (64f, 44f) };
            for (var i = 0; i < tips.Length; i++)
                s.Taper(50 + i * 4.5f, 104, tips[i].Item1, tips[i].Item2, 11, 1.5f, i % 2 == 0 ? "#5DBA3A" : "#7ED04A");
        }),
        ("sprout", s =>
        {
            // Sweeping from pi to tau traces the upper half of the ellipse, so the filled arc is a
            // mound with its flat side on row 100 and its top at row 86.
            s.Shape(Arc(64, 100, 34, 14, MathF.PI, MathF.Tau, 14), "#8A5A34");
            s.Curve(new[] { V(64, 98), V(62, 80), V(64, 60) }, 6, "#6CB83A");
            s.Shape(Leaf(V(64, 62), V(30, 44), 24, -0.2f), "#7ED04A");
            s.Shape(Leaf(V(64, 60), V(98, 40), 26, 0.2f), "#6CC040");
            s.Curve(new[] { V(44, 52), V(58, 60) }, 2, "#B8F08A"); s.Curve(new[] { V(84, 48), V(70, 58) }, 2, "#B8F08A");
        }),
        ("flower", s =>
        {
            s.Curve(new[] { V(64, 110), V(66, 90), V(64, 70) }, 6, "#4E9A2E");
            s.Shape(Leaf(V(65, 96), V(90, 84), 12, 0.2f), "#5DAE36");
            // Petal centres lie on a circle of radius 20 around (64, 50), starting straight up: i
            // = 0 gives (64, 30) and i = 3 gives (64, 70). Passing the same angle as the tilt
            // points each petal's long axis outward.
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.Tau / 6 - MathF.PI / 2;
                s.Oval(64 + MathF.Cos(a) * 20, 50 + MathF.Sin(a) * 20, 15, 10, "#FF6FA8", a, false);
            }
            // Petals reach inward to 5 pixels from the centre, so this disc of radius 12 must
            // follow them to hide their inner ends.
            s.Ball(64, 50, 12, "#FFD23A");
            s.Dot(60, 48, 2, "#C88A10"); s.Dot(68, 52, 2, "#C88A10");
        }),
        ("bush", s =>
        {
            s.Group(() =>
            {
                s.Dot(40, 76, 24, "#3E9A3A"); s.Dot(64, 56, 30, "#4AAA40"); s.Dot(90, 74, 24, "#3E9A3A");
                s.P.FillRoundRect(20, 70, 90, 32, 16, s.C("#3A8E36"));
            }, 0.45f, 0.3f, 30, 104);
            // Berries are added after the group closes, keeping them out of whatever it applies to
            // the foliage as a whole.
            s.Ball(50, 60, 5, "#E8304A"); s.Ball(78, 66, 5, "#E8304A"); s.Ball(62, 84, 5, "#E8304A"); s.Ball(90, 86, 4.5f, "#E8304A");
        }),
        ("mushroom", s =>
        {
            s.Shape(Pts(0, 0, 1, 50, 66, 78, 66, 84, 104, 44, 104), "#F4E6CE", 0.5f);
            s.Shape(Arc(64, 68, 44, 42, MathF.PI, MathF.Tau, 24), "#E23A32");
            // The cap's flat edge and the stem's top meet around rows 66 to 68. This ellipse
            // covers rows 61 to 75, hiding the join and reading as the underside.
            s.P.FillEllipse(64, 68, 44, 7, s.C("#B82A26"));
            s.Dot(46, 48, 7, "#FFFFFF"); s.Dot(72, 38, 6, "#FFFFFF"); s.Dot(88, 56, 5, "#FFFFFF"); s.Dot(60, 60, 4, "#FFFFFF");
        }),
        ("seed", s =>
        {
            s.Oval(64, 76, 26, 30, "#B8793A");
            s.Shape(Arc(64, 52, 30, 16, MathF.PI, MathF.Tau, 18), "#7A4E28", 0.6f);
            // Covers the cap's flat edge at row 52 with a band from row 48 to 58, where the cup
            // meets the nut.
            s.P.FillRoundRect(34, 48, 60, 10, 5, s.C("#6A4222"));
            s.Line(64, 38, 70, 26, 5, "#6A4222");
            s.Curve(Arc(64, 76, 16, 20, 2.2f, 3.6f, 8), 2.5f, "#E0A868");
        }),
        ("tree", s =>
        {
            s.Shape(Pts(0, 0, 1, 56, 110, 58, 70, 70, 70, 74, 110), "#7A4E2A");
            s.Line(62, 86, 50, 72, 5, "#7A4E2A");
            // The trunk begins at row 70 and the foliage reaches row 88, so painting the leaves
            // second hides the trunk's top. The limits 12 and 88 are exactly the highest and
            // lowest rows of the discs.
            s.Group(() =>
            {
                s.Dot(44, 58, 22, "#45A63C"); s.Dot(64, 38, 26, "#52B444"); s.Dot(86, 58, 22, "#45A63C"); s.Dot(64, 66, 22, "#3E9836");
            }, 0.45f, 0.3f, 12, 88);
            s.Ball(48, 48, 4, "#E84A3A"); s.Ball(80, 44, 4, "#E84A3A"); s.Ball(70, 70, 4, "#E84A3A");
        }),
        ("worm", s =>
        {
            // These points drive both the body curve and the segment marks, so reshaping the worm
            // here keeps them aligned.
            var pts = new[] { V(22, 86), V(36, 74), V(50, 84), V(64, 94), V(80, 84), V(92, 68), V(100, 54) };
            s.Group(() =>
            {
                s.Curve(pts, 20, "#F08AA0");
            }, 0.35f, 0.3f, 50, 104);
            // Marks go on points 1 to 5 only, skipping the tail end and the last point, which the
            // head covers. The limit of 6 is one less than the number of points and must change if
            // points are added or removed.
            for (var i = 1; i < 6; i++) s.Line(pts[i].X - 5, pts[i].Y - 6, pts[i].X + 3, pts[i].Y + 6, 2, "#C85A78");
            s.Ball(102, 50, 12, "#F49AB0");
            s.Eye(104, 46, 4.5f, 0.5f); s.Curve(Arc(102, 52, 5, 4, 0.3f, 2.6f, 6), 2, "#8A2A44");
        }),
        ("snail", s =>
        {
            s.Shape(Pts(0, 0, 1, 14, 100, 26, 88, 90, 88, 110, 96, 110, 104, 20, 104), "#D8B48A", 0.5f);
            s.Line(96, 90, 104, 70, 7, "#D8B48A");
            s.Line(104, 72, 100, 58, 2.5f, "#B8946A"); s.Line(106, 72, 114, 60, 2.5f, "#B8946A");
            s.Dot(100, 57, 3, "#1B1B2A"); s.Dot(114, 59, 3, "#1B1B2A");
            // The shell spans rows 30 to 94 and the foot's back is at row 88, so the shell has to
            // come after the foot to sit on it.
            s.Ball(56, 62, 32, "#C8743A");
            s.Curve(Spiral(58, 62, 2, 26, 1.6f, 0f, 36), 4, "#8A4220");
        }),
        ("beetle", s =>
        {
            // Three leg pairs at rows 60, 76 and 92. The outer ends land on rows 66, 78 and 90, so
            // the front pair slopes down and the rear pair slightly up. The body is painted later,
            // over their inner ends.
            for (var i = 0; i < 3; i++)
            {
                var y = 60 + i * 16;
                s.Line(40, y, 24, y + 6 - i * 4, 4, "#2A2A3A"); s.Line(88, y, 104, y + 6 - i * 4, 4, "#2A2A3A");
            }
            s.Curve(new[] { V(58, 34), V(52, 22), V(44, 18) }, 3, "#2A2A3A"); s.Curve(new[] { V(70, 34), V(76, 22), V(84, 18) }, 3, "#2A2A3A");
            s.Ball(64, 38, 12, "#2E3446");
            s.Oval(64, 74, 28, 34, "#2FA070");
            s.Line(64, 44, 64, 106, 2.5f, "#145A3A");
            s.Dot(52, 66, 4, "#1B6A4A"); s.Dot(76, 66, 4, "#1B6A4A"); s.Dot(54, 88, 4, "#1B6A4A"); s.Dot(74, 88, 4, "#1B6A4A");
        }),
        ("butterfly", s =>
        {
            s.Oval(38, 48, 26, 22, "#FF8A2A", -0.5f, false); s.Oval(90, 48, 26, 22, "#FF8A2A", 0.5f, false);
            s.Oval(44, 84, 18, 16, "#FFB03A", 0.5f, false); s.Oval(84, 84, 18, 16, "#FFB03A", -0.5f, false);
            s.Dot(34, 44, 7, "#FFF0C8"); s.Dot(94, 44, 7, "#FFF0C8"); s.Dot(42, 86, 5, "#6A2A10"); s.Dot(86, 86, 5, "#6A2A10");
            // The body follows the wings because their inner edges meet or cross near column 64.
            s.P.Line(V(64, 42), V(64, 98), 9, s.C("#3A2A2A"));
            s.Curve(new[] { V(62, 42), V(54, 26), V(48, 22) }, 2.5f, "#3A2A2A"); s.Curve(new[] { V(66, 42), V(74, 26), V(80, 22) }, 2.5f, "#3A2A2A");
        }),
        ("bee", s =>
        {
            s.Oval(52, 40, 16, 12, "#E8F6FF", -0.5f); s.Oval(76, 38, 16, 12, "#E8F6FF", 0.5f);
            s.Oval(60, 72, 34, 24, "#FFC82A");
            // The stripes span rows 48 to 98 and 46 to 100, while the body covers only 48 to 96.
            // Atop blending trims what would stick out over blank canvas.
            s.P.FillRoundRect(42, 48, 10, 50, 5, s.C("#2A2430"), Blend.Atop);
            s.P.FillRoundRect(62, 46, 10, 54, 5, s.C("#2A2430"), Blend.Atop);
            s.Flat(Pts(0, 0, 1, 26, 68, 14, 72, 26, 78), "#2A2430");
            s.Ball(96, 68, 14, "#2A2430");
            s.Eye(100, 64, 4.5f, 0.6f);
            s.Curve(new[] { V(98, 56), V(102, 44), V(108, 40) }, 2.5f, "#2A2430");
        }),
        ("frog", s =>
        {
            s.Oval(64, 80, 40, 26, "#5DBA3A");
            s.Oval(64, 90, 24, 12, "#C8F08A", 0, false);
            s.Ball(42, 52, 15, "#5DBA3A"); s.Ball(86, 52, 15, "#5DBA3A");
            // The fourth argument changes sign between the two eyes; the other front-facing
            // animals follow the same pairing, whereas animals in profile have a single eye.
            s.Eye(42, 52, 9, 0.1f); s.Eye(86, 52, 9, -0.1f);
            s.Curve(Arc(64, 74, 22, 10, 0.3f, MathF.PI - 0.3f, 12), 3, "#2A6A1A");
            s.Dot(36, 74, 4, Tones.Hex("#FF8A8A").WithAlpha(0.6f)); s.Dot(92, 74, 4, Tones.Hex("#FF8A8A").WithAlpha(0.6f));
        }),
        ("fish", s =>
        {
            s.Shape(Pts(0, 0, 1, 30, 66, 8, 44, 14, 66, 8, 88), "#FF8A2A");
            s.Shape(Pts(0, 0, 1, 56, 44, 74, 28, 84, 46), "#FF7A1A");
            // Painted over the tail and fin so that their roots vanish into the body, whose left
            // edge is at column 26 while the tail reaches 30.
            s.Oval(64, 66, 38, 26, "#FF9A3A");
            s.P.FillEllipse(52, 66, 4, 24, s.C("#FFFFFF").WithAlpha(0.8f), Blend.Atop);
            s.P.FillEllipse(70, 66, 4, 26, s.C("#FFFFFF").WithAlpha(0.8f), Blend.Atop);
            s.Eye(88, 60, 7, 0.4f);
            s.Curve(new[] { V(100, 72), V(94, 74) }, 2.5f, "#8A3A10");
        }),
        ("turtle", s =>
        {
            s.Ball(104, 72, 12, "#8AC85A");
            s.Bead(108, 68, 3);
            s.Oval(38, 96, 9, 7, "#7AB84A"); s.Oval(86, 96, 9, 7, "#7AB84A"); s.Flat(Pts(0, 0, 1, 20, 84, 10, 90, 22, 92), "#7AB84A");
            s.Shape(Arc(60, 90, 44, 46, MathF.PI, MathF.Tau, 24), "#4E8A3A");
            // The shell is a half ellipse with its flat side on row 90; this band from row 86 to
            // 96 hides that edge and the tops of the feet.
            s.P.FillRoundRect(14, 86, 92, 10, 5, s.C("#C8A45A"));
            foreach (var (x, y) in new[] { (60f, 62f), (38f, 74f), (82f, 74f) }) s.P.StrokeEllipse(x, y, 11, 9, 3, s.C("#A6D06A"));
        }),
        ("bird", s =>
        {
            s.Shape(Pts(0, 0, 1, 26, 70, 8, 58, 12, 80), "#2F7AD0");
            s.Ball(60, 70, 32, "#3F96E8");
            s.Oval(64, 84, 20, 14, "#CDE8FF", 0, false);
            s.Shape(Leaf(V(42, 64), V(74, 82), 22, 0.1f), "#2A6ABF");
            // The beak's base at column 88 lies inside the body, which extends to column 92, so it
            // has to be painted after the body.
            s.Flat(Pts(0, 0, 1, 88, 60, 108, 66, 88, 72), "#FFB02A");
            s.Eye(78, 56, 6, 0.5f);
            s.Line(54, 100, 50, 110, 3, "#E08A1A"); s.Line(68, 100, 70, 110, 3, "#E08A1A");
        }),
        ("owl", s =>
        {
            s.Flat(Pts(0, 0, 1, 34, 40, 32, 18, 48, 34), "#8A5A34"); s.Flat(Pts(0, 0, 1, 94, 40, 96, 18, 80, 34), "#8A5A34");
            s.Oval(64, 70, 36, 42, "#9A6A3E");
            s.Oval(64, 86, 22, 22, "#E8D2A8", 0, false);
            // Three feather marks, 9 rows apart from row 78. Angles between 0 and pi have a
            // positive sine, so each arc sags downward.
            for (var i = 0; i < 3; i++) s.Curve(Arc(64, 78 + i * 9, 8, 4, 0.4f, MathF.PI - 0.4f, 6), 2, "#B8966A");
            // Pale discs of radius 15 sit under eyes of radius 10, leaving a 5-pixel ring around
            // each.
            s.Dot(48, 52, 15, "#F4E6C8"); s.Dot(80, 52, 15, "#F4E6C8");
            s.Eye(48, 52, 10, 0f, 0f, "#2A1A10"); s.Eye(80, 52, 10, 0f, 0f, "#2A1A10");
            s.P.FillCircle(48, 52, 10, s.C("#FFB02A").WithAlpha(0.0f));
            s.Flat(Pts(0, 0, 1, 58, 62, 70, 62, 64, 74), "#FFB02A");
        }),
        ("rabbit", s =>
        {
            s.Oval(48, 34, 9, 26, "#F2EEF4", -0.15f); s.Oval(80, 34, 9, 26, "#F2EEF4", 0.15f);
            s.Ellipse(48, 36, 4, 18, "#FFB8C8", -0.15f); s.Ellipse(80, 36, 4, 18, "#FFB8C8", 0.15f);
            // Before tilting, the ears reach down to row 60 and the head starts at row 46, so the
            // head must come after both ear layers to cover their bases.
            s.Ball(64, 78, 32, "#F2EEF4");
            s.Eye(52, 74, 6, 0.1f); s.Eye(76, 74, 6, -0.1f);
            s.Dot(64, 86, 4, "#FF8AA8");
            s.Curve(new[] { V(58, 94), V(64, 90), V(70, 94) }, 2.5f, "#8A6A7A");
            s.Dot(44, 88, 5, Tones.Hex("#FFB0C0").WithAlpha(0.6f)); s.Dot(84, 88, 5, Tones.Hex("#FFB0C0").WithAlpha(0.6f));
        }),
        ("fox", s =>
        {
            s.Flat(Pts(0, 0, 1, 28, 60, 30, 16, 58, 44), "#E8702A"); s.Flat(Pts(0, 0, 1, 100, 60, 98, 16, 70, 44), "#E8702A");
            s.Flat(Pts(0, 0, 1, 34, 50, 34, 26, 50, 44), "#3A2A2A"); s.Flat(Pts(0, 0, 1, 94, 50, 94, 26, 78, 44), "#3A2A2A");
            s.Shape(Pts(0, 0, 1, 24, 56, 44, 40, 84, 40, 104, 56, 96, 80, 64, 108, 32, 80), "#F07A2A");
            // The two cheek patches meet at (64, 108), the chin corner of the head outline, and
            // leave a wedge of orange between them as the bridge of the nose.
            s.Flat(Pts(0, 0, 1, 28, 66, 52, 76, 64, 108, 40, 90), "#FFF4E8");
            s.Flat(Pts(0, 0, 1, 100, 66, 76, 76, 64, 108, 88, 90), "#FFF4E8");
            s.Eye(48, 64, 5.5f, 0.2f); s.Eye(80, 64, 5.5f, -0.2f);
            s.Ball(64, 100, 6, "#2A2020");
        }),
        ("deer", s =>
        {
            // k mirrors one set of coordinates about column 64. For k = -1 the antler runs (50,
            // 42), (40, 24), (42, 10); for k = 1 it runs (78, 42), (88, 24), (86, 10). The ear's
            // tilt is multiplied by k as well. The head starts at row 38, so painting it after the
            // loop hides the antler bases.
            foreach (var k in new[] { -1f, 1f })
            {
                s.Curve(new[] { V(64 + k * 14, 42), V(64 + k * 24, 24), V(64 + k * 22, 10) }, 5, "#C8A070");
                s.Line(64 + k * 23, 26, 64 + k * 36, 16, 4.5f, "#C8A070");
                s.Line(64 + k * 20, 34, 64 + k * 10, 22, 4.5f, "#C8A070");
                s.Oval(64 + k * 34, 52, 14, 7, "#B8784A", k * 0.5f);
            }
            s.Oval(64, 66, 24, 28, "#B8784A");
            s.Oval(64, 92, 15, 12, "#D8A880", 0, false);
            s.Dot(64, 92, 5, "#2A2020");
            s.Eye(54, 62, 5.5f, 0.1f); s.Eye(74, 62, 5.5f, -0.1f);
            s.Dot(50, 78, 2, "#F4E6D0"); s.Dot(78, 78, 2, "#F4E6D0"); s.Dot(64, 48, 2.5f, "#F4E6D0");
        }),
        ("wolf", s =>
        {
            s.Flat(Pts(0, 0, 1, 30, 56, 34, 14, 58, 40), "#6E7A88"); s.Flat(Pts(0, 0, 1, 98, 56, 94, 14, 70, 40), "#6E7A88");
            s.Flat(Pts(0, 0, 1, 36, 48, 38, 26, 50, 40), "#D8C8B8"); s.Flat(Pts(0, 0, 1, 92, 48, 90, 26, 78, 40), "#D8C8B8");
            s.Shape(Pts(0, 0, 1, 22, 64, 40, 38, 88, 38, 106, 64, 92, 90, 64, 110, 36, 90), "#7E8A98");
            // The muzzle shares its lowest point, (64, 110), with the head outline; move both or
            // the chin splits.
            s.Shape(Pts(0, 0, 1, 48, 74, 80, 74, 74, 104, 64, 110, 54, 104), "#E8E4E0", 0.4f);
            s.Eye(48, 62, 5.5f, 0.2f, 0, "#2A6A9A"); s.Eye(80, 62, 5.5f, -0.2f, 0, "#2A6A9A");
            s.Ball(64, 84, 6, "#2A2020");
            // Brows drop 4 rows towards the middle, which gives the stern look; sloping them the
            // other way would soften it.
            s.Line(40, 52, 56, 56, 3, "#4A5462"); s.Line(88, 52, 72, 56, 3, "#4A5462");
        }),
        ("bear", s =>
        {
            s.Ball(34, 40, 14, "#8A5A34"); s.Ball(94, 40, 14, "#8A5A34");
            s.Dot(34, 40, 7, "#C8946A"); s.Dot(94, 40, 7, "#C8946A");
            s.Ball(64, 70, 38, "#9A6A3E");
            s.Oval(64, 86, 18, 14, "#D8B08A", 0, false);
            s.Oval(64, 80, 7, 5, "#2A1A14");
            // The second curve starts at (64, 90), a point on the first, so the two read as one
            // forked mouth.
            s.Curve(new[] { V(64, 84), V(64, 90), V(58, 94) }, 2.5f, "#2A1A14"); s.Curve(new[] { V(64, 90), V(70, 94) }, 2.5f, "#2A1A14");
            s.Eye(48, 64, 5, 0.1f); s.Eye(80, 64, 5, -0.1f);
        }),
        ("horse", s =>
        {
            s.Shape(Pts(0, 0, 1, 46, 24, 80, 28, 106, 70, 104, 86, 90, 90, 76, 74, 64, 72, 56, 112, 28, 112, 32, 60), "#A8683A");
            s.Flat(Pts(0, 0, 1, 44, 22, 52, 16, 56, 26), "#A8683A");
            // The mane follows the neck's back edge and is painted over the body, otherwise half
            // its width would be hidden.
            s.Curve(new[] { V(46, 26), V(36, 40), V(28, 58), V(24, 80), V(26, 106) }, 12, "#4A2A1A");
            s.Oval(96, 82, 10, 8, "#8A4E2A", 0.5f, false);
            s.Dot(98, 80, 2.5f, "#2A1A14");
            s.Eye(66, 44, 5, 0.4f);
            s.Line(56, 26, 60, 32, 3, "#4A2A1A");
        }),
        ("elephant", s =>
        {
            s.Oval(30, 64, 22, 30, "#8E9AAE", 0.2f); s.Oval(98, 64, 22, 30, "#8E9AAE", -0.2f);
            s.Dot(32, 64, 12, "#E8B8C0", Blend.Atop); s.Dot(96, 64, 12, "#E8B8C0", Blend.Atop);
            s.Ball(64, 56, 30, "#9AA6B8");
            // The trunk starts inside the head and uses the same colour, so no seam shows. The
            // tusks follow so that they stay in front.
            s.Curve(new[] { V(64, 66), V(64, 88), V(60, 102), V(68, 110) }, 14, "#9AA6B8");
            s.Taper(50, 76, 40, 92, 7, 3, "#FFF8EC"); s.Taper(78, 76, 88, 92, 7, 3, "#FFF8EC");
            s.Eye(52, 52, 5, 0.1f); s.Eye(76, 52, 5, -0.1f);
        }),
        ("whale", s =>
        {
            s.Curve(new[] { V(54, 30), V(50, 20) }, 3, "#BFE8FF"); s.Curve(new[] { V(56, 30), V(62, 18) }, 3, "#BFE8FF");
            s.Dot(46, 18, 4, "#BFE8FF"); s.Dot(66, 16, 4, "#BFE8FF");
            s.Shape(Pts(0, 0, 1, 96, 70, 112, 48, 122, 52, 108, 70, 122, 84, 112, 88), "#2F6AB0");
            s.Oval(58, 70, 46, 30, "#3A7EC8");
            // The belly patch spans rows 78 to 106 but the body ends at row 100; atop blending
            // cuts off the surplus.
            s.P.FillEllipse(58, 92, 40, 14, s.C("#CDE4F4"), Blend.Atop);
            for (var i = 0; i < 4; i++) s.Line(34 + i * 10, 88, 38 + i * 10, 96, 2, "#8AAEC8");
            s.Eye(36, 66, 5, -0.2f);
            s.Curve(Arc(30, 76, 10, 5, 0.2f, 1.6f, 6), 2.5f, "#1A3A6A");
        }),
        ("dragon", s =>
        {
            s.Shape(Pts(0, 0, 1, 60, 50, 20, 20, 26, 44, 10, 50, 30, 64), "#7A3AA8");
            s.Shape(Pts(0, 0, 1, 68, 50, 108, 20, 102, 44, 118, 50, 98, 64), "#7A3AA8");
            s.Taper(50, 40, 40, 16, 8, 2, "#F2E0B0"); s.Taper(78, 40, 88, 16, 8, 2, "#F2E0B0");
            // Wings and horns are already down, and their roots fall under this head, which covers
            // rows 34 to 90. Snout, jaw and face then build forward from it.
            s.Ball(64, 62, 28, "#3FAA5A");
            s.Oval(64, 86, 22, 16, "#4EBA66");
            s.Oval(64, 92, 14, 8, "#C8F0A8", 0, false);
            s.Dot(58, 88, 2.5f, "#1A4A2A"); s.Dot(70, 88, 2.5f, "#1A4A2A");
            s.Eye(52, 56, 6.5f, 0.1f, 0, "#7A2A10"); s.Eye(76, 56, 6.5f, -0.1f, 0, "#7A2A10");
            s.P.Line(V(42, 46), V(56, 50), 3, s.C("#1A4A2A")); s.P.Line(V(86, 46), V(72, 50), 3, s.C("#1A4A2A"));
            s.Flat(Pts(0, 0, 1, 64, 32, 70, 40, 58, 40), "#F2C84A");
        }),
        ("unicorn", s =>
        {
            s.Shape(Pts(0, 0, 1, 46, 30, 80, 34, 106, 72, 104, 88, 90, 92, 76, 78, 64, 76, 58, 112, 28, 112, 32, 64), "#F4F0FA");
            s.Taper(58, 32, 74, 4, 9, 1.5f, "#FFD23A");
            // Ridges laid across the horn, which narrows from 9 to 1.5 on its way to (74, 4). They
            // have their own coordinates and must be shifted with it.
            s.Line(62, 24, 68, 24, 1.5f, "#C89A10"); s.Line(64, 16, 70, 16, 1.5f, "#C89A10");
            s.Curve(new[] { V(48, 30), V(38, 44), V(30, 62) }, 12, "#FF7AB8");
            // Begins at (32, 60), close to the end of the pink strand at (30, 62), so the wide
            // strokes overlap and the mane has no break.
            s.Curve(new[] { V(32, 60), V(26, 80), V(28, 104) }, 12, "#8A7AF0");
            s.Curve(new[] { V(42, 40), V(34, 56), V(32, 72) }, 6, "#7AD0F8");
            s.Oval(96, 84, 10, 8, "#E8C8E0", 0.5f, false);
            s.Eye(68, 50, 5.5f, 0.4f, 0, "#5A2A8A");
        }),
        ("griffin", s =>
        {
            foreach (var k in new[] { -1f, 1f })
            {
                // All four feathers on a side share one root, and their tips step inward and down:
                // for k = 1 they are (114, 26), (110, 40), (106, 54) and (102, 68). Later feathers
                // overlap earlier ones, with the two browns alternating.
                for (var i = 0; i < 4; i++)
                    s.Shape(Leaf(V(64 + k * 20, 70), V(64 + k * (50 - i * 4), 26 + i * 14), 16), i % 2 == 0 ? "#C8943A" : "#B8842E");
            }
            s.Oval(64, 86, 24, 22, "#D8A048");
            s.Ball(64, 54, 22, "#F4F0E8");
            s.Flat(Pts(0, 0, 1, 56, 60, 76, 58, 72, 78, 64, 72), "#FFB02A");
            s.Eye(56, 50, 5.5f, 0.2f, 0, "#8A4A10"); s.Eye(74, 50, 5.5f, -0.2f, 0, "#8A4A10");
            s.Line(48, 42, 60, 46, 3, "#8A7A6A"); s.Line(80, 42, 68, 46, 3, "#8A7A6A");
        }),
        ("phoenix", s =>
        {
            s.Glow(64, 64, 60, s.C("#FFB03A").WithAlpha(0.6f));
            // Each side gets a large red feather and a shorter orange one on top. Multiplying the
            // bend by k mirrors the curve, and the outer tips land at (10, 24) and (118, 24).
            foreach (var k in new[] { -1f, 1f })
            {
                s.Shape(Leaf(V(64 + k * 10, 62), V(64 + k * 54, 24), 26, k * 0.2f), "#FF5A1A");
                s.Shape(Leaf(V(64 + k * 10, 64), V(64 + k * 44, 40), 16, k * 0.2f), "#FFB02A");
            }
            s.Shape(Geometry.Flame(64, 92, 14, 20, 0), "#FF7A1A");
            s.Shape(Leaf(V(64, 80), V(50, 116), 12), "#FF3A1A"); s.Shape(Leaf(V(64, 80), V(78, 116), 12), "#FF3A1A"); s.Shape(Leaf(V(64, 82), V(64, 120), 12), "#FFB02A");
            // The three tail feathers are rooted at rows 80 and 82, inside this oval's span of 44
            // to 88, so the body follows them to hide the joins.
            s.Oval(64, 66, 14, 22, "#FF8A2A");
            s.Ball(64, 40, 12, "#FFB02A");
            s.Shape(Geometry.Flame(64, 32, 6, 18, 3), "#FFE04A");
            s.Flat(Pts(0, 0, 1, 70, 40, 82, 44, 70, 46), "#FFE04A");
            s.Eye(66, 38, 3.5f, 0.5f);
        }),
    };
}
