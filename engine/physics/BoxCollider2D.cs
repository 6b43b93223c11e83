using System.Numerics;

namespace Halvane.Engine;

/// <summary>A rectangular collider; its object's rotation turns it and its scale stretches it.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape2D Shape() => Shape2D.FromBox(Transform.LocalToWorldMatrix, Offset, Size);
}
