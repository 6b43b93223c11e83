/*
 * Stores a local position, rotation and scale, links transforms into a tree, and computes world
 * values from both. Setters mark the transform and its descendants dirty, and LocalToWorldMatrix
 * rebuilds on the next read, pulling in its ancestors first. The world setters convert to local
 * values through the parent. SetParent also keeps the scene's root list in step and tells
 * Lifecycle when the move changes whether the object is active.
 */
using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// derived through the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Rule: if this is set, it is set on all descendants too. A clean transform therefore has
    /// clean ancestors, because rebuilding one rebuilds those above it.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject owner)
    {
        // Set directly, because GameObject.Attach refuses transforms. A transform is thus not in
        // its object's Components list.
        GameObject = owner;
    }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public int SiblingIndex => Parent is null ? 0 : Parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        Parent._children.Remove(this);
        // The upper limit is the count after removal. With three children, two remain, so index 2
        // or anything larger puts this one last. Drawing on that, SetAsLastSibling can pass
        // int.MaxValue.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized so that repeated assignments don't let rounding drift build up and distort
        // the matrix.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (x, y, z), applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                // Vectors are rows here, so the left factor applies first: scale, rotate,
                // translate, then the parent. A child at local (1, 0, 0) under an unrotated parent
                // at (10, 0, 0) with scale 2 ends up at (12, 0, 0).
                _world = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                _dirty = false;
            }

            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted afresh on each read; unlike the forward matrix it is not cached.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                LocalPosition = Vector3.Transform(value, Parent.WorldToLocalMatrix);
            }
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set
        {
            // Undoes the parent's turn, so that the getter's Parent.Rotation * _localRotation
            // gives the value back.
            LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>Scale along the world axes, ignoring any shear from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Rotation));

    public Vector3 Up
    {
        get => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Rotation));
        // Replaces the whole rotation, dropping any earlier turn about the up axis. Setting (1, 0,
        // 0) gives a turn of -90 degrees about z.
        set => Rotation = MathUtil.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Rotation));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>
    /// Uses rotation alone, so position and scale have no effect and the length is kept, unlike
    /// TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Re-parents the object; with <paramref name="worldPositionStays"/> it keeps its place on screen.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // IsChildOf also returns true for the transform itself. A cycle would make the walks up
        // the parent chain endless.
        if (parent == this || (parent is not null && parent.IsChildOf(this)))
        {
            throw new InvalidOperationException("A transform cannot become a child of itself or of its own children.");
        }

        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        var world = GameObject.World;
        bool wasActive = GameObject.ActiveInHierarchy;
        // World values must be read before the links change, since they are derived from the old
        // parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;

        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            world?.Scene.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            world?.Scene.AddRoot(GameObject);
        }

        // The cached matrix was built with the old parent, so it has to be dropped even when the
        // local values stay as they are.
        MarkDirty();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: a world scale of 2 under a parent scaled by 4
            // becomes 0.5 locally.
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }

        bool isActive = GameObject.ActiveInHierarchy;
        // Moving under an inactive parent, or out from one, switches the subtree without SetActive
        // being called. This comes last, so callbacks see the finished move.
        if (wasActive != isActive && world is not null)
        {
            world.Lifecycle.HierarchyActivityChanged(GameObject, isActive);
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Looks at direct children alone, inactive ones included, and returns the first match.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == childName)
            {
                return c;
            }
        }

        return null;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>
    /// Unlike SetParent(null), this does not make the object a scene root and reports no activity
    /// change, since its callbacks have already run.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    /// <summary>
    /// A zero parent scale can't be divided out, so the value is kept instead of becoming infinite
    /// or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private void MarkDirty()
    {
        if (_dirty)
        {
            // Children are already dirty whenever this transform is (every path that sets the flag walks down).
            return;
        }

        _dirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }
}
