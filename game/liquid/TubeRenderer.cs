using System.Numerics;

namespace Halvane.LiquidSort;

/// <summary>
/// Draws a glass tube in two layers: behind the liquid a faint tint of the glass and its shadow,
/// in front of it the rim, the lip and the highlights; a glow marks a lifted tube, the hint and a
/// tube a tap waits for; a finished tube wears a seal of its colour over the mouth and a star.
/// </summary>
public sealed class TubeRenderer : Renderer
{
    private static readonly Color Rim = new(0.86f, 0.93f, 1f, 0.78f);
    private static readonly Color Tint = new(0.82f, 0.9f, 1f, 0.13f);
    private static readonly Color LiftGlow = Color.FromHex(0xFFF3A8);
    private static readonly Color HintFrom = Color.FromHex(0x7CF5FF);
    private static readonly Color HintTo = Color.FromHex(0x9CFF8A);
    private static readonly Color QueueGlow = Color.FromHex(0xC8D6FF);

    /// <summary>How long the seal of a finished tube takes to pop on.</summary>
    public const float SEAL_SECONDS = 0.25f;

    /// <summary>True for the layer drawn over the liquid.</summary>
    public bool _front;

    public Holder? _holder;

    public int _capacity = 4;

    public override void Draw(DrawContext ctx)
    {
        var m = ctx.LocalToScreen(Transform.LocalToWorldMatrix);
        var list = ctx.List;
        float a = GroupAlpha;
        float r = TubeShape.Radius;
        float h = TubeShape.InnerHeight(_capacity);
        Span<Vector2> pts = stackalloc Vector2[28];

        if (!_front)
        {
            // A soft shadow on the table when the tube stands at home.
            if (_holder is null || !_holder.IsFront)
            {
                Shapes.Ellipse(list, m, new Vector2(0, -0.16f), r * 1.5f, 0.14f, new Color(0, 0, 0, 0.16f * a).ToColor32());
            }

            DrawGlow(list, m, r, h, a);
            int n = TubeShape.Section(0, h, 0, pts);
            Shapes.ConvexPolygon(list, m, pts[..n], (Tint with { A = Tint.A * a }).ToColor32(), smooth: true);
            return;
        }

        var rim = (Rim with { A = Rim.A * a }).ToColor32();
        Band(list, m, r + (TubeShape.Glass / 2f), h, TubeShape.Glass, rim);

        // The lip: a flared ring round the mouth.
        Shapes.RoundedRect(list, m, -r - 0.1f, h - 0.02f, r + 0.1f, h + 0.1f, 0.05f, rim);

        // Long shine down the left of the glass, a shorter one on the right.
        var shine = new Color(1, 1, 1, 0.5f * a).ToColor32();
        Shapes.RoundedRect(list, m, -r + 0.08f, r * 0.9f, -r + 0.16f, h - 0.25f, 0.04f, shine);
        var faint = new Color(1, 1, 1, 0.22f * a).ToColor32();
        Shapes.RoundedRect(list, m, r - 0.15f, h * 0.55f, r - 0.1f, h - 0.35f, 0.025f, faint);
        Shapes.Ellipse(list, m, new Vector2(-r * 0.45f, r * 0.55f), 0.05f, 0.035f, faint);

        // A full tube of one colour is done: a seal of its colour pops on over the mouth and a gold star bobs above.
        if (_holder is { } done && done.FinishedFor is >= 0f and float age && done.TopLiquid is { } top)
        {
            float k = MathF.Min(1f, age / SEAL_SECONDS);
            float pop = k < 1f ? 1f + (0.25f * MathF.Sin(k * MathF.PI)) : 1f;
            float half = (r + 0.12f) * pop;
            var seal = Color.Lerp(LiquidPalette.Of(top.GroupId), Color.Black, 0.25f) with { A = a * k };
            Shapes.RoundedRect(list, m, -half, h - 0.1f, half, h + (0.13f * pop), 0.06f, seal.ToColor32());
            Shapes.RoundedRect(list, m, -half * 0.8f, h + (0.05f * pop), half * 0.8f, h + (0.1f * pop), 0.025f, new Color(1, 1, 1, 0.45f * a * k).ToColor32());
        }

        if (_holder is { IsPouring: false, Liquids.Count: 1 } && _holder.IsFull)
        {
            float bob = MathF.Sin(GameTime.Angle(World.Time.UnscaledTimeSinceStart, 3) + Transform.Position.X) * 0.05f;
            var c = new Vector2(0, h + 0.42f + bob);
            Shapes.Star(list, m, c, 0.24f, 0.11f, 5, 0f, new Color(0.6f, 0.38f, 0.05f, 0.5f * a).ToColor32());
            Shapes.Star(list, m, c + new Vector2(0, 0.02f), 0.21f, 0.095f, 5, 0f, (LiquidUi.Gold with { A = a }).ToColor32());
        }
    }

    private void DrawGlow(DrawList list, in Matrix3x2 m, float r, float h, float a)
    {
        if (_holder is null)
        {
            return;
        }

        Color? glow = _holder.HintRole switch
        {
            1 => HintFrom,
            2 => HintTo,
            _ => _holder.IsQueued ? QueueGlow : _holder.IsPending ? LiftGlow : null,
        };
        if (glow is not { } g)
        {
            return;
        }

        float pulse = _holder.HintRole != 0 || _holder.IsQueued ? 0.75f + (0.25f * MathF.Sin(GameTime.Angle(World.Time.UnscaledTimeSinceStart, 7))) : 0.85f;
        // A soft halo: wide faint bands under a bright thin one.
        Band(list, m, r + 0.26f, h + 0.22f, 0.12f, (g with { A = 0.12f * pulse * a }).ToColor32());
        Band(list, m, r + 0.19f, h + 0.18f, 0.1f, (g with { A = 0.3f * pulse * a }).ToColor32());
        Band(list, m, r + 0.12f, h + 0.14f, 0.08f, (g with { A = 0.95f * pulse * a }).ToColor32());
    }

    /// <summary>A U-shaped band of the given width along the tube's outline, up to height <paramref name="h"/>.</summary>
    private static void Band(DrawList list, in Matrix3x2 m, float radius, float h, float width, Color32 c)
    {
        const int ARC = 16;
        float r = TubeShape.Radius;
        float half = width / 2f;
        Span<Vector2> centre = stackalloc Vector2[ARC + 3];
        Span<Vector2> normal = stackalloc Vector2[ARC + 3];
        int n = 0;
        centre[n] = new Vector2(-radius, h);
        normal[n++] = new Vector2(-1, 0);
        for (int i = 0; i <= ARC; i++)
        {
            float ang = MathF.PI + (MathF.PI * i / ARC);
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            centre[n] = new Vector2(0, r) + (d * radius);
            normal[n++] = d;
        }

        centre[n] = new Vector2(radius, h);
        normal[n++] = new Vector2(1, 0);
        for (int i = 0; i + 1 < n; i++)
        {
            var o0 = Vector2.Transform(centre[i] + (normal[i] * half), m);
            var o1 = Vector2.Transform(centre[i + 1] + (normal[i + 1] * half), m);
            var i1 = Vector2.Transform(centre[i + 1] - (normal[i + 1] * half), m);
            var i0 = Vector2.Transform(centre[i] - (normal[i] * half), m);
            list.Quad(o0, o1, i1, i0, c);
        }
    }
}
