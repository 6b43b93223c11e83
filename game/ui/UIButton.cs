namespace Halvane;

/// <summary>
/// The game's button: the interface button with a little life in it. It grows under the pointer
/// (less when it is wide), shrinks while pressed and settles back on release. A button that is
/// not interactable does not move. The feedback runs on real time, so buttons on the pause panel
/// answer while the game is frozen.
/// </summary>
public class UIButton : Button
{
    private const float FEEDBACK_SECONDS = 0.1f;
    private const float WIDE_BUTTON = 800f;

    /// <summary>How opaque a button is while it cannot be used: a darker tint alone reads as merely another colour.</summary>
    public const float UNAVAILABLE_ALPHA = 0.5f;

    /// <summary>The rest scale: the button's local scale when it was created.</summary>
    public Vector3 vec3Default;

    /// <summary>Width and height of the button's rectangle, taken before the first frame.</summary>
    public Vector2 buttonSize;

    /// <summary>
    /// Shows the button faded while it still takes clicks: for a control whose click would simply
    /// do nothing just now (no move to undo), so it reads as unavailable without being switched off.
    /// </summary>
    public bool LooksUnavailable { get; set; }

    private Tween? _tween;
    private bool? _shownAvailable;

    protected override void Awake()
    {
        base.Awake();
        vec3Default = Transform.LocalScale;
    }

    protected override void Start()
    {
        base.Start();
        var rect = GetComponent<RectTransform>();
        buttonSize = rect is null ? Vector2.Zero : rect.Rect.Size;
    }

    protected override void Update()
    {
        base.Update();
        ShowAvailability();
    }

    // Buttons gated on an advertisement fade themselves (AdGate); every other one fades here while it cannot be used.
    private void ShowAvailability()
    {
        bool available = Interactable && !LooksUnavailable;
        if (_shownAvailable == available || GetComponent<AdGate>() != null)
        {
            return;
        }

        _shownAvailable = available;
        var group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.Alpha = available ? 1f : UNAVAILABLE_ALPHA;
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // A panel closed under the pointer must not bring the button back enlarged.
        _tween?.Kill();
        _tween = null;
        if (GameObject.World is not null && IsAlive)
        {
            Transform.LocalScale = vec3Default;
        }
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        if (IsInteractable())
        {
            float s = buttonSize.X < WIDE_BUTTON ? 1.1f : 1.05f;
            ScaleTo(new Vector3(s, s, 1f));
        }
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        if (IsInteractable())
        {
            ScaleTo(vec3Default);
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable())
        {
            ScaleTo(new Vector3(0.9f, 0.9f, 1f));
        }
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (IsInteractable())
        {
            ScaleTo(vec3Default);
        }
    }

    private void ScaleTo(Vector3 target) =>
        _tween = Tween.Scale(Transform, target, FEEDBACK_SECONDS).SetUnscaledTime();
}
