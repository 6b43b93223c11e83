/*
 * Turns a group id into one of ten symbols and draws it into a draw list. Draw takes half the size
 * as r, lets Of choose the mark, and lays each part out in local space round c as fractions of r,
 * so a symbol scales with the size it is given. The shape helpers receive the matrix m and the
 * local points, while Ring transforms its own corners. Nothing is stored between calls.
 */
using System.Numerics;

namespace Halvane.LiquidSort;

/// <summary>
/// A symbol for every liquid group, drawn on each unit of liquid when the colour-blind patterns
/// are on: shapes differ in outline and fill, so no two groups look alike even in grey.
/// </summary>
public static class LiquidPattern
{
    /// <summary>
    /// The order is the mapping: Of casts a number from 0 to 9 straight to this type, so moving a
    /// member changes which groups get it, and an eleventh would need the 10 in Of raised before Of
    /// could return it.
    /// </summary>
    public enum Mark
    {
        Disc,
        Square,
        Triangle,
        Diamond,
        Star,
        Plus,
        Ring,
        Bars,
        Cross,
        Dots,
    }

    /// <summary>The symbol of a group (wrapping like the colours do).</summary>
    public static Mark Of(int groupId) => (Mark)(((groupId % 10) + 10) % 10);

    /// <summary>Draws the group's symbol centred on a local point, <paramref name="size"/> across.</summary>
    public static void Draw(DrawList list, in Matrix3x2 m, int groupId, Vector2 c, float size, Color32 ink)
    {
        float r = size / 2f;
        switch (Of(groupId))
        {
            case Mark.Disc:
                Shapes.Ellipse(list, m, c, r * 0.8f, r * 0.8f, ink);
                break;
            case Mark.Square:
                // With half a side of 0.72r the square covers about 2.07r², close to the disc's
                // 2.01r², so the two weigh the same to the eye.
                Shapes.Rect(list, m, c.X - (r * 0.72f), c.Y - (r * 0.72f), c.X + (r * 0.72f), c.Y + (r * 0.72f), ink, smooth: true);
                break;
            case Mark.Triangle:
                Shapes.ConvexPolygon(list, m, [c + new Vector2(0, r), c + new Vector2(r * 0.95f, -r * 0.75f), c + new Vector2(-r * 0.95f, -r * 0.75f)], ink, smooth: true);
                break;
            case Mark.Diamond:
                Shapes.ConvexPolygon(list, m, [c + new Vector2(0, r), c + new Vector2(r * 0.75f, 0), c + new Vector2(0, -r), c + new Vector2(-r * 0.75f, 0)], ink, smooth: true);
                break;
            case Mark.Star:
                Shapes.Star(list, m, c, r, r * 0.45f, 5, 0f, ink);
                break;
            case Mark.Plus:
                Shapes.Rect(list, m, c.X - r, c.Y - (r * 0.28f), c.X + r, c.Y + (r * 0.28f), ink, smooth: true);
                Shapes.Rect(list, m, c.X - (r * 0.28f), c.Y - r, c.X + (r * 0.28f), c.Y + r, ink, smooth: true);
                break;
            case Mark.Ring:
                Ring(list, m, c, r * 0.85f, r * 0.3f, ink);
                break;
            case Mark.Bars:
                // Each bar is 0.5r thick, and the gap between them is 0.5r too.
                Shapes.Rect(list, m, c.X - r, c.Y + (r * 0.25f), c.X + r, c.Y + (r * 0.75f), ink, smooth: true);
                Shapes.Rect(list, m, c.X - r, c.Y - (r * 0.75f), c.X + r, c.Y - (r * 0.25f), ink, smooth: true);
                break;
            case Mark.Cross:
                Shapes.Line(list, m, c + new Vector2(-r, -r) * 0.8f, c + new Vector2(r, r) * 0.8f, r * 0.5f, ink);
                Shapes.Line(list, m, c + new Vector2(-r, r) * 0.8f, c + new Vector2(r, -r) * 0.8f, r * 0.5f, ink);
                break;
            case Mark.Dots:
                // Centres at 0.5r either side and radii of 0.36r leave a gap of 0.28r, which keeps
                // the dots apart.
                Shapes.Ellipse(list, m, c + new Vector2(-r * 0.5f, 0), r * 0.36f, r * 0.36f, ink);
                Shapes.Ellipse(list, m, c + new Vector2(r * 0.5f, 0), r * 0.36f, r * 0.36f, ink);
                break;
        }
    }

    /// <summary>
    /// The radius is the outer edge and the width grows inwards, so Draw's 0.85r and 0.3r leave a
    /// hole of radius 0.55r. Keep width below radius, or the inner edge passes through the centre.
    /// </summary>
    private static void Ring(DrawList list, in Matrix3x2 m, Vector2 c, float radius, float width, Color32 ink)
    {
        const int N = 20;
        float inner = radius - width;
        for (int i = 0; i < N; i++)
        {
            float a0 = i * MathF.Tau / N;
            // The last step ends on a full turn, which meets the first step's start and closes the
            // ring.
            float a1 = (i + 1) * MathF.Tau / N;
            var o0 = c + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius);
            var o1 = c + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius);
            var i0 = c + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * inner);
            var i1 = c + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner);
            // The corners run along the outer edge and back along the inner one; swapping the last
            // two would cross the quad over itself.
            list.Quad(Vector2.Transform(o0, m), Vector2.Transform(o1, m), Vector2.Transform(i1, m), Vector2.Transform(i0, m), ink);
        }
    }
}
