using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// A bone of a running skeleton. Its local values (relative to the parent bone) are reset to
/// the set-up pose and animated every frame; its world values are in skeleton space (the
/// space of the skeleton view's object, before that object's own transform).
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, Skeleton skeleton, Bone? parent)
    {
        Data = data;
        Skeleton = skeleton;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }

    public Skeleton Skeleton { get; }

    public Bone? Parent { get; }

    public string Name => Data.Name;

    public float X { get; set; }

    public float Y { get; set; }

    /// <summary>Degrees, counter-clockwise, relative to the parent bone.</summary>
    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    /// <summary>From this bone's space to skeleton space, as of the last world update.</summary>
    public Matrix3x2 WorldMatrix { get; private set; } = Matrix3x2.Identity;

    public float WorldX => WorldMatrix.M31;

    public float WorldY => WorldMatrix.M32;

    /// <summary>The bone's origin in skeleton space.</summary>
    public Vector2 SkeletonPosition => new(WorldMatrix.M31, WorldMatrix.M32);

    /// <summary>Direction of the bone's x axis in skeleton space, in degrees.</summary>
    public float WorldRotation => MathF.Atan2(WorldMatrix.M12, WorldMatrix.M11) * MathUtil.Rad2Deg;

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>Sets the local position (in the parent bone's space).</summary>
    public void SetLocalPosition(Vector2 position)
    {
        X = position.X;
        Y = position.Y;
    }

    /// <summary>Places the bone's origin at a point of skeleton space, whatever its parents do.</summary>
    public void SetSkeletonPosition(Vector2 point) => SetLocalPosition(SkeletonToParent(point));

    /// <summary>A point of skeleton space in the parent bone's space (where <see cref="X"/> and <see cref="Y"/> live).</summary>
    public Vector2 SkeletonToParent(Vector2 point)
    {
        var parentWorld = Parent?.WorldMatrix ?? Skeleton.RootMatrix;
        return Matrix3x2.Invert(parentWorld, out var inv) ? Vector2.Transform(point, inv) : point;
    }

    /// <summary>A point of this bone's own space in skeleton space.</summary>
    public Vector2 LocalToSkeleton(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>The bone's origin in the scene, through the skeleton view's object transform.</summary>
    public Vector3 GetWorldPosition(Transform skeletonTransform) =>
        skeletonTransform.TransformPoint(new Vector3(WorldMatrix.M31, WorldMatrix.M32, 0f));

    internal void UpdateWorldTransform()
    {
        var local = Matrix3x2.CreateScale(ScaleX, ScaleY)
            * Matrix3x2.CreateRotation(Rotation * MathUtil.Deg2Rad)
            * Matrix3x2.CreateTranslation(X, Y);
        WorldMatrix = local * (Parent?.WorldMatrix ?? Skeleton.RootMatrix);
    }

    public override string ToString() => Name;
}

/// <summary>A slot of a running skeleton: its colour and what it shows now.</summary>
public sealed class Slot
{
    private Attachment? _setupAttachment;
    private string? _setupAttachmentName;
    private Color _setupColor;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        Skeleton = skeleton;
        _setupColor = data.Color;
    }

    public SlotData Data { get; }

    public Bone Bone { get; }

    public Skeleton Skeleton { get; }

    public string Name => Data.Name;

    /// <summary>Multiplied with the attachment's own colour and the skeleton's tint.</summary>
    public Color Color { get; set; } = Color.White;

    public string? AttachmentName { get; private set; }

    public Attachment? Attachment { get; private set; }

    /// <summary>Shows the attachment of that name from the skin (default skin as fallback); null hides the slot.</summary>
    public void SetAttachment(string? name)
    {
        if (string.Equals(name, AttachmentName, StringComparison.Ordinal))
        {
            return;
        }

        AttachmentName = name;
        Attachment = ReferenceEquals(name, _setupAttachmentName) ? _setupAttachment : Skeleton.GetAttachment(Data.Index, name);
    }

    public void SetToSetupPose()
    {
        Color = _setupColor;
        AttachmentName = _setupAttachmentName;
        Attachment = _setupAttachment;
    }

    /// <summary>Looks up the set-up look again after a skin change.</summary>
    internal void RefreshSetup()
    {
        _setupColor = Skeleton.Skin is not null && Skeleton.Skin.TryGetColor(Data.Index, out var c) ? c : Data.Color;
        _setupAttachmentName = Data.AttachmentName;
        _setupAttachment = Skeleton.GetAttachment(Data.Index, _setupAttachmentName);

        // What the slot shows now may come from the old skin.
        if (AttachmentName is not null)
        {
            Attachment = Skeleton.GetAttachment(Data.Index, AttachmentName);
        }
    }

    public override string ToString() => Name;
}

