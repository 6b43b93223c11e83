using System.Numerics;

namespace Halvane;

/// <summary>
/// A small vector pictogram drawn in its element's rectangle: the symbols of the match screen's
/// buttons (pause, replay, undo, skip, upgrade, sound, music, close), the coin, the clock, stars,
/// hearts and swords. Drawn in a square of the rectangle's smaller side, centred; the icon's own
/// colour is <see cref="Graphic.Color"/>, details use <see cref="Accent"/>.
/// </summary>
public sealed class UiIcon : Graphic
{
    public enum Kind
    {
        Pause,
        Replay,
        Undo,
        Skip,
        Up,
        Speaker,
        Note,
        Coin,
        Clock,
        Close,
        Star,
        Heart,
        Sword,
        Slash,
        Play,
        Check,
    }

    public UiIcon()
    {
        RaycastTarget = false;
    }

    public Kind Icon { get; set; }

    /// <summary>Second colour for details (the coin's rim, the clock's hands, the slash's edge).</summary>
    public Color Accent { get; set; } = new(0.1f, 0.12f, 0.2f);

    protected override void Paint(in UiPaint p)
    {
        var r = p.Rect;
        float side = MathF.Min(r.Width, r.Height);
        if (side <= 0)
        {
            return;
        }

        // Unit square (-0.5..0.5, y up) onto the element's rectangle.
        var m = Matrix3x2.CreateScale(side) * Matrix3x2.CreateTranslation(r.Center) * p.ToScreen;
        var main = EffectiveColor(p);
        var c = main.ToColor32();
        var accent = (Accent * StateTint with { A = Accent.A * StateTint.A * p.Alpha }).ToColor32();
        Painter? paint = Icon switch
        {
            Kind.Pause => PaintPause,
            Kind.Replay => PaintReplay,
            Kind.Undo => PaintUndo,
            Kind.Skip => PaintSkip,
            Kind.Up => PaintUp,
            Kind.Speaker => PaintSpeaker,
            Kind.Note => PaintNote,
            Kind.Coin => PaintCoin,
            Kind.Clock => PaintClock,
            Kind.Close => PaintClose,
            Kind.Star => PaintStar,
            Kind.Heart => PaintHeart,
            Kind.Sword => PaintSword,
            Kind.Slash => PaintSlash,
            Kind.Play => PaintPlay,
            Kind.Check => PaintCheck,
            _ => null,
        };
        paint?.Invoke(p.List, m, c, accent);
    }

    // One icon's shapes in the unit square: its own colour and its accent.
    private delegate void Painter(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent);

    // Two rounded bars.
    private static void PaintPause(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.RoundedRect(list, m, -0.3f, -0.34f, -0.08f, 0.34f, 0.06f, c);
        Shapes.RoundedRect(list, m, 0.08f, -0.34f, 0.3f, 0.34f, 0.06f, c);
    }

    // A nearly full circle arrow, clockwise.
    private static void PaintReplay(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Arc(list, m, Vector2.Zero, 0.3f, 100f, -250f, 0.12f, c);
        Arrowhead(list, m, Vector2.Zero, 0.3f, -150f, -1f, c);
    }

    // An arrow bending back to the left.
    private static void PaintUndo(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Arc(list, m, new Vector2(0.06f, -0.04f), 0.28f, 180f, -210f, 0.12f, c);
        Arrowhead(list, m, new Vector2(0.06f, -0.04f), 0.28f, 180f, 1f, c);
    }

    // Two triangles and a bar.
    private static void PaintSkip(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.ConvexPolygon(list, m, [new(-0.4f, -0.3f), new(-0.4f, 0.3f), new(0f, 0f)], c);
        Shapes.ConvexPolygon(list, m, [new(-0.02f, -0.3f), new(-0.02f, 0.3f), new(0.38f, 0f)], c);
        Shapes.Rect(list, m, 0.36f, -0.3f, 0.45f, 0.3f, c);
    }

    // An arrow pointing up.
    private static void PaintUp(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.ConvexPolygon(list, m, [new(-0.36f, 0.02f), new(0f, 0.42f), new(0.36f, 0.02f)], c);
        Shapes.Rect(list, m, -0.14f, -0.4f, 0.14f, 0.04f, c);
    }

    // A speaker with two sound waves.
    private static void PaintSpeaker(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.Rect(list, m, -0.38f, -0.13f, -0.17f, 0.13f, c);
        Shapes.ConvexPolygon(list, m, [new(-0.18f, -0.13f), new(0.04f, -0.34f), new(0.04f, 0.34f), new(-0.18f, 0.13f)], c);
        Arc(list, m, new Vector2(0.04f, 0), 0.18f, 45f, -90f, 0.07f, c);
        Arc(list, m, new Vector2(0.04f, 0), 0.32f, 45f, -90f, 0.07f, c);
    }

    // A quaver.
    private static void PaintNote(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.Ellipse(list, m, new Vector2(-0.14f, -0.25f), 0.15f, 0.11f, c);
        Shapes.Rect(list, m, -0.02f, -0.25f, 0.05f, 0.38f, c);
        Shapes.ConvexPolygon(list, m, [new(0.05f, 0.38f), new(0.3f, 0.24f), new(0.3f, 0.1f), new(0.05f, 0.22f)], c);
    }

