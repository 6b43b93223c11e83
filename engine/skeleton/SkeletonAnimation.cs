namespace Halvane.Engine;

/// <summary>
/// The skeleton view of a scene object: one skeleton, its animation state, a skin, a tint,
/// an optional material override (the outline look), drawn at the object's transform. The
/// skeletons are drawn facing right; turning the object 180° about y mirrors it.
/// <para>
/// Every frame the world's animation step moves the state on by the scaled frame time times
/// <see cref="TimeScale"/>, poses the skeleton, raises <see cref="UpdateLocal"/>, computes the
/// bones' world transforms, raises <see cref="UpdateWorld"/> (handlers may move bones there;
/// the transforms are computed again after them) and finally <see cref="UpdateComplete"/>.
/// </para>
/// <para>
/// Two ways of playing: setting <see cref="AnimationName"/> makes an animation the current
/// one on track 0, repeating by <see cref="Loop"/>; setting the name that is already current
/// while track 0 still plays it with that loop setting does not restart it. Playing once
/// (<see cref="PlayOnce"/>, or <c>AnimationState.SetAnimation(0, name, false)</c>) leaves the
/// remembered name alone, so a later request for the current animation starts it again.
/// </para>
/// </summary>
public sealed class SkeletonAnimation : Renderer, IAnimationStep
{
    private SkeletonData? _data;
    private Skeleton? _skeleton;
    private AnimationState? _state;
    private string? _animationName;
    private string? _initialSkin;

    /// <summary>The shared skeleton data; setting it builds a fresh skeleton and animation state.</summary>
    public SkeletonData? SkeletonData
    {
        get => _data;
        set
        {
            _data = value;
            Rebuild(null);
        }
    }

    /// <summary>The running skeleton (bones, slots, skin, tint).</summary>
    public Skeleton Skeleton => _skeleton ?? throw new InvalidOperationException($"{GameObject.Name} has no skeleton data yet.");

    public AnimationState AnimationState => _state ?? throw new InvalidOperationException($"{GameObject.Name} has no skeleton data yet.");

    public bool HasSkeleton => _skeleton is not null;

    /// <summary>Whether current animations repeat (idle, run and the like).</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Speed of this view's animations on top of the game's time scale.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The skin put on when the skeleton is built (and on copies made from a template).</summary>
    public string? InitialSkinName
    {
        get => _initialSkin;
        set
        {
            _initialSkin = value;
            if (_skeleton is not null)
            {
                SetSkin(value);
            }
        }
    }

    /// <summary>The current animation on track 0 (see the class notes for when setting it restarts).</summary>
    public string? AnimationName
    {
        get => _animationName;
        set
        {
            if (_state is null)
            {
                _animationName = value;
                return;
            }

            var current = _state.GetCurrent(0);
            if (value is not null
                && string.Equals(value, _animationName, StringComparison.Ordinal)
                && current is not null
                && string.Equals(current.Animation.Name, value, StringComparison.Ordinal)
                && current.Loop == Loop)
            {
                return;
            }

            _animationName = value;
            if (string.IsNullOrEmpty(value))
            {
                _state.ClearTrack(0);
            }
            else
            {
                _state.SetAnimation(0, value, Loop);
            }
        }
    }

    /// <summary>Tint multiplied into every colour of the skeleton.</summary>
    public Color Color
    {
        get => _skeleton?.Color ?? Color.White;
        set
        {
            if (_skeleton is not null)
            {
                _skeleton.Color = value;
            }
        }
    }

    /// <summary>A different look for the whole skeleton (the outline); null draws it plainly.</summary>
    public SkeletonMaterial? CustomMaterialOverride { get; set; }

    /// <summary>After the animations posed the bones, before their world transforms are computed.</summary>
    public event Action<SkeletonAnimation>? UpdateLocal;

    /// <summary>After the bones' world transforms were computed; bones moved here are computed again.</summary>
    public event Action<SkeletonAnimation>? UpdateWorld;