/// <summary>
/// One running copy of a skeleton: its bones, its slots and the active skin. Made by a
/// skeleton view (<see cref="SkeletonAnimation"/>) or directly for tests and tools.
/// </summary>
public sealed class Skeleton
{
    private readonly Dictionary<string, Bone> _bonesByName;
    private readonly Dictionary<string, Slot> _slotsByName;
    private float _scaleX = 1f;
    private float _scaleY = 1f;
    private float _x;
    private float _y;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        var bones = new Bone[data.Bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var bd = data.Bones[i];
            bones[i] = new Bone(bd, this, bd.Parent is null ? null : bones[bd.Parent.Index]);
        }

        Bones = bones;
        var slots = new Slot[data.Slots.Count];
        for (int i = 0; i < slots.Length; i++)
        {
            var sd = data.Slots[i];
            slots[i] = new Slot(sd, bones[sd.Bone.Index], this);
        }

        Slots = slots;
        DrawOrder = slots;
        _bonesByName = bones.ToDictionary(b => b.Name, StringComparer.Ordinal);
        _slotsByName = slots.ToDictionary(s => s.Name, StringComparer.Ordinal);
        UpdateRoot();
        foreach (var s in slots)
        {
            s.RefreshSetup();
        }

        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    /// <summary>Bones, parents before children.</summary>
    public Bone[] Bones { get; }

    public Slot[] Slots { get; }

    /// <summary>Slots in the order they are drawn (first at the back).</summary>
    public Slot[] DrawOrder { get; }

    public Bone? RootBone => Bones.Length > 0 ? Bones[0] : null;

    /// <summary>The active skin; null uses only the default skin.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Tint multiplied into every slot's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Flips or scales the whole skeleton inside its object (-1 mirrors).</summary>
    public float ScaleX
    {
        get => _scaleX;
        set { _scaleX = value; UpdateRoot(); }
    }

    public float ScaleY
    {
        get => _scaleY;
        set { _scaleY = value; UpdateRoot(); }
    }

    /// <summary>Offset of the root inside the object.</summary>
    public float X
    {
        get => _x;
        set { _x = value; UpdateRoot(); }
    }

    public float Y
    {
        get => _y;
        set { _y = value; UpdateRoot(); }
    }

    /// <summary>What the root bone hangs from: the skeleton's own offset and scale.</summary>
    public Matrix3x2 RootMatrix { get; private set; } = Matrix3x2.Identity;

    private void UpdateRoot() => RootMatrix = Matrix3x2.CreateScale(_scaleX, _scaleY) * Matrix3x2.CreateTranslation(_x, _y);

    public Bone? FindBone(string name) => _bonesByName.GetValueOrDefault(name);

    public Slot? FindSlot(string name) => _slotsByName.GetValueOrDefault(name);

    /// <summary>
    /// Switches to the named skin (null or "" for the default skin alone). Slots take the new
    /// skin's look for what they show; call <see cref="SetSlotsToSetupPose"/> to show exactly
    /// the set-up attachments. An unknown name changes nothing and returns false.
    /// </summary>
    public bool SetSkin(string? name)
    {
        Skin? skin = null;
        if (!string.IsNullOrEmpty(name))
        {
            skin = Data.FindSkin(name);
            if (skin is null)
            {
                return false;
            }
        }

        SetSkin(skin);
        return true;
    }

    public void SetSkin(Skin? skin)
    {
        Skin = skin;
        foreach (var s in Slots)
        {
            s.RefreshSetup();
        }
    }

    /// <summary>The attachment a slot shows for a name: active skin first, then the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string? name)
    {
        if (name is null)
        {
            return null;
        }

        return Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin.GetAttachment(slotIndex, name);
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in Bones)
        {
            b.SetToSetupPose();
        }
    }

    public void SetSlotsToSetupPose()
    {
        foreach (var s in Slots)
        {
            s.SetToSetupPose();
        }
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>Computes every bone's skeleton-space transform from the local values.</summary>
    public void UpdateWorldTransform()
    {
        foreach (var b in Bones)
        {
            b.UpdateWorldTransform();
        }
    }

    public override string ToString() => Data.Name;
}
