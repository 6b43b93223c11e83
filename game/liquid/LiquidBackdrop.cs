using System.Numerics;

namespace Halvane.LiquidSort;

/// <summary>
/// The liquid game's background, drawn over the whole window in pixels: a deep blue to violet
/// gradient, a soft light behind the play area and slow bubbles rising, so no screen looks frozen.
/// </summary>
public sealed class LiquidBackdrop : Renderer
{
    private static readonly Lazy<Texture2D> Sky = new(() => TextureFactory.Gradient(
        4,
        256,
        true,
        (0f, Color.FromHex(0x1B2A6B)),
        (0.55f, Color.FromHex(0x2D3F8F)),
        (1f, Color.FromHex(0x5A2F7E))));

    private static readonly Lazy<Texture2D> Light = new(() => TextureFactory.RadialGradient(128, new Color(1, 1, 1, 0.16f), new Color(1, 1, 1, 0)));

    /// <summary>Whether the bubbles move (they rest on the splash and the menus too).</summary>
    public bool _bubbles = true;

    public override void Draw(DrawContext ctx)
    {
        var list = ctx.List;
        float w = World.Screen.Width;
        float h = World.Screen.Height;
        var white = new Color32(255, 255, 255, 255);
        list.TexturedQuad(Sky.Value, new Vector2(0, 0), new Vector2(w, 0), new Vector2(w, h), new Vector2(0, h), Vector2.Zero, Vector2.One, white);

        float glow = MathF.Max(w, h) * 0.75f;
        var c = new Vector2(w / 2f, h * 0.52f);
        list.TexturedQuad(Light.Value, c + new Vector2(-glow, -glow), c + new Vector2(glow, -glow), c + new Vector2(glow, glow), c + new Vector2(-glow, glow), Vector2.Zero, Vector2.One, white);

        if (!_bubbles)
        {
            return;
        }

        float s = MathF.Min(w / 540f, h / 960f);
        double t = World.Time.UnscaledTimeSinceStart;
        var m = Matrix3x2.Identity;
        for (int i = 0; i < 14; i++)
        {
            float fx = (MathF.Sin(i * 12.9898f) * 0.5f) + 0.5f;
            float speed = (14f + (i % 5 * 6f)) * s;
            float r = (5 + (i * 7 % 19)) * s;
            float span = h + (4 * r);
            float y = h + (2 * r) - (float)(((t * speed) + (i * 211 % (int)MathF.Max(1, h))) % span);
            float x = (fx * w) + (MathF.Sin(GameTime.Angle(t, 0.7) + i) * 10 * s);
            var ring = new Color(1, 1, 1, 0.07f + (i % 3 * 0.02f)).ToColor32();
            Shapes.Ellipse(list, m, new Vector2(x, y), r, r, ring);
            Shapes.Ellipse(list, m, new Vector2(x - (r * 0.35f), y - (r * 0.35f)), r * 0.3f, r * 0.3f, new Color(1, 1, 1, 0.12f).ToColor32());
        }
    }
}
