using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Builds skeleton data in code, bone by bone:
/// <code>
/// var data = new SkeletonBuilder("figure")
///     .Bone("root")
///     .Bone("body", "root", y: 0.5f, rotation: 90)
///     .Slot("body", "body", SkeletonShapes.RoundedRect(0.5f, 0.3f, 0.1f, Color.Blue))
///     .Skin("red", s => s.Color("body", Color.Red))
///     .Animation("idle", 1f, a => a.Rotate("body", k => k.Key(0, 0).Key(0.5f, 5, Curve.EaseInOut).Key(1, 0)))
///     .Build();
/// </code>
/// Bones are listed parents first; slots in draw order (back first). Mistakes in names are
/// reported when they are made, with the name that was not found.
/// </summary>
public sealed class SkeletonBuilder
{
    private readonly string _name;
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly Skin _defaultSkin = new("default");
    private readonly List<Skin> _skins = new();
    private readonly List<Animation> _animations = new();
    private readonly Dictionary<string, EventData> _events = new(StringComparer.Ordinal);
    private readonly Dictionary<(string From, string To), float> _mixes = new();
    private float _defaultMix;

    public SkeletonBuilder(string name) => _name = name;

    /// <summary>Adds a bone; the first bone without a parent is the root.</summary>
    public SkeletonBuilder Bone(string name, string? parent = null, float x = 0f, float y = 0f, float rotation = 0f, float scaleX = 1f, float scaleY = 1f, float length = 0f)
    {
        if (_bones.Exists(b => b.Name == name))
        {
            throw new ArgumentException($"Skeleton '{_name}' already has a bone '{name}'.", nameof(name));
        }

        BoneData? parentData = null;
        if (parent is not null)
        {
            parentData = FindBone(parent);
        }
        else if (_bones.Count > 0)
        {
            throw new ArgumentException($"Bone '{name}' of skeleton '{_name}' needs a parent: only the first bone is a root.", nameof(parent));
        }

        _bones.Add(new BoneData(_bones.Count, name, parentData)
        {
            X = x,
            Y = y,
            Rotation = rotation,
            ScaleX = scaleX,
            ScaleY = scaleY,
            Length = length,
        });
        return this;
    }

    /// <summary>
    /// Adds a slot on a bone, drawn over the slots before it. The attachment (if any) is what
    /// the slot shows in the set-up pose, under its own name unless <paramref name="attachmentName"/>
    /// gives another; skins replace what stands behind that name.
    /// </summary>
    public SkeletonBuilder Slot(string name, string bone, Attachment? attachment = null, Color? color = null, string? attachmentName = null)
    {
        if (_slots.Exists(s => s.Name == name))
        {
            throw new ArgumentException($"Skeleton '{_name}' already has a slot '{name}'.", nameof(name));
        }

        var slot = new SlotData(_slots.Count, name, FindBone(bone))
        {
            Color = color ?? Color.White,
            AttachmentName = attachmentName ?? attachment?.Name,
        };
        _slots.Add(slot);
        if (attachment is not null)
        {
            _defaultSkin.SetAttachment(slot.Index, slot.AttachmentName!, attachment);
        }

        return this;
    }

    /// <summary>An extra attachment of the default skin, for animations that swap what a slot shows.</summary>
    public SkeletonBuilder Attachment(string slot, Attachment attachment, string? name = null)
    {
        _defaultSkin.SetAttachment(FindSlot(slot).Index, name ?? attachment.Name, attachment);
        return this;
    }

    /// <summary>Adds a named skin; it lists only what differs from the default look.</summary>
    public SkeletonBuilder Skin(string name, Action<SkinBuilder> build)
    {
        if (_skins.Exists(s => s.Name == name))
        {
            throw new ArgumentException($"Skeleton '{_name}' already has a skin '{name}'.", nameof(name));
        }

        var skin = new Skin(name);
        build(new SkinBuilder(this, skin));
        _skins.Add(skin);
        return this;
    }

    /// <summary>Declares an event with its default payload (events used by animations are declared on first use).</summary>
    public SkeletonBuilder Event(string name, int intValue = 0, float floatValue = 0f, string? stringValue = null)
    {
        var e = EventNamed(name);
        e.Int = intValue;
        e.Float = floatValue;
        e.String = stringValue;
        return this;
    }

    /// <summary>
    /// Adds an animation. A <paramref name="duration"/> of 0 or less takes the time of the last key or event.
    /// </summary>
    public SkeletonBuilder Animation(string name, float duration, Action<AnimationBuilder> build)
    {
        if (_animations.Exists(a => a.Name == name))
        {
            throw new ArgumentException($"Skeleton '{_name}' already has an animation '{name}'.", nameof(name));
        }

        var ab = new AnimationBuilder(this, name);
        build(ab);
        _animations.Add(ab.Build(duration));
        return this;
    }

