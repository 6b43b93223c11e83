/*
 * Draws one of a fixed set of single-colour icons as vector shapes, with no texture behind them.
 * The owner picks the icon through a property, and the paint method reads it, takes the centre and
 * half the shorter side of the rectangle it is given, and places the shapes as fractions of that
 * half side, so an icon keeps its proportions at any size. Positive y is up throughout. Curved
 * strokes go through one helper that chains short straight lines. Nothing is kept between paints
 * except the chosen icon.
 */
using System.Numerics;

namespace Halvane.LiquidSort;

/// <summary>Small icons drawn from shapes: arrows, undo, restart, a bulb, sound and music, a lock, a tick, a star, a trophy, a tube with a plus, a lightning bolt.</summary>
public sealed class LiquidIcon : Graphic
{
    /// <summary>
    /// Each value needs its own case in Paint: the switch there has no default, so a value without
    /// one would draw nothing and raise no error.
    /// </summary>
    public enum Kind
    {
        Back,
        Undo,
        Restart,
        Hint,
        SoundOn,
        SoundOff,
        Pattern,
        Lock,
        Check,
        Star,
        Home,
        Question,
        Play,
        Music,
        Quick,
        AddTube,
        Trophy,
        Box,
        Ticked,
    }

    /// <summary>
    /// Left unset, this is Back, the enum's zero value. Paint reads it afresh on each call.
    /// </summary>
    public Kind Icon { get; set; }

