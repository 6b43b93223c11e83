/*
 * Strokes a border along the inside edge of its own rectangle, its alpha swinging with unscaled
 * time. Paint settles one ink, width and radius, draws the sides between the corner centres, then
 * has Corner close each quarter turn.
 */
namespace Halvane;

/// <summary>A pulsing rounded ring round the control that has the keyboard's focus.</summary>
public sealed class FocusRing : Graphic
{
    public float Radius { get; set; } = 40f;

    public float Width { get; set; } = 8f;

    protected override void Paint(in UiPaint p)
    {
        var r = p.Rect;
        // The sine keeps this factor between 0.5 and 1, so the ring dims to half its alpha without
        // vanishing.
        float pulse = 0.75f + (0.25f * MathF.Sin(GameTime.Angle(World.Time.UnscaledTimeSinceStart, 6)));
        var c = EffectiveColor(p);
        var ink = (c with { A = c.A * pulse }).ToColor32();
        var m = p.ToScreen;
        float w = Width;
        // Capped at half the shorter side so corners can't overlap: a 100 by 40 rectangle with
        // Radius 40 gets 20.
        float rad = MathF.Min(Radius, MathF.Min(r.Width, r.Height) / 2f);

        // Four straight sides and four rounded corners made of short strokes.
        Shapes.Rect(p.List, m, r.XMin + rad, r.YMax - w, r.XMax - rad, r.YMax, ink, smooth: true);
        Shapes.Rect(p.List, m, r.XMin + rad, r.YMin, r.XMax - rad, r.YMin + w, ink, smooth: true);
        Shapes.Rect(p.List, m, r.XMin, r.YMin + rad, r.XMin + w, r.YMax - rad, ink, smooth: true);
        Shapes.Rect(p.List, m, r.XMax - w, r.YMin + rad, r.XMax, r.YMax - rad, ink, smooth: true);
        Corner(p, m, new Vector2(r.XMax - rad, r.YMax - rad), rad, w, 0, ink);
        Corner(p, m, new Vector2(r.XMin + rad, r.YMax - rad), rad, w, 90, ink);
        Corner(p, m, new Vector2(r.XMin + rad, r.YMin + rad), rad, w, 180, ink);
        Corner(p, m, new Vector2(r.XMax - rad, r.YMin + rad), rad, w, 270, ink);
    }

    protected override bool HitTest(Vector2 local, in UiRect rect) => false;

    private static void Corner(in UiPaint p, in System.Numerics.Matrix3x2 m, Vector2 c, float rad, float w, float fromDeg, Color32 ink)
    {
        const int N = 8;
        // Radius of the stroke's centre line: 40 and 8 give 36, so the stroke spans 32 to 40,
        // flush with the sides.
        float mid = rad - (w / 2f);
        for (int i = 0; i < N; i++)
        {
            // Each stroke turns 11.25 degrees and starts where the last ended.
            float a0 = (fromDeg + (90f * i / N)) * MathF.PI / 180f;
            float a1 = (fromDeg + (90f * (i + 1) / N)) * MathF.PI / 180f;
            Shapes.Line(p.List, m, c + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * mid), c + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * mid), w, ink);
        }
    }
}
