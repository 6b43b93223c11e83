using System.Numerics;

namespace Halvane.Engine;

/// <summary>What a <see cref="SpriteRenderer"/> draws.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Ellipse,

    /// <summary>The convex outline in <see cref="SpriteRenderer.Points"/>.</summary>
    Polygon,

    /// <summary>The texture in <see cref="SpriteRenderer.Texture"/>, tinted by the colour.</summary>
    Texture,

    /// <summary>A soft round glow, opaque in the middle and fading to nothing at the edge.</summary>
    Glow,
}

/// <summary>
/// A sprite in the world: a drawn shape or a texture filling a box of <see cref="Size"/> world
/// units, placed so that <see cref="Pivot"/> (0..1 of the box, 0.5 the middle) sits at the object's
/// position, then turned and scaled with the object.
/// </summary>
public class SpriteRenderer : Renderer
{
    public SpriteShape Shape { get; set; } = SpriteShape.Rectangle;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the box that sits at the object's position: (0, 0) bottom left, (1, 1) top right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the sprite about its pivot.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Corner radius of a rounded rectangle, in world units.</summary>
    public float CornerRadius { get; set; } = 0.1f;

    /// <summary>
    /// Outline of a polygon, in order, in box units: (-0.5, -0.5) is the box's bottom-left corner and
    /// (0.5, 0.5) its top-right, so the outline follows <see cref="Size"/> and <see cref="Pivot"/>.
    /// </summary>
    public Vector2[]? Points { get; set; }

    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, as uv from its top-left corner.</summary>
    public Vector2 UvMin { get; set; } = Vector2.Zero;

    public Vector2 UvMax { get; set; } = Vector2.One;

    /// <summary>A rim drawn outside the shape, in world units; zero for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Sizes the box to the texture at the given pixels per world unit.</summary>
    public void SetNativeSize(float pixelsPerUnit = 100f)
    {
        if (Texture is not null)
        {
            Size = new Vector2(Texture.Width / pixelsPerUnit, Texture.Height / pixelsPerUnit);
        }
    }

    /// <summary>The box in local units: bottom-left and top-right corners.</summary>
    public (Vector2 Min, Vector2 Max) LocalBox
    {
        get
        {
            var min = -Pivot * Size;
            return (min, min + Size);
        }
    }

    public override void Draw(DrawContext ctx)
    {
        var m = ctx.LocalToScreen(Transform.LocalToWorldMatrix);
        if (FlipX || FlipY)
        {
            m = Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1) * m;
        }

        float alpha = GroupAlpha;
        var (min, max) = LocalBox;
        if (OutlineWidth > 0 && Shape != SpriteShape.Texture && Shape != SpriteShape.Glow)
        {
            var oc = (OutlineColor with { A = OutlineColor.A * alpha }).ToColor32();
            DrawShape(ctx.List, m, min - new Vector2(OutlineWidth), max + new Vector2(OutlineWidth), OutlineWidth, oc);
        }

        var c = (Color with { A = Color.A * alpha }).ToColor32();
        DrawShape(ctx.List, m, min, max, 0, c);
    }

    private void DrawShape(DrawList list, in Matrix3x2 m, Vector2 min, Vector2 max, float grow, Color32 c)
    {
        if (Shape != SpriteShape.Texture)
        {
            Shapes.Box(list, m, Shape, min, max, CornerRadius + grow, Points, c);
        }
        else if (Texture is not null)
        {
            Shapes.Texture(list, m, Texture, min.X, min.Y, max.X, max.Y, UvMin, UvMax, c);
        }
    }
}