    protected override void Paint(in UiPaint p)
    {
        var r = p.Rect;
        // Half the shorter side, so the icon stays undistorted and centred in an oblong rectangle:
        // 100 by 60 gives s = 30 and a stroke w of 7.2. An empty rectangle gives 0 and the shapes
        // shrink onto the centre.
        float s = MathF.Min(r.Width, r.Height) / 2f;
        var c = r.Center;
        var m = p.ToScreen;
        var ink = EffectiveColor(p).ToColor32();
        var list = p.List;
        float w = s * 0.24f;
        switch (Icon)
        {
            case Kind.Back:
                // The shaft stops at -0.45 s, inside the head, which spans -0.85 s to -0.2 s, so
                // the square end of the stroke is hidden and the tip stays sharp.
                Shapes.Line(list, m, c + new Vector2(s * 0.7f, 0), c + new Vector2(-s * 0.45f, 0), w, ink);
                Shapes.ConvexPolygon(list, m, [c + new Vector2(-s * 0.85f, 0), c + new Vector2(-s * 0.2f, s * 0.6f), c + new Vector2(-s * 0.2f, -s * 0.6f)], ink, smooth: true);
                break;
            case Kind.Undo:
                // Runs from the bottom, round the right and over the top to the upper left, where
                // the arrowhead sits over the arc's end at 150 degrees.
                Arc(list, m, c + new Vector2(s * 0.1f, -s * 0.05f), s * 0.62f, -100f, 150f, w, ink);
                Shapes.ConvexPolygon(list, m, [c + new Vector2(-s * 0.95f, s * 0.28f), c + new Vector2(-s * 0.2f, s * 0.62f), c + new Vector2(-s * 0.36f, -s * 0.12f)], ink, smooth: true);
                break;
            case Kind.Restart:
                // The end is written as 420 rather than 60 because Arc interpolates straight from
                // one angle to the other: 110 to 420 sweeps 310 degrees, while 110 to 60 would
                // draw just the 50 degree gap. The arrowhead covers the start, at 110 degrees.
                Arc(list, m, c, s * 0.62f, 110f, 420f, w, ink);
                Shapes.ConvexPolygon(list, m, [c + new Vector2(-s * 0.05f, s * 0.98f), c + new Vector2(-s * 0.05f, s * 0.28f), c + new Vector2(-s * 0.62f, s * 0.62f)], ink, smooth: true);
                break;
            case Kind.Hint:
                Shapes.Ellipse(list, m, c + new Vector2(0, s * 0.22f), s * 0.55f, s * 0.55f, ink);
                // The neck reaches up to -0.2 s, into the bulb, whose lowest point is -0.33 s. The
                // cap below starts at -0.62 s, leaving a thin gap under the neck's end at -0.55 s.
                Shapes.Rect(list, m, c.X - (s * 0.28f), c.Y - (s * 0.55f), c.X + (s * 0.28f), c.Y - (s * 0.2f), ink, smooth: true);
                Shapes.Rect(list, m, c.X - (s * 0.2f), c.Y - (s * 0.8f), c.X + (s * 0.2f), c.Y - (s * 0.62f), ink, smooth: true);
                break;
            case Kind.SoundOn:
            case Kind.SoundOff:
                // Both sound icons share this speaker, so switching between them changes only what
                // is drawn to its right: two waves or a cross.
                Shapes.Rect(list, m, c.X - (s * 0.85f), c.Y - (s * 0.28f), c.X - (s * 0.45f), c.Y + (s * 0.28f), ink, smooth: true);
                Shapes.ConvexPolygon(list, m, [c + new Vector2(-s * 0.5f, s * 0.3f), c + new Vector2(0, s * 0.75f), c + new Vector2(0, -s * 0.75f), c + new Vector2(-s * 0.5f, -s * 0.3f)], ink, smooth: true);
                if (Icon == Kind.SoundOn)
                {
                    Arc(list, m, c + new Vector2(s * 0.05f, 0), s * 0.42f, -50f, 50f, w * 0.8f, ink);
                    Arc(list, m, c + new Vector2(s * 0.05f, 0), s * 0.78f, -50f, 50f, w * 0.8f, ink);
                }
                else
                {
                    Shapes.Line(list, m, c + new Vector2(s * 0.25f, s * 0.4f), c + new Vector2(s * 0.95f, -s * 0.4f), w * 0.8f, ink);
                    Shapes.Line(list, m, c + new Vector2(s * 0.25f, -s * 0.4f), c + new Vector2(s * 0.95f, s * 0.4f), w * 0.8f, ink);
                }

                break;
            case Kind.Pattern:
                LiquidPattern.Draw(list, m, 4, c + new Vector2(-s * 0.45f, s * 0.45f), s * 0.8f, ink);
                LiquidPattern.Draw(list, m, 2, c + new Vector2(s * 0.45f, s * 0.45f), s * 0.8f, ink);
                LiquidPattern.Draw(list, m, 6, c + new Vector2(-s * 0.45f, -s * 0.45f), s * 0.8f, ink);
                LiquidPattern.Draw(list, m, 1, c + new Vector2(s * 0.45f, -s * 0.45f), s * 0.8f, ink);
                break;
            case Kind.Lock:
                // The shackle is the upper half circle. Its ends lie at 0.1 s, below the body's
                // top edge at 0.15 s, so the body covers them.
                Arc(list, m, c + new Vector2(0, s * 0.1f), s * 0.42f, 0f, 180f, w, ink);
                Shapes.RoundedRect(list, m, c.X - (s * 0.7f), c.Y - (s * 0.85f), c.X + (s * 0.7f), c.Y + (s * 0.15f), s * 0.15f, ink);
                break;
            case Kind.Check:
                Shapes.Line(list, m, c + new Vector2(-s * 0.7f, 0), c + new Vector2(-s * 0.2f, -s * 0.5f), w * 1.2f, ink);
                // Starts 0.08 s left of where the short stroke ends, so the two thick strokes
                // overlap and leave no notch at the corner.
                Shapes.Line(list, m, c + new Vector2(-s * 0.28f, -s * 0.5f), c + new Vector2(s * 0.75f, s * 0.6f), w * 1.2f, ink);
                break;
            case Kind.Star:
                Shapes.Star(list, m, c, s * 0.95f, s * 0.42f, 5, 0f, ink);
                break;
            case Kind.Home:
                Shapes.ConvexPolygon(list, m, [c + new Vector2(0, s * 0.9f), c + new Vector2(s * 0.9f, s * 0.05f), c + new Vector2(-s * 0.9f, s * 0.05f)], ink, smooth: true);
                // The walls rise to 0.1 s, just past the roof's base at 0.05 s, so no seam shows
                // between them.
                Shapes.Rect(list, m, c.X - (s * 0.6f), c.Y - (s * 0.8f), c.X + (s * 0.6f), c.Y + (s * 0.1f), ink, smooth: true);
                break;
            case Kind.Question:
                // The hook's -90 degree end is at 0.35 s - 0.4 s = -0.05 s, exactly where the stem
                // begins; moving or resizing the arc means moving the stem too.
                Arc(list, m, c + new Vector2(0, s * 0.35f), s * 0.4f, -90f, 180f, w, ink);
                Shapes.Line(list, m, c + new Vector2(0, -s * 0.05f), c + new Vector2(0, -s * 0.35f), w, ink);
                Shapes.Ellipse(list, m, c + new Vector2(0, -s * 0.7f), w * 0.7f, w * 0.7f, ink);
                break;
            case Kind.Play:
                Shapes.ConvexPolygon(list, m, [c + new Vector2(-s * 0.5f, s * 0.75f), c + new Vector2(s * 0.8f, 0), c + new Vector2(-s * 0.5f, -s * 0.75f)], ink, smooth: true);
                break;
            case Kind.Music:
                // Two quavers joined by a beam.
                Shapes.Ellipse(list, m, c + new Vector2(-s * 0.5f, -s * 0.55f), s * 0.3f, s * 0.22f, ink);
                Shapes.Ellipse(list, m, c + new Vector2(s * 0.5f, -s * 0.4f), s * 0.3f, s * 0.22f, ink);
                // Each stem stands 0.27 s right of its note head's centre, just inside the head's
                // 0.3 s half width. The right note is 0.15 s higher than the left, and the beam
                // rises by the same amount, so both stems end within it.
                Shapes.Line(list, m, c + new Vector2(-s * 0.23f, -s * 0.55f), c + new Vector2(-s * 0.23f, s * 0.65f), w * 0.8f, ink);
                Shapes.Line(list, m, c + new Vector2(s * 0.77f, -s * 0.4f), c + new Vector2(s * 0.77f, s * 0.8f), w * 0.8f, ink);
                Shapes.ConvexPolygon(list, m, [c + new Vector2(-s * 0.32f, s * 0.5f), c + new Vector2(s * 0.86f, s * 0.65f), c + new Vector2(s * 0.86f, s * 0.95f), c + new Vector2(-s * 0.32f, s * 0.8f)], ink, smooth: true);
                break;
            case Kind.Quick:
                // A lightning bolt.
                Shapes.ConvexPolygon(list, m, [c + new Vector2(s * 0.25f, s * 0.95f), c + new Vector2(-s * 0.55f, -s * 0.1f), c + new Vector2(s * 0.05f, -s * 0.1f)], ink, smooth: true);
                // The bolt's outline is not convex, so it is built from two triangles. This one is
                // the first turned half round about the centre, and they overlap between -0.1 s
                // and 0.1 s.
                Shapes.ConvexPolygon(list, m, [c + new Vector2(-s * 0.05f, s * 0.1f), c + new Vector2(s * 0.55f, s * 0.1f), c + new Vector2(-s * 0.25f, -s * 0.95f)], ink, smooth: true);
                break;
            case Kind.AddTube:
                // A small tube beside a plus.
                Shapes.RoundedRect(list, m, c.X - (s * 0.85f), c.Y - (s * 0.85f), c.X - (s * 0.2f), c.Y + (s * 0.8f), s * 0.3f, ink);
                Shapes.Rect(list, m, c.X + (s * 0.1f), c.Y - (s * 0.1f), c.X + (s * 0.95f), c.Y + (s * 0.12f), ink, smooth: true);
                // Both bars of the plus are 0.22 s thick and cross near 0.53 s, so a shift of one
                // needs the same shift of the other.
                Shapes.Rect(list, m, c.X + (s * 0.42f), c.Y - (s * 0.42f), c.X + (s * 0.64f), c.Y + (s * 0.44f), ink, smooth: true);
                break;
            case Kind.Box:
            case Kind.Ticked:
                // The empty and the ticked box share these four edges, so the frame stays put when
                // one replaces the other.
                Shapes.Line(list, m, c + new Vector2(-s * 0.8f, -s * 0.8f), c + new Vector2(s * 0.8f, -s * 0.8f), w * 0.6f, ink);
                Shapes.Line(list, m, c + new Vector2(s * 0.8f, -s * 0.8f), c + new Vector2(s * 0.8f, s * 0.8f), w * 0.6f, ink);
                Shapes.Line(list, m, c + new Vector2(s * 0.8f, s * 0.8f), c + new Vector2(-s * 0.8f, s * 0.8f), w * 0.6f, ink);
                Shapes.Line(list, m, c + new Vector2(-s * 0.8f, s * 0.8f), c + new Vector2(-s * 0.8f, -s * 0.8f), w * 0.6f, ink);
                if (Icon == Kind.Ticked)
                {
                    Shapes.Line(list, m, c + new Vector2(-s * 0.5f, 0), c + new Vector2(-s * 0.12f, -s * 0.4f), w, ink);
                    Shapes.Line(list, m, c + new Vector2(-s * 0.18f, -s * 0.4f), c + new Vector2(s * 0.55f, s * 0.45f), w, ink);
                }

                break;
            case Kind.Trophy:
                Shapes.RoundedRect(list, m, c.X - (s * 0.6f), c.Y - (s * 0.05f), c.X + (s * 0.6f), c.Y + (s * 0.85f), s * 0.12f, ink);
                // Centred on the cup's lower edge, so its lower half rounds the bottom down to
                // -0.5 s, where it overlaps the stem, which starts at -0.3 s and runs on into the
                // foot.
                Shapes.Ellipse(list, m, c + new Vector2(0, -s * 0.05f), s * 0.6f, s * 0.45f, ink);
                Arc(list, m, c + new Vector2(-s * 0.62f, s * 0.45f), s * 0.28f, 90f, 270f, w * 0.7f, ink);
                Arc(list, m, c + new Vector2(s * 0.62f, s * 0.45f), s * 0.28f, -90f, 90f, w * 0.7f, ink);
                Shapes.Rect(list, m, c.X - (s * 0.12f), c.Y - (s * 0.7f), c.X + (s * 0.12f), c.Y - (s * 0.3f), ink, smooth: true);
                Shapes.RoundedRect(list, m, c.X - (s * 0.5f), c.Y - (s * 0.95f), c.X + (s * 0.5f), c.Y - (s * 0.68f), s * 0.08f, ink);
                break;
        }
    }

    /// <summary>A thick arc from one angle to another (degrees, anticlockwise from the right).</summary>
    private static void Arc(DrawList list, in Matrix3x2 m, Vector2 c, float radius, float from, float to, float width, Color32 ink)
    {
        // The count is fixed whatever the sweep or radius: a half circle gets 10 degrees a piece,
        // the 310 degree restart loop about 17, so long or large arcs look coarser.
        const int N = 18;
        float a0 = from * MathF.PI / 180f;
        float a1 = to * MathF.PI / 180f;
        for (int i = 0; i < N; i++)
        {
            float u = a0 + ((a1 - a0) * i / N);
            // The end of one piece uses the same formula as the start of the next, so the pieces
            // meet, and the last one ends at the requested angle.
            float v = a0 + ((a1 - a0) * (i + 1) / N);
            var p0 = c + (new Vector2(MathF.Cos(u), MathF.Sin(u)) * radius);
            var p1 = c + (new Vector2(MathF.Cos(v), MathF.Sin(v)) * radius);
            Shapes.Line(list, m, p0, p1, width, ink);
        }
    }
}
