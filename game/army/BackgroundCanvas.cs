namespace Halvane;

/// <summary>
/// The background canvas in the world, one canvas unit per world unit, pivot at its centre: its
/// lower half is the sorting board's picture, its upper half the battle field the camera pans to.
/// It follows the rectangle the level controller gives it.
/// </summary>
public sealed class BackgroundCanvas : Behaviour
{
    internal SpriteRenderer? _sort;
    internal SpriteRenderer? _fight;
    private RectTransform? _rect;
    private Vector2 _laidSize;
    private Vector2 _laidAt;

    /// <summary>Behind everything drawn on the board.</summary>
    public const float DEPTH = 100f;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void LateUpdate() => Layout();

    public void Layout()
    {
        if (_rect is null || (_rect.SizeDelta == _laidSize && _rect.AnchoredPosition == _laidAt))
        {
            return;
        }

        _laidSize = _rect.SizeDelta;
        _laidAt = _rect.AnchoredPosition;
        Transform.Position = new Vector3(_laidAt.X, _laidAt.Y, DEPTH);
        float half = _laidSize.Y / 2f;
        Place(_sort, -half / 2f);
        Place(_fight, half / 2f);

        void Place(SpriteRenderer? r, float y)
        {
            if (r is null)
            {
                return;
            }

            r.Transform.LocalPosition = new Vector3(0, y, 0);

            // A hair taller than its half, so the two halves never show a seam.
            r.Size = new Vector2(_laidSize.X, half + 0.02f);
        }
    }
}