    // A rimmed coin with a star.
    private static void PaintCoin(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.Ellipse(list, m, Vector2.Zero, 0.5f, 0.5f, accent);
        Shapes.Ellipse(list, m, Vector2.Zero, 0.41f, 0.41f, c);
        Shapes.Star(list, m, Vector2.Zero, 0.24f, 0.11f, 5, 0f, accent);
    }

    // A dial with twelve ticks and two hands.
    private static void PaintClock(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.Ellipse(list, m, Vector2.Zero, 0.5f, 0.5f, accent);
        Shapes.Ellipse(list, m, Vector2.Zero, 0.42f, 0.42f, c);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Shapes.Line(list, m, d * 0.33f, d * (i % 3 == 0 ? 0.4f : 0.37f), i % 3 == 0 ? 0.05f : 0.025f, accent);
        }

        Shapes.Line(list, m, Vector2.Zero, new Vector2(0, 0.27f), 0.06f, accent);
        Shapes.Line(list, m, Vector2.Zero, new Vector2(0.19f, -0.06f), 0.06f, accent);
        Shapes.Ellipse(list, m, Vector2.Zero, 0.05f, 0.05f, accent);
    }

    // A cross.
    private static void PaintClose(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.Line(list, m, new Vector2(-0.3f, -0.3f), new Vector2(0.3f, 0.3f), 0.16f, c);
        Shapes.Line(list, m, new Vector2(-0.3f, 0.3f), new Vector2(0.3f, -0.3f), 0.16f, c);
    }

    // A five-pointed star.
    private static void PaintStar(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.Star(list, m, Vector2.Zero, 0.5f, 0.23f, 5, 0f, c);
    }

    // Two circles on a point.
    private static void PaintHeart(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.Ellipse(list, m, new Vector2(-0.17f, 0.1f), 0.22f, 0.22f, c);
        Shapes.Ellipse(list, m, new Vector2(0.17f, 0.1f), 0.22f, 0.22f, c);
        Shapes.ConvexPolygon(list, m, [new(-0.37f, 0.02f), new(0f, -0.42f), new(0.37f, 0.02f), new(0f, 0.12f)], c);
    }

    // A blade, its guard and its pommel.
    private static void PaintSword(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.ConvexPolygon(list, m, [new(-0.05f, -0.15f), new(0.38f, 0.28f), new(0.42f, 0.42f), new(0.28f, 0.38f), new(-0.15f, -0.05f)], c);
        Shapes.Line(list, m, new Vector2(-0.26f, 0.02f), new Vector2(0.02f, -0.26f), 0.09f, accent);
        Shapes.Line(list, m, new Vector2(-0.13f, -0.13f), new Vector2(-0.36f, -0.36f), 0.08f, accent);
        Shapes.Ellipse(list, m, new Vector2(-0.38f, -0.38f), 0.07f, 0.07f, accent);
    }

    // A stroke with an edge.
    private static void PaintSlash(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.Line(list, m, new Vector2(-0.42f, -0.42f), new Vector2(0.42f, 0.42f), 0.2f, accent);
        Shapes.Line(list, m, new Vector2(-0.38f, -0.38f), new Vector2(0.38f, 0.38f), 0.12f, c);
    }

    // A triangle pointing right.
    private static void PaintPlay(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.ConvexPolygon(list, m, [new(-0.25f, -0.34f), new(-0.25f, 0.34f), new(0.35f, 0f)], c);
    }

    // A tick.
    private static void PaintCheck(DrawList list, in Matrix3x2 m, Color32 c, Color32 accent)
    {
        Shapes.Line(list, m, new Vector2(-0.32f, 0.02f), new Vector2(-0.08f, -0.24f), 0.14f, c);
        Shapes.Line(list, m, new Vector2(-0.12f, -0.24f), new Vector2(0.36f, 0.3f), 0.14f, c);
    }

    // A thick circular arc from a start angle sweeping by the given degrees (negative: clockwise), with round joints.
    private static void Arc(DrawList list, in Matrix3x2 m, Vector2 center, float radius, float startDeg, float sweepDeg, float width, Color32 c)
    {
        int steps = Math.Max(4, (int)(MathF.Abs(sweepDeg) / 12f));
        var prev = center + Polar(radius, startDeg);
        for (int i = 1; i <= steps; i++)
        {
            var p = center + Polar(radius, startDeg + (sweepDeg * i / steps));
            Shapes.Line(list, m, prev, p, width, c);
            if (i < steps)
            {
                Shapes.Ellipse(list, m, p, width / 2f, width / 2f, c);
            }

            prev = p;
        }
    }

    // An arrowhead at a point of a circle, pointing along the circle (direction +1 counter-clockwise).
    private static void Arrowhead(DrawList list, in Matrix3x2 m, Vector2 center, float radius, float atDeg, float direction, Color32 c)
    {
        var at = center + Polar(radius, atDeg);
        var radial = Vector2.Normalize(at - center);
        var tangent = new Vector2(-radial.Y, radial.X) * direction;
        var tip = at + (tangent * 0.2f);
        Shapes.ConvexPolygon(list, m, [at + (radial * 0.15f), tip, at - (radial * 0.15f)], c);
    }

    private static Vector2 Polar(float r, float deg)
    {
        float a = deg * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }
}
