namespace Halvane.Engine;

/// <summary>A round collider. Under uneven scale it stays round, sized by the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    internal override Shape2D Shape() => Shape2D.FromCircle(Transform.LocalToWorldMatrix, Offset, Radius);
}
