using System.Numerics;

namespace Halvane.LiquidSort;

/// <summary>
/// Draws a liquid segment as the part of the tube's inside it fills: rounded on the floor,
/// with a lighter surface on the top segment, a soft shine down its left side and, when the
/// colour-blind patterns are on, its group's symbol on every unit (upright, on each unit's share
/// of the liquid, also while the tube is tipped).
/// </summary>
public sealed class LiquidRenderer : SpriteRenderer
{
    public Liquid? _liquid;

    /// <summary>The capacity of the tube the segment lies in, which sets the inside's height.</summary>
    public int _capacity = 4;

    public override void Draw(DrawContext ctx)
    {
        if (_liquid is null || _liquid.Size <= 0.0005f)
        {
            return;
        }

        var m = ctx.LocalToScreen(Transform.LocalToWorldMatrix);
        float baseY = Transform.LocalPosition.Y;
        float top = baseY + _liquid.Size;
        float alpha = GroupAlpha * Color.A;
        var body = Color with { A = alpha };

        // Tipped, the liquid keeps level with the world instead of lying along the tube.
        var up3 = Transform.InverseTransformDirection(Vector3.UnitY);
        var up = Vector2.Normalize(new Vector2(up3.X, up3.Y));
        if (MathF.Abs(up.X) > 0.01f)
        {
            DrawTilted(ctx, m, up, baseY, top, body);
            return;
        }

        Span<Vector2> pts = stackalloc Vector2[28];
        int n = TubeShape.Section(baseY, top, baseY, pts);
        Shapes.ConvexPolygon(ctx.List, m, pts[..n], body.ToColor32(), smooth: true);

        // Shade towards the right wall and shine down the left, so the liquid looks round.
        float r = TubeShape.Radius;
        float y0 = MathF.Max(baseY, r * 0.55f);
        if (top > y0)
        {
            var shade = new Color(0, 0, 0, 0.13f * alpha).ToColor32();
            Shapes.Rect(ctx.List, m, r * 0.42f, y0 - baseY, TubeShape.HalfWidthAt(y0) * 0.999f, top - baseY, shade);
            var shine = new Color(1, 1, 1, 0.22f * alpha).ToColor32();
            Shapes.Rect(ctx.List, m, -r * 0.62f, y0 - baseY, -r * 0.38f, top - baseY, shine);
        }

        if (_liquid.IsTopLiquid)
        {
            float hw = TubeShape.HalfWidthAt(top);
            var surface = Color.Lerp(body, Color.White, 0.35f) with { A = alpha };
            Shapes.Ellipse(ctx.List, m, new Vector2(0, top - baseY), hw * 0.98f, MathF.Min(0.07f, _liquid.Size / 2f), surface.ToColor32());
        }

        if (LiquidSettings.Patterns)
        {
            DrawMarks(ctx, m, baseY, alpha);
        }
    }

    private void DrawTilted(DrawContext ctx, in Matrix3x2 m, Vector2 up, float baseY, float top, Color body)
    {
        Span<Vector2> inside = stackalloc Vector2[TiltedFill.MAX_POINTS];
        int ni = TiltedFill.Inside(_capacity, inside);
        Span<Vector2> pts = stackalloc Vector2[TiltedFill.MAX_POINTS];
        int n = TiltedFill.Slice(inside[..ni], up, baseY, top, pts);
        Offset(pts[..n], baseY);
        Shapes.ConvexPolygon(ctx.List, m, pts[..n], body.ToColor32(), smooth: true);
        if (_liquid!.IsTopLiquid)
        {
            n = TiltedFill.Slice(inside[..ni], up, MathF.Max(baseY, top - 0.07f), top, pts);
            Offset(pts[..n], baseY);
            var surface = Color.Lerp(body, Color.White, 0.35f) with { A = body.A };
            Shapes.ConvexPolygon(ctx.List, m, pts[..n], surface.ToColor32(), smooth: true);
        }

        if (LiquidSettings.Patterns)
        {
            DrawTiltedMarks(ctx, m, inside[..ni], up, baseY, body.A);
        }
    }

    // Each whole unit's share of the tipped liquid carries the symbol at its middle, kept upright
    // and no larger than the share is thick.
    private void DrawTiltedMarks(DrawContext ctx, in Matrix3x2 m, ReadOnlySpan<Vector2> inside, Vector2 up, float baseY, float alpha)
    {
        float unit = _liquid!.UnitHeight;
        int whole = (int)MathF.Floor((_liquid.Size / unit) + 0.02f);
        var ink = Ink(alpha);
        var right = new Vector2(up.Y, -up.X);
        Span<Vector2> pts = stackalloc Vector2[TiltedFill.MAX_POINTS];
        for (int k = 0; k < whole; k++)
        {
            int n = TiltedFill.Slice(inside, up, baseY + (k * unit), baseY + ((k + 1) * unit), pts);
            if (n < 3)
            {
                continue;
            }

            var c = Vector2.Zero;
            float lo = float.MaxValue, hi = float.MinValue, left = float.MaxValue, far = float.MinValue;
            for (int i = 0; i < n; i++)
            {
                c += pts[i];
                float h = Vector2.Dot(pts[i], up);
                float w = Vector2.Dot(pts[i], right);
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
                left = MathF.Min(left, w);
                far = MathF.Max(far, w);
            }

            c /= n;
            float room = MathF.Min(MathF.Min(hi - lo, far - left), unit) * 0.58f;
            var upright = new Matrix3x2(right.X, right.Y, up.X, up.Y, c.X, c.Y - baseY) * m;
            LiquidPattern.Draw(ctx.List, upright, _liquid.GroupId, Vector2.Zero, room, ink.ToColor32());
        }
    }

    // Dark marks on light colours, white ones on dark colours.
    private Color Ink(float alpha) => LiquidPalette.Luma(Color) > 0.55f
        ? new Color(0.08f, 0.08f, 0.12f, 0.72f * alpha)
        : new Color(1, 1, 1, 0.9f * alpha);

    private static void Offset(Span<Vector2> pts, float baseY)
    {
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = new Vector2(pts[i].X, pts[i].Y - baseY);
        }
    }

    private void DrawMarks(DrawContext ctx, in Matrix3x2 m, float baseY, float alpha)
    {
        float unit = _liquid!.UnitHeight;
        int whole = (int)MathF.Floor((_liquid.Size / unit) + 0.02f);
        var ink = Ink(alpha);
        for (int k = 0; k < whole; k++)
        {
            float cy = (k + 0.5f) * unit;
            // The floor's curve leaves less room for the lowest mark.
            float room = MathF.Min(TubeShape.HalfWidthAt(baseY + cy) * 2f, unit) * 0.58f;
            LiquidPattern.Draw(ctx.List, m, _liquid.GroupId, new Vector2(0, cy), room, ink.ToColor32());
        }
    }
}
