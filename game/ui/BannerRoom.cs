namespace Halvane;

/// <summary>
/// Keeps part of the match screen clear of the advertising banner: raises the bottom edge of its
/// element by the banner's height, so what is anchored to that edge (the bottom row of buttons, the
/// gold, the heroes panel) sits above the strip.
/// </summary>
public sealed class BannerRoom : Behaviour
{
    private RectTransform? _rect;
    private float _applied = -1f;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void OnEnable() => BannerSpace.Rooms++;

    protected override void OnDisable() => BannerSpace.Rooms--;

    protected override void Update()
    {
        var canvas = _rect?.Canvas;
        if (_rect is null || canvas is null)
        {
            return;
        }

        float inset = BannerSpace.ScreenPixels / canvas.Scale;
        if (MathF.Abs(inset - _applied) > 0.01f)
        {
            _applied = inset;
            _rect.OffsetMin = new Vector2(_rect.OffsetMin.X, inset);
        }
    }
}
