using System.Numerics;

namespace Halvane.Engine;

public enum FillMethod
{
    /// <summary>The whole image is shown.</summary>
    None,

    Horizontal,
    Vertical,

    /// <summary>A pie, sweeping round from <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}

/// <summary>Where a fill starts: the side a bar grows from, or the direction a pie starts in.</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}

/// <summary>
/// A coloured shape or texture filling the element's rectangle: panels, buttons, bars, icons.
/// Rounded panels can carry an outline and a soft drop shadow. With a <see cref="FillMethod"/>
/// only <see cref="FillAmount"/> of the image shows: progress bars, reveals, radial timers.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;

    /// <summary>Corner radius in canvas units for <see cref="SpriteShape.RoundedRectangle"/>.</summary>
    public float CornerRadius { get; set; } = 24f;

    public Texture2D? Texture { get; set; }

    public Vector2 UvMin { get; set; } = Vector2.Zero;

    public Vector2 UvMax { get; set; } = Vector2.One;

    /// <summary>
    /// Texture pixels kept unstretched at each edge (nine-slice); zero stretches the whole texture.
    /// Lets one small rounded-panel texture serve panels of any size.
    /// </summary>
    public float SliceBorder { get; set; }

    /// <summary>Canvas units per texture pixel of the sliced border.</summary>
    public float SliceScale { get; set; } = 1f;

    /// <summary>Polygon outline in box units (-0.5..0.5 across the rectangle), for <see cref="SpriteShape.Polygon"/>.</summary>
    public Vector2[]? Points { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of the image shows with a fill method, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rim width in canvas units, drawn outside the shape; zero for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>A soft shadow behind the image; fully transparent (the default) for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Shadow offset in canvas units (x right, y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -10f);

    /// <summary>How far the shadow fades out, in canvas units.</summary>
    public float ShadowSoftness { get; set; } = 24f;

    /// <summary>
    /// Corner rounding of the shadow in canvas units; unset, it follows the shape (the corner radius,
    /// or most of the slice border of a nine-sliced texture, whose corners are usually round).
    /// </summary>
    public float? ShadowCornerRadius { get; set; }

    /// <summary>Makes a rounded panel with a shadow in one call.</summary>
    public Image AsPanel(Color color, float radius = 32f, float shadowAlpha = 0.35f)
    {
        Shape = SpriteShape.RoundedRectangle;
        Color = color;
        CornerRadius = radius;
        ShadowColor = new Color(0f, 0f, 0f, shadowAlpha);
        return this;
    }

    protected internal override void Paint(in UiPaint p)
    {
        var r = p.Rect;
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        var list = p.List;
        var m = p.ToScreen;
        var color = EffectiveColor(p);
        if (ShadowColor.A > 0 && FillMethod == FillMethod.None)
        {
            var sm = Matrix3x2.CreateTranslation(ShadowOffset) * m;
            var sc = (ShadowColor with { A = ShadowColor.A * color.A }).ToColor32();
            float radius = ShadowCornerRadius ?? Shape switch
            {
                SpriteShape.RoundedRectangle => CornerRadius,
                SpriteShape.Ellipse => MathF.Min(r.Width, r.Height) / 2f,
                SpriteShape.Texture when SliceBorder > 0 => SliceBorder * SliceScale * 0.75f,
                _ => 0f,
            };
            Shapes.SoftRect(list, sm, r.XMin, r.YMin, r.XMax, r.YMax, radius, ShadowSoftness, sc);
        }

        // An empty fill shows nothing and a full one the whole image, whatever the method.
        if (FillMethod == FillMethod.None || _fillAmount >= 1f)
        {
            DrawWhole(list, m, r, color);
        }
        else if (_fillAmount > 0f)
        {
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                case FillMethod.Vertical:
                    DrawLinearFill(list, m, r, color);
                    break;
                case FillMethod.Radial360:
                    DrawRadialFill(list, m, r, color);
                    break;
            }
        }
    }

