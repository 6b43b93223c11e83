namespace Halvane.Engine;

/// <summary>
/// A different look for a whole skeleton, switched on through a skeleton view's
/// <see cref="SkeletonAnimation.CustomMaterialOverride"/>. The outline look draws every
/// attachment grown by <see cref="OutlineWidth"/> in <see cref="OutlineColor"/> behind the
/// skeleton, so the figure gets a solid rim.
/// </summary>
public sealed class SkeletonMaterial
{
    public SkeletonMaterial(string name) => Name = name;

    public string Name { get; }

    public Color OutlineColor { get; init; } = Color.White;

    /// <summary>Rim thickness in world units; 0 draws no rim.</summary>
    public float OutlineWidth { get; init; }

    public static SkeletonMaterial Outline(Color color, float width = 0.05f, string name = "outline") =>
        new(name) { OutlineColor = color, OutlineWidth = width };

    public override string ToString() => Name;
}