    /// <summary>After the frame's pose is final.</summary>
    public event Action<SkeletonAnimation>? UpdateComplete;

    /// <summary>Puts on a skin (null or "" for the default look) and resets the slots to the set-up pose.</summary>
    public bool SetSkin(string? skinName)
    {
        if (_skeleton is null)
        {
            _initialSkin = skinName;
            return false;
        }

        if (!_skeleton.SetSkin(skinName))
        {
            GameObject.World?.Log.Warn($"Skeleton '{_skeleton.Data.Name}' has no skin '{skinName}'.");
            return false;
        }

        _skeleton.SetSlotsToSetupPose();
        return true;
    }

    /// <summary>Plays an animation once on a track without changing the remembered current animation.</summary>
    public TrackEntry PlayOnce(string animationName, int trackIndex = 0) => AnimationState.SetAnimation(trackIndex, animationName, false);

    public Bone? FindBone(string boneName) => _skeleton?.FindBone(boneName);

    public Slot? FindSlot(string slotName) => _skeleton?.FindSlot(slotName);

    void IAnimationStep.AdvanceAnimation(float deltaTime) => Step(deltaTime * TimeScale);

    /// <summary>Moves the animations on by <paramref name="deltaTime"/> seconds and poses the skeleton (the world's animation step calls this).</summary>
    public void Step(float deltaTime)
    {
        var state = _state;
        if (state is null)
        {
            return;
        }

        state.Update(deltaTime);

        // A handler may have swapped the data or destroyed the object.
        if (!ReferenceEquals(state, _state) || _skeleton is null)
        {
            return;
        }

        var skeleton = _skeleton;
        state.Apply(skeleton);
        UpdateLocal?.Invoke(this);
        skeleton.UpdateWorldTransform();
        if (UpdateWorld is { } onWorld)
        {
            onWorld(this);
            skeleton.UpdateWorldTransform();
        }

        UpdateComplete?.Invoke(this);
    }

    public override void Draw(DrawContext ctx)
    {
        if (_skeleton is null)
        {
            return;
        }

        SkeletonDrawer.Draw(ctx, _skeleton, Transform.LocalToWorldMatrix, CustomMaterialOverride, GroupAlpha);
    }

    protected internal override void OnEnable() => World.Animation.Register(this);

    protected internal override void OnDisable() => GameObject.World?.Animation.Unregister(this);

    protected internal override void OnCloned(Component source)
    {
        // A copy gets its own skeleton and state; handlers stay with the original.
        UpdateLocal = null;
        UpdateWorld = null;
        UpdateComplete = null;
        var src = (SkeletonAnimation)source;
        _skeleton = null;
        _state = null;
        Rebuild(src);
    }

    private void Rebuild(SkeletonAnimation? copyOf)
    {
        if (_data is null)
        {
            _skeleton = null;
            _state = null;
            return;
        }

        var previous = copyOf?._skeleton ?? _skeleton;
        var skeleton = new Skeleton(_data);
        if (previous is not null && ReferenceEquals(previous.Data, _data))
        {
            // A copy looks like its original: same skin and tint.
            skeleton.SetSkin(previous.Skin);
            skeleton.Color = previous.Color;
            skeleton.ScaleX = previous.ScaleX;
            skeleton.ScaleY = previous.ScaleY;
        }
        else if (!string.IsNullOrEmpty(_initialSkin))
        {
            skeleton.SetSkin(_initialSkin);
        }

        skeleton.SetToSetupPose();
        skeleton.UpdateWorldTransform();
        _skeleton = skeleton;
        _state = new AnimationState(_data);
        if (!string.IsNullOrEmpty(_animationName))
        {
            _state.SetAnimation(0, _animationName, Loop);
            _state.Apply(skeleton);
            skeleton.UpdateWorldTransform();
        }
    }
}
