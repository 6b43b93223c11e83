namespace Halvane.LiquidSort;

/// <summary>The game's name, revealed left to right by its fill amount (a wave of liquid rises behind it).</summary>
public sealed class NameSlide : Image
{
    public string Title { get; set; } = "Liquid Sort";

    public float FontSize { get; set; } = 150f;

    public NameSlide()
    {
        FillMethod = FillMethod.Horizontal;
        FillAmount = 0f;
        RaycastTarget = false;
    }

    protected override void Paint(in UiPaint p)
    {
        var r = p.Rect;
        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }

        // Clip the title to the revealed part of the rectangle, in screen pixels.
        var a = System.Numerics.Vector2.Transform(new Vector2(r.XMin, r.YMax), p.ToScreen);
        var b = System.Numerics.Vector2.Transform(new Vector2(r.XMin + (r.Width * fill), r.YMin), p.ToScreen);
        p.List.PushClip(Vector2.Min(a, b), Vector2.Max(a, b));
        float scale = (System.Numerics.Vector2.Transform(new Vector2(1, 0), p.ToScreen) - System.Numerics.Vector2.Transform(Vector2.Zero, p.ToScreen)).Length();
        float px = FontSize * scale;
        var box = p.Measurer.Measure(Title, px, FontStyle.Bold);
        var centre = System.Numerics.Vector2.Transform(r.Center, p.ToScreen);
        var alpha = EffectiveColor(p).A;
        p.List.Text(Title, centre - (box / 2f) + new Vector2(0, 7 * scale), px, new Color(0.03f, 0.04f, 0.15f, 0.45f * alpha).ToColor32(), 0, FontStyle.Bold);
        p.List.Text(Title, centre - (box / 2f), px, (Color with { A = Color.A * alpha }).ToColor32(), 0, FontStyle.Bold);
        p.List.PopClip();

        // A soft wave of light runs along the edge while the name is being revealed.
        if (fill < 1f)
        {
            var edge = System.Numerics.Vector2.Transform(new Vector2(r.XMin + (r.Width * fill), r.Center.Y), p.ToScreen);
            float h = (b.Y - a.Y) * 0.5f;
            Shapes.Texture(p.List, System.Numerics.Matrix3x2.Identity, ShapeTextures.Soft, edge.X - (h * 0.35f), edge.Y - h, edge.X + (h * 0.35f), edge.Y + h, Vector2.Zero, Vector2.One, new Color(0.5f, 0.9f, 1f, 0.7f * alpha).ToColor32());
        }
    }
}
