using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Short ways to make the drawn attachments of skeletons built in code. Every shape is
/// centred on its origin (a limb starts at it), placed by x, y and rotation in its bone's space.
/// </summary>
public static class SkeletonShapes
{
    public static RectAttachment Rect(float width, float height, Color color, float x = 0f, float y = 0f, float rotation = 0f, string name = "rect") =>
        new(name, width, height) { Color = color, X = x, Y = y, Rotation = rotation };

    public static RoundedRectAttachment RoundedRect(float width, float height, float radius, Color color, float x = 0f, float y = 0f, float rotation = 0f, string name = "rounded") =>
        new(name, width, height, radius) { Color = color, X = x, Y = y, Rotation = rotation };

    public static EllipseAttachment Ellipse(float radiusX, float radiusY, Color color, float x = 0f, float y = 0f, float rotation = 0f, string name = "ellipse") =>
        new(name, radiusX, radiusY) { Color = color, X = x, Y = y, Rotation = rotation };

    public static EllipseAttachment Circle(float radius, Color color, float x = 0f, float y = 0f, string name = "circle") =>
        new(name, radius, radius) { Color = color, X = x, Y = y };

    /// <summary>A convex polygon through the given points (their convex hull is drawn).</summary>
    public static PolygonAttachment Polygon(Color color, ReadOnlySpan<Vector2> points, float x = 0f, float y = 0f, float rotation = 0f, string name = "polygon") =>
        new(name, points) { Color = color, X = x, Y = y, Rotation = rotation };

    /// <summary>A tapered limb from its origin along +x: <paramref name="startRadius"/> at the joint, <paramref name="endRadius"/> at the far end.</summary>
    public static LimbAttachment Limb(float length, float startRadius, float endRadius, Color color, float x = 0f, float y = 0f, float rotation = 0f, string name = "limb") =>
        new(name, length, startRadius, endRadius) { Color = color, X = x, Y = y, Rotation = rotation };

    /// <summary>A capsule of even thickness from its origin along +x.</summary>
    public static LimbAttachment Capsule(float length, float radius, Color color, float x = 0f, float y = 0f, float rotation = 0f, string name = "capsule") =>
        Limb(length, radius, radius, color, x, y, rotation, name);

    public static TextureAttachment Texture(Texture2D texture, float width, float height, float x = 0f, float y = 0f, float rotation = 0f, string name = "texture") =>
        new(name, texture, width, height) { X = x, Y = y, Rotation = rotation };
}
