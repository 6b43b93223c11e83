/*
 * Draws three leaning tubes from the rectangle and the clock alone, keeping no state between
 * frames. Paint sizes and places each tube and builds its matrix; DrawTube then lays shapes back
 * to front, so the order of its calls decides what covers what.
 */
using System.Numerics;

namespace Halvane.LiquidSort;

/// <summary>The game's emblem on the splash and the menu: three glass tubes of layered colour, gently bobbing.</summary>
public sealed class TubeEmblem : Graphic
{
    /// <summary>
    /// One row per tube, palette indices from the bottom up; a row needs at least one entry, as the
    /// surface takes its last.
    /// </summary>
    private static readonly int[][] Fills = [[0, 1, 2], [3, 3, 4, 4], [2, 5]];

    public TubeEmblem() => RaycastTarget = false;

    protected override void Paint(in UiPaint p)
    {
        var r = p.Rect;
        // Before the lean, a 4.5-unit tube raised 0.3 and bobbing 0.12 tops out at 4.92 of the 5.2
        // units.
        float unit = r.Height / 5.2f;
        float tw = unit * 1.05f;
        double t = World.Time.UnscaledTimeSinceStart;
        float alpha = EffectiveColor(p).A;
        for (int i = 0; i < 3; i++)
        {
            float x = r.Center.X + ((i - 1) * r.Width / 3.2f);
            float bob = MathF.Sin(GameTime.Angle(t, 1.6) + (i * 1.3f)) * unit * 0.12f;
            float y0 = r.YMin + (unit * 0.3f) + bob;
            // Leans about the tube's own foot (0.12, 0 and -0.12 radians) before mapping to the
            // screen, so the tops fan outwards.
            var m = Matrix3x2.CreateRotation((i - 1) * -0.12f, new Vector2(x, y0)) * p.ToScreen;
            DrawTube(p.List, m, new Vector2(x, y0), tw, unit, Fills[i], alpha);
        }
    }

    private static void DrawTube(DrawList list, in Matrix3x2 m, Vector2 bottom, float w, float unit, int[] fill, float alpha)
    {
        float h = (unit * 4) + (unit * 0.5f);
        float rad = w / 2f;
        Shapes.RoundedRect(list, m, bottom.X - rad - (w * 0.09f), bottom.Y - (w * 0.09f), bottom.X + rad + (w * 0.09f), bottom.Y + h, rad + (w * 0.09f), new Color(0.86f, 0.93f, 1f, 0.7f * alpha).ToColor32());
        Shapes.RoundedRect(list, m, bottom.X - rad, bottom.Y, bottom.X + rad, bottom.Y + h, rad, new Color(0.18f, 0.25f, 0.55f, 0.85f * alpha).ToColor32());
        float y = bottom.Y;
        for (int k = 0; k < fill.Length; k++)
        {
            var c = LiquidPalette.Of(fill[k]) with { A = alpha };
            if (k == 0)
            {
                Shapes.RoundedRect(list, m, bottom.X - rad, y, bottom.X + rad, y + unit, rad * 0.98f, c.ToColor32());
                // Squares off the bottom layer's upper half, so only its foot stays round and the
                // next layer meets it flush.
                Shapes.Rect(list, m, bottom.X - rad, y + (unit * 0.5f), bottom.X + rad, y + unit, c.ToColor32());
            }
            else
            {
                Shapes.Rect(list, m, bottom.X - rad, y, bottom.X + rad, y + unit, c.ToColor32());
            }

            y += unit;
        }

        // Here y is the liquid's top, 3 units up for three layers.
        Shapes.Ellipse(list, m, new Vector2(bottom.X, y), rad * 0.98f, unit * 0.12f, (Color.Lerp(LiquidPalette.Of(fill[^1]), Color.White, 0.35f) with { A = alpha }).ToColor32());
        Shapes.RoundedRect(list, m, bottom.X - (rad * 0.62f), bottom.Y + (unit * 0.5f), bottom.X - (rad * 0.38f), bottom.Y + h - (unit * 0.3f), rad * 0.1f, new Color(1, 1, 1, 0.45f * alpha).ToColor32());
    }
}
