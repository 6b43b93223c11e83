namespace Halvane.Engine;

/// <summary>A bone's set-up: its parent and its place relative to the parent (degrees, counter-clockwise).</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    public int Index { get; }

    public string Name { get; }

    public BoneData? Parent { get; }

    public float X { get; internal set; }

    public float Y { get; internal set; }

    public float Rotation { get; internal set; }

    public float ScaleX { get; internal set; } = 1f;

    public float ScaleY { get; internal set; } = 1f;

    /// <summary>Length along the bone's x axis; only a drawing aid (limbs are drawn along it).</summary>
    public float Length { get; internal set; }

    public override string ToString() => Name;
}

/// <summary>A slot's set-up: the bone it rides on, its colour and the attachment it shows.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    public int Index { get; }

    public string Name { get; }

    public BoneData Bone { get; }

    public Color Color { get; internal set; } = Color.White;

    /// <summary>Name of the attachment shown in the set-up pose (looked up in the skin); null shows nothing.</summary>
    public string? AttachmentName { get; internal set; }

    public override string ToString() => Name;
}

/// <summary>A named animation event and its default payload.</summary>
public sealed class EventData
{
    internal EventData(string name) => Name = name;

    public string Name { get; }

    public int Int { get; internal set; }

    public float Float { get; internal set; }

    public string? String { get; internal set; }

    public override string ToString() => Name;
}

/// <summary>
/// Everything shared by every copy of one kind of skeleton: bones (parents before children),
/// slots in draw order, skins, animations and events. Built once in code
/// (<see cref="SkeletonBuilder"/>) and never changed while skeletons use it.
/// </summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, BoneData> _bonesByName;
    private readonly Dictionary<string, SlotData> _slotsByName;
    private readonly Dictionary<string, Skin> _skinsByName;
    private readonly Dictionary<string, Animation> _animationsByName;
    private readonly Dictionary<(string From, string To), float> _mixes;
    private readonly Dictionary<string, Animation> _missing = new(StringComparer.Ordinal);

    internal SkeletonData(
        string name,
        BoneData[] bones,
        SlotData[] slots,
        Skin defaultSkin,
        Skin[] skins,
        Animation[] animations,
        EventData[] events,
        float defaultMix,
        Dictionary<(string From, string To), float> mixes)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        DefaultSkin = defaultSkin;
        Skins = skins;
        Animations = animations;
        Events = events;
        DefaultMix = defaultMix;
        _mixes = mixes;
        _bonesByName = bones.ToDictionary(b => b.Name, StringComparer.Ordinal);
        _slotsByName = slots.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _skinsByName = skins.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _animationsByName = animations.ToDictionary(a => a.Name, StringComparer.Ordinal);
    }

    public string Name { get; }

    public IReadOnlyList<BoneData> Bones { get; }

    /// <summary>Slots in set-up draw order: the first is drawn first, at the back.</summary>
    public IReadOnlyList<SlotData> Slots { get; }

    /// <summary>The attachments every skin falls back to.</summary>
    public Skin DefaultSkin { get; }

    public IReadOnlyList<Skin> Skins { get; }

    public IReadOnlyList<Animation> Animations { get; }

    public IReadOnlyList<EventData> Events { get; }

    /// <summary>Seconds of cross-fade when one animation replaces another on a track (0: cut).</summary>
    public float DefaultMix { get; }

    public BoneData? FindBone(string name) => _bonesByName.GetValueOrDefault(name);

    public SlotData? FindSlot(string name) => _slotsByName.GetValueOrDefault(name);

    public Skin? FindSkin(string name) => _skinsByName.GetValueOrDefault(name);

    public Animation? FindAnimation(string name) => _animationsByName.GetValueOrDefault(name);

    /// <summary>
    /// The named animation, or an empty one of no length that stands in for a name the
    /// skeleton lacks (logged once per name), so a caller waiting for its end is not left waiting.
    /// </summary>
    internal Animation FindAnimationOrEmpty(string name)
    {
        var anim = FindAnimation(name);
        if (anim is not null)
        {
            return anim;
        }

        bool added = false;
        lock (_missing)
        {
            if (!_missing.TryGetValue(name, out anim))
            {
                anim = new Animation(name, 0f, [], []);
                _missing[name] = anim;
                added = true;
            }
        }

        if (added)
        {
            World.CurrentOrNull?.Log.Warn($"Skeleton '{Name}' has no animation '{name}'; it plays as an empty one.");
        }

        return anim;
    }

    /// <summary>Cross-fade seconds from one animation to another.</summary>
    public float GetMix(Animation from, Animation to) =>
        _mixes.Count > 0 && _mixes.TryGetValue((from.Name, to.Name), out var m) ? m : DefaultMix;

    public override string ToString() => Name;
}