    /// <summary>Makes an animation already added playable under another name too (kinds that share a motion).</summary>
    public SkeletonBuilder Alias(string name, string existing)
    {
        if (_animations.Exists(a => a.Name == name))
        {
            throw new ArgumentException($"Skeleton '{_name}' already has an animation '{name}'.", nameof(name));
        }

        var source = _animations.Find(a => a.Name == existing)
            ?? throw new ArgumentException($"Skeleton '{_name}' has no animation '{existing}'.", nameof(existing));
        _animations.Add(new Animation(name, source.Duration, source.Timelines.ToArray(), source.Events));
        return this;
    }

    /// <summary>Cross-fade seconds between any two animations on a track (0, the default, cuts).</summary>
    public SkeletonBuilder DefaultMix(float seconds)
    {
        _defaultMix = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Cross-fade seconds from one named animation to another.</summary>
    public SkeletonBuilder Mix(string from, string to, float seconds)
    {
        _mixes[(from, to)] = MathF.Max(0f, seconds);
        return this;
    }

    public SkeletonData Build()
    {
        if (_bones.Count == 0)
        {
            throw new InvalidOperationException($"Skeleton '{_name}' has no bones.");
        }

        return new SkeletonData(
            _name,
            _bones.ToArray(),
            _slots.ToArray(),
            _defaultSkin,
            _skins.ToArray(),
            _animations.ToArray(),
            _events.Values.ToArray(),
            _defaultMix,
            new Dictionary<(string From, string To), float>(_mixes));
    }

    internal BoneData FindBone(string name) =>
        _bones.Find(b => b.Name == name) ?? throw new ArgumentException($"Skeleton '{_name}' has no bone '{name}'.", nameof(name));

    internal SlotData FindSlot(string name) =>
        _slots.Find(s => s.Name == name) ?? throw new ArgumentException($"Skeleton '{_name}' has no slot '{name}'.", nameof(name));

    internal EventData EventNamed(string name)
    {
        if (!_events.TryGetValue(name, out var e))
        {
            e = new EventData(name);
            _events[name] = e;
        }

        return e;
    }
}

/// <summary>Lists what one skin changes: attachments and colours per slot.</summary>
public sealed class SkinBuilder
{
    private readonly SkeletonBuilder _owner;
    private readonly Skin _skin;

    internal SkinBuilder(SkeletonBuilder owner, Skin skin)
    {
        _owner = owner;
        _skin = skin;
    }

    /// <summary>
    /// Shows <paramref name="attachment"/> in the slot in place of the attachment called
    /// <paramref name="name"/> (by default the one the slot shows in the set-up pose).
    /// </summary>
    public SkinBuilder Attach(string slot, Attachment attachment, string? name = null)
    {
        var sd = _owner.FindSlot(slot);
        string key = name ?? sd.AttachmentName ?? throw new ArgumentException(
            $"Slot '{slot}' shows nothing in the set-up pose; name the attachment this skin fills in.", nameof(name));
        _skin.SetAttachment(sd.Index, key, attachment);
        return this;
    }

    /// <summary>Gives the slot this colour under this skin.</summary>
    public SkinBuilder Color(string slot, Color color)
    {
        _skin.SetColor(_owner.FindSlot(slot).Index, color);
        return this;
    }

    /// <summary>The same colour for several slots.</summary>
    public SkinBuilder Color(Color color, params string[] slots)
    {
        foreach (var s in slots)
        {
            Color(s, color);
        }

        return this;
    }
}

/// <summary>Keys of one animation, per bone and slot, and its events.</summary>
public sealed class AnimationBuilder
{
    private readonly SkeletonBuilder _owner;
    private readonly string _name;
    private readonly List<Timeline> _timelines = new();
    private readonly List<AnimationEvent> _events = new();
    private float _lastTime;

    internal AnimationBuilder(SkeletonBuilder owner, string name)
    {
        _owner = owner;
        _name = name;
    }

    /// <summary>The curve of keys that do not name one (linear unless changed).</summary>
    public Curve DefaultCurve { get; set; }

    /// <summary>Turns a bone: degrees added to its set-up rotation.</summary>
    public AnimationBuilder Rotate(string bone, Action<FloatKeys> keys)
    {
        var k = new FloatKeys(DefaultCurve);
        keys(k);
        _timelines.Add(new RotateTimeline(_owner.FindBone(bone).Index, k.Times(), k.Values(), k.Curves()));
        Track(k.LastTime);
        return this;
    }

