using System.Numerics;

namespace Halvane.Engine;

/// <summary>How a text is dressed: an outline all round and a drop shadow, sizes in local units.</summary>
public struct TextEffects
{
    public Color OutlineColor;
    public float OutlineWidth;
    public Color ShadowColor;
    public Vector2 ShadowOffset;

    public readonly bool HasOutline => OutlineWidth > 0 && OutlineColor.A > 0;

    public readonly bool HasShadow => ShadowColor.A > 0 && ShadowOffset != Vector2.Zero;
}