    private void DrawWhole(DrawList list, in Matrix3x2 m, in UiRect r, Color color)
    {
        if (OutlineWidth > 0 && Shape is not SpriteShape.Texture and not SpriteShape.Glow)
        {
            var o = OutlineWidth;
            var oc = (OutlineColor with { A = OutlineColor.A * color.A }).ToColor32();
            DrawShape(list, m, new UiRect(r.X - o, r.Y - o, r.Width + (2 * o), r.Height + (2 * o)), o, oc);
        }

        DrawShape(list, m, r, 0, color.ToColor32());
    }

    private void DrawShape(DrawList list, in Matrix3x2 m, in UiRect r, float grow, Color32 c)
    {
        if (Shape != SpriteShape.Texture)
        {
            Shapes.Box(list, m, Shape, new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMax), CornerRadius + grow, Points, c);
        }
        else if (Texture is not null)
        {
            if (SliceBorder > 0)
            {
                DrawSliced(list, m, r, Texture, c);
            }
            else
            {
                Shapes.Texture(list, m, Texture, r.XMin, r.YMin, r.XMax, r.YMax, UvMin, UvMax, c);
            }
        }
    }

    private void DrawSliced(DrawList list, in Matrix3x2 m, in UiRect r, Texture2D t, Color32 c)
    {
        float b = MathF.Min(SliceBorder * SliceScale, MathF.Min(r.Width, r.Height) / 2f);
        float bu = MathF.Min(SliceBorder / t.Width, 0.5f) * (UvMax.X - UvMin.X);
        float bv = MathF.Min(SliceBorder / t.Height, 0.5f) * (UvMax.Y - UvMin.Y);
        Span<float> xs = [r.XMin, r.XMin + b, r.XMax - b, r.XMax];
        Span<float> ys = [r.YMax, r.YMax - b, r.YMin + b, r.YMin];
        Span<float> us = [UvMin.X, UvMin.X + bu, UvMax.X - bu, UvMax.X];
        Span<float> vs = [UvMin.Y, UvMin.Y + bv, UvMax.Y - bv, UvMax.Y];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row] <= ys[row + 1])
                {
                    continue;
                }

                Shapes.Texture(list, m, t, xs[col], ys[row + 1], xs[col + 1], ys[row], new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), c);
            }
        }
    }

    private void DrawLinearFill(DrawList list, in Matrix3x2 m, in UiRect r, Color color)
    {
        float a = _fillAmount;

        bool horizontal = FillMethod == FillMethod.Horizontal;
        bool fromEnd = horizontal ? FillOrigin == FillOrigin.Right : FillOrigin == FillOrigin.Top;
        UiRect sub;
        if (horizontal)
        {
            float w = r.Width * a;
            sub = new UiRect(fromEnd ? r.XMax - w : r.XMin, r.YMin, w, r.Height);
        }
        else
        {
            float h = r.Height * a;
            sub = new UiRect(r.XMin, fromEnd ? r.YMax - h : r.YMin, r.Width, h);
        }

        if (Shape == SpriteShape.Rectangle && OutlineWidth <= 0)
        {
            Shapes.Rect(list, m, sub.XMin, sub.YMin, sub.XMax, sub.YMax, color.ToColor32());
            return;
        }

        if (Shape == SpriteShape.Texture && SliceBorder <= 0 && Texture is not null)
        {
            // Cut the texture with the rectangle so nothing stretches.
            float u0 = UvMin.X + ((UvMax.X - UvMin.X) * ((sub.XMin - r.XMin) / r.Width));
            float u1 = UvMin.X + ((UvMax.X - UvMin.X) * ((sub.XMax - r.XMin) / r.Width));
            float v0 = UvMin.Y + ((UvMax.Y - UvMin.Y) * ((r.YMax - sub.YMax) / r.Height));
            float v1 = UvMin.Y + ((UvMax.Y - UvMin.Y) * ((r.YMax - sub.YMin) / r.Height));
            Shapes.Texture(list, m, Texture, sub.XMin, sub.YMin, sub.XMax, sub.YMax, new Vector2(u0, v0), new Vector2(u1, v1), color.ToColor32());
            return;
        }

        // Round shapes keep their look: draw them whole, clipped to the filled part (outline included).
        float o = OutlineWidth;
        UiRect clip;
        if (horizontal)
        {
            clip = fromEnd
                ? new UiRect(sub.XMin, r.YMin - o, r.XMax + o - sub.XMin, r.Height + (2 * o))
                : new UiRect(r.XMin - o, r.YMin - o, sub.XMax - r.XMin + o, r.Height + (2 * o));
        }
        else
        {
            clip = fromEnd
                ? new UiRect(r.XMin - o, sub.YMin, r.Width + (2 * o), r.YMax + o - sub.YMin)
                : new UiRect(r.XMin - o, r.YMin - o, r.Width + (2 * o), sub.YMax - r.YMin + o);
        }

        var (min, max) = ScreenBox(m, clip);
        list.PushClip(min, max);
        DrawWhole(list, m, r, color);
        list.PopClip();
    }

    private void DrawRadialFill(DrawList list, in Matrix3x2 m, in UiRect r, Color color)
    {
        float a = _fillAmount;

        var c = color.ToColor32();
        if (c.A == 0)
        {
            return;
        }

        float start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        float dir = FillClockwise ? -1f : 1f;
        float hw = r.Width / 2f;
        float hh = r.Height / 2f;

        // Sample the outline every few degrees, plus exactly where a box's corners are.
        const int Steps = 96;
        Span<float> fractions = stackalloc float[Steps + 8];
        int n = 0;
        fractions[n++] = 0f;
        for (int i = 1; i < Steps; i++)
        {
            float t = i / (float)Steps;
            if (t < a)
            {
                fractions[n++] = t;
            }
        }

        fractions[n++] = a;
        if (Shape != SpriteShape.Ellipse)
        {
            float ca = MathF.Atan2(hh, hw);
            Span<float> corners = [ca, MathF.PI - ca, MathF.PI + ca, MathF.Tau - ca];
            foreach (var corner in corners)
            {
                float t = FractionAlong(corner, start, dir);
                if (t > 0 && t < a)
                {
                    fractions[n++] = t;
                }
            }
        }

        var used = fractions[..n];
        used.Sort();
        var centre = r.Center;
        var sc = Vector2.Transform(centre, m);
        var prev = Vector2.Transform(centre + Outline(start, hw, hh), m);
        for (int i = 1; i < used.Length; i++)
        {
            float ang = start + (dir * used[i] * MathF.Tau);
            var p = Vector2.Transform(centre + Outline(ang, hw, hh), m);
            list.Triangle(sc, prev, p, c);
            prev = p;
        }
    }

    /// <summary>How far along a full-turn sweep (0..1) the direction <paramref name="angle"/> lies.</summary>
    private static float FractionAlong(float angle, float start, float dir)
    {
        float d = (angle - start) * dir;
        d %= MathF.Tau;
        if (d < 0)
        {
            d += MathF.Tau;
        }

        return d / MathF.Tau;
    }

    /// <summary>The shape's edge point in a direction from its centre.</summary>
    private Vector2 Outline(float angle, float hw, float hh)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        if (Shape == SpriteShape.Ellipse)
        {
            float k = 1f / MathF.Sqrt((d.X * d.X / (hw * hw)) + (d.Y * d.Y / (hh * hh)));
            return d * k;
        }

        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        var p = d * MathF.Min(tx, ty);
        if (Shape == SpriteShape.RoundedRectangle)
        {
            float rr = MathF.Min(CornerRadius, MathF.Min(hw, hh));
            if (MathF.Abs(p.X) > hw - rr && MathF.Abs(p.Y) > hh - rr)
            {
                var cc = new Vector2(MathF.Sign(p.X) * (hw - rr), MathF.Sign(p.Y) * (hh - rr));
                float b = Vector2.Dot(d, cc);
                float disc = (b * b) - cc.LengthSquared() + (rr * rr);
                if (disc >= 0)
                {
                    p = d * (b + MathF.Sqrt(disc));
                }
            }
        }

        return p;
    }

    private static (Vector2 Min, Vector2 Max) ScreenBox(in Matrix3x2 m, in UiRect r)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