    /// <summary>Moves a bone: offsets from its set-up position.</summary>
    public AnimationBuilder Translate(string bone, Action<Vector2Keys> keys)
    {
        var k = new Vector2Keys(DefaultCurve);
        keys(k);
        _timelines.Add(new TranslateTimeline(_owner.FindBone(bone).Index, k.Times(), k.Values(), k.Curves()));
        Track(k.LastTime);
        return this;
    }

    /// <summary>Scales a bone: factors of its set-up scale.</summary>
    public AnimationBuilder Scale(string bone, Action<Vector2Keys> keys)
    {
        var k = new Vector2Keys(DefaultCurve);
        keys(k);
        _timelines.Add(new ScaleTimeline(_owner.FindBone(bone).Index, k.Times(), k.Values(), k.Curves()));
        Track(k.LastTime);
        return this;
    }

    /// <summary>Colours a slot.</summary>
    public AnimationBuilder SlotColor(string slot, Action<ColorKeys> keys)
    {
        var k = new ColorKeys(DefaultCurve);
        keys(k);
        _timelines.Add(new ColorTimeline(_owner.FindSlot(slot).Index, k.Times(), k.Values(), k.Curves()));
        Track(k.LastTime);
        return this;
    }

    /// <summary>Swaps what a slot shows at the given times (a null name hides it).</summary>
    public AnimationBuilder Attachment(string slot, params (float Time, string? Name)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("An attachment timeline needs at least one key.", nameof(keys));
        }

        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _timelines.Add(new AttachmentTimeline(_owner.FindSlot(slot).Index, sorted.Select(k => k.Time).ToArray(), sorted.Select(k => k.Name).ToArray()));
        Track(sorted[^1].Time);
        return this;
    }

    /// <summary>A named event at a time of the animation ("attack" when the blow lands).</summary>
    public AnimationBuilder Event(float time, string name, int? intValue = null, float? floatValue = null, string? stringValue = null)
    {
        var data = _owner.EventNamed(name);
        _events.Add(new AnimationEvent(data, time)
        {
            Int = intValue ?? data.Int,
            Float = floatValue ?? data.Float,
            String = stringValue ?? data.String,
        });
        Track(time);
        return this;
    }

    private void Track(float time) => _lastTime = MathF.Max(_lastTime, time);

    internal Animation Build(float duration) =>
        new(_name, duration > 0f ? duration : _lastTime, _timelines.ToArray(), _events.ToArray());
}

/// <summary>The keys of one timeline being built: each a time, a value and the curve on to the next key.</summary>
public abstract class KeyList<T>
{
    private readonly Curve _defaultCurve;
    private readonly List<(float Time, T Value, Curve Curve)> _keys = new();

    private protected KeyList(Curve defaultCurve) => _defaultCurve = defaultCurve;

    internal float LastTime => _keys.Count == 0 ? 0f : _keys.Max(k => k.Time);

    private protected void Add(float time, T value, Curve? curve) => _keys.Add((time, value, curve ?? _defaultCurve));

    private List<(float Time, T Value, Curve Curve)> Sorted() => _keys.OrderBy(k => k.Time).ToList();

    internal float[] Times() => Sorted().Select(k => k.Time).ToArray();

    internal T[] Values() => Sorted().Select(k => k.Value).ToArray();

    internal Curve[] Curves() => Sorted().Select(k => k.Curve).ToArray();
}

/// <summary>Keys with one number each (degrees of a turn).</summary>
public sealed class FloatKeys : KeyList<float>
{
    internal FloatKeys(Curve defaultCurve)
        : base(defaultCurve)
    {
    }

    /// <summary>A key; <paramref name="curve"/> shapes the way to the next key.</summary>
    public FloatKeys Key(float time, float value, Curve? curve = null)
    {
        Add(time, value, curve);
        return this;
    }
}

/// <summary>Keys with two numbers each (an offset or a scale).</summary>
public sealed class Vector2Keys : KeyList<Vector2>
{
    internal Vector2Keys(Curve defaultCurve)
        : base(defaultCurve)
    {
    }

    public Vector2Keys Key(float time, float x, float y, Curve? curve = null)
    {
        Add(time, new Vector2(x, y), curve);
        return this;
    }

    /// <summary>The same factor on both axes (for scales).</summary>
    public Vector2Keys Key(float time, float both, Curve? curve = null) => Key(time, both, both, curve);
}

/// <summary>Keys with a colour each.</summary>
public sealed class ColorKeys : KeyList<Color>
{
    internal ColorKeys(Curve defaultCurve)
        : base(defaultCurve)
    {
    }

    public ColorKeys Key(float time, Color color, Curve? curve = null)
    {
        Add(time, color, curve);
        return this;
    }
}
