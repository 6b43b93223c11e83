using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// A skeleton shown on an interface canvas (a banner, a portrait on a card).
/// Like the world's skeleton view it owns a skeleton and an animation state, advanced by the
/// world's animation step in scaled game time, but it draws inside its element's rectangle:
/// the skeleton's origin sits at <see cref="Origin"/> (fractions of the rectangle, (0.5, 0) the
/// middle of the bottom edge) and one skeleton unit spans <see cref="UnitSize"/> canvas units.
/// </summary>
public sealed class SkeletonGraphic : Graphic, IAnimationStep
{
    private SkeletonData? _data;
    private Skeleton? _skeleton;
    private AnimationState? _state;
    private DrawContext? _ctx;
    private string? _initialSkin;

    public SkeletonGraphic()
    {
        RaycastTarget = false;
    }

    public SkeletonData? SkeletonData
    {
        get => _data;
        set
        {
            _data = value;
            Rebuild();
        }
    }

    /// <summary>The skin put on when the skeleton is built.</summary>
    public string? InitialSkinName
    {
        get => _initialSkin;
        set
        {
            _initialSkin = value;
            if (_skeleton is not null && _skeleton.SetSkin(value))
            {
                _skeleton.SetSlotsToSetupPose();
            }
        }
    }

    public Skeleton Skeleton => _skeleton ?? throw new InvalidOperationException($"{GameObject.Name} has no skeleton data yet.");

    public AnimationState AnimationState => _state ?? throw new InvalidOperationException($"{GameObject.Name} has no skeleton data yet.");

    public bool HasSkeleton => _skeleton is not null;

    /// <summary>Where the skeleton's origin sits in the rectangle, 0..1 from its bottom-left corner.</summary>
    public Vector2 Origin { get; set; } = new(0.5f, 0f);

    /// <summary>Canvas units per skeleton unit.</summary>
    public float UnitSize { get; set; } = 100f;

    /// <summary>Speed of this view's animations on top of the game's time scale.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Starts an animation on a track, repeating or once.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop) => _state?.SetAnimation(track, name, loop);

    /// <summary>Plays an animation once on a track.</summary>
    public TrackEntry? PlayOnce(string name, int track = 0) => _state?.SetAnimation(track, name, false);

    void IAnimationStep.AdvanceAnimation(float deltaTime) => Step(deltaTime * TimeScale);

    /// <summary>Moves the animations on by <paramref name="deltaTime"/> seconds and poses the skeleton.</summary>
    public void Step(float deltaTime)
    {
        var state = _state;
        if (state is null || _skeleton is null)
        {
            return;
        }

        state.Update(deltaTime);
        if (!ReferenceEquals(state, _state) || _skeleton is null)
        {
            return;
        }

        state.Apply(_skeleton);
        _skeleton.UpdateWorldTransform();
    }

    protected internal override void OnEnable() => World.Animation.Register(this);

    protected internal override void OnDisable() => GameObject.World?.Animation.Unregister(this);

    protected internal override void OnCloned(Component source)
    {
        _skeleton = null;
        _state = null;
        _ctx = null;
        Rebuild();
    }

    protected internal override void Paint(in UiPaint p)
    {
        if (_skeleton is null)
        {
            return;
        }

        if (_ctx is null || !ReferenceEquals(_ctx.List, p.List))
        {
            _ctx = new DrawContext(p.List, p.Measurer);
        }

        // Skeleton space -> the element's space (canvas units, y up) -> screen.
        var r = p.Rect;
        var origin = new Vector2(r.XMin + (r.Width * Origin.X), r.YMin + (r.Height * Origin.Y));
        _ctx.SetView(p.ToScreen);
        var model = Matrix4x4.CreateScale(UnitSize, UnitSize, 1f) * Matrix4x4.CreateTranslation(origin.X, origin.Y, 0f);
        SkeletonDrawer.Draw(_ctx, _skeleton, model, null, EffectiveColor(p).A);
    }

    private void Rebuild()
    {
        if (_data is null)
        {
            _skeleton = null;
            _state = null;
            return;
        }

        var skeleton = new Skeleton(_data);
        if (!string.IsNullOrEmpty(_initialSkin))
        {
            skeleton.SetSkin(_initialSkin);
        }

        skeleton.SetToSetupPose();
        skeleton.UpdateWorldTransform();
        _skeleton = skeleton;
        _state = new AnimationState(_data);
    }
}
