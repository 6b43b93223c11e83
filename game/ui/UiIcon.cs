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
        var list = p.List;
        switch (Icon)
        {
            case Kind.Pause:
                Shapes.RoundedRect(list, m, -0.3f, -0.34f, -0.08f, 0.34f, 0.06f, c);
                Shapes.RoundedRect(list, m, 0.08f, -0.34f, 0.3f, 0.34f, 0.06f, c);
                break;
            case Kind.Replay:
                Arc(list, m, Vector2.Zero, 0.3f, 100f, -250f, 0.12f, c);
                Arrowhead(list, m, Vector2.Zero, 0.3f, -150f, -1f, c);
                break;
            case Kind.Undo:
                Arc(list, m, new Vector2(0.06f, -0.04f), 0.28f, 180f, -210f, 0.12f, c);
                Arrowhead(list, m, new Vector2(0.06f, -0.04f), 0.28f, 180f, 1f, c);
                break;
            case Kind.Skip:
                Shapes.ConvexPolygon(list, m, [new(-0.4f, -0.3f), new(-0.4f, 0.3f), new(0f, 0f)], c);
                Shapes.ConvexPolygon(list, m, [new(-0.02f, -0.3f), new(-0.02f, 0.3f), new(0.38f, 0f)], c);
                Shapes.Rect(list, m, 0.36f, -0.3f, 0.45f, 0.3f, c);
                break;
            case Kind.Up:
                Shapes.ConvexPolygon(list, m, [new(-0.36f, 0.02f), new(0f, 0.42f), new(0.36f, 0.02f)], c);
                Shapes.Rect(list, m, -0.14f, -0.4f, 0.14f, 0.04f, c);
                break;
            case Kind.Speaker:
                Shapes.Rect(list, m, -0.38f, -0.13f, -0.17f, 0.13f, c);
                Shapes.ConvexPolygon(list, m, [new(-0.18f, -0.13f), new(0.04f, -0.34f), new(0.04f, 0.34f), new(-0.18f, 0.13f)], c);
                Arc(list, m, new Vector2(0.04f, 0), 0.18f, 45f, -90f, 0.07f, c);
                Arc(list, m, new Vector2(0.04f, 0), 0.32f, 45f, -90f, 0.07f, c);
                break;
            case Kind.Note:
                Shapes.Ellipse(list, m, new Vector2(-0.14f, -0.25f), 0.15f, 0.11f, c);
                Shapes.Rect(list, m, -0.02f, -0.25f, 0.05f, 0.38f, c);
                Shapes.ConvexPolygon(list, m, [new(0.05f, 0.38f), new(0.3f, 0.24f), new(0.3f, 0.1f), new(0.05f, 0.22f)], c);
                break;
            case Kind.Coin:
                Shapes.Ellipse(list, m, Vector2.Zero, 0.5f, 0.5f, accent);
                Shapes.Ellipse(list, m, Vector2.Zero, 0.41f, 0.41f, c);
                Shapes.Star(list, m, Vector2.Zero, 0.24f, 0.11f, 5, 0f, accent);
                break;
            case Kind.Clock:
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
                break;
            case Kind.Close:
                Shapes.Line(list, m, new Vector2(-0.3f, -0.3f), new Vector2(0.3f, 0.3f), 0.16f, c);
                Shapes.Line(list, m, new Vector2(-0.3f, 0.3f), new Vector2(0.3f, -0.3f), 0.16f, c);
                break;
            case Kind.Star:
                Shapes.Star(list, m, Vector2.Zero, 0.5f, 0.23f, 5, 0f, c);
                break;
            case Kind.Heart:
                Shapes.Ellipse(list, m, new Vector2(-0.17f, 0.1f), 0.22f, 0.22f, c);
                Shapes.Ellipse(list, m, new Vector2(0.17f, 0.1f), 0.22f, 0.22f, c);
                Shapes.ConvexPolygon(list, m, [new(-0.37f, 0.02f), new(0f, -0.42f), new(0.37f, 0.02f), new(0f, 0.12f)], c);
                break;
            case Kind.Sword:
                Shapes.ConvexPolygon(list, m, [new(-0.05f, -0.15f), new(0.38f, 0.28f), new(0.42f, 0.42f), new(0.28f, 0.38f), new(-0.15f, -0.05f)], c);
                Shapes.Line(list, m, new Vector2(-0.26f, 0.02f), new Vector2(0.02f, -0.26f), 0.09f, accent);
                Shapes.Line(list, m, new Vector2(-0.13f, -0.13f), new Vector2(-0.36f, -0.36f), 0.08f, accent);
                Shapes.Ellipse(list, m, new Vector2(-0.38f, -0.38f), 0.07f, 0.07f, accent);
                break;
            case Kind.Slash:
                Shapes.Line(list, m, new Vector2(-0.42f, -0.42f), new Vector2(0.42f, 0.42f), 0.2f, accent);
                Shapes.Line(list, m, new Vector2(-0.38f, -0.38f), new Vector2(0.38f, 0.38f), 0.12f, c);
                break;
            case Kind.Play:
                Shapes.ConvexPolygon(list, m, [new(-0.25f, -0.34f), new(-0.25f, 0.34f), new(0.35f, 0f)], c);
                break;
            case Kind.Check:
                Shapes.Line(list, m, new Vector2(-0.32f, 0.02f), new Vector2(-0.08f, -0.24f), 0.14f, c);
                Shapes.Line(list, m, new Vector2(-0.12f, -0.24f), new Vector2(0.36f, 0.3f), 0.14f, c);
                break;
        }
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
