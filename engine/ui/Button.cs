namespace Halvane.Engine;

/// <summary>
/// A pressable interface control. A click (press and release over the button) calls the
/// listeners of <see cref="OnClick"/> in order. The target graphic is tinted by state: normal,
/// highlighted under the pointer, pressed, and disabled when not interactable. A button that is
/// not interactable (itself, or through a <see cref="CanvasGroup"/> above) ignores the pointer
/// but still stops it from reaching what lies below.
/// Subclasses override the pointer methods and call the base first.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    private UiEvent _onClick = new();
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private Color _tint = Color.White;

    /// <summary>Listeners called, in the order added, when the button is clicked.</summary>
    public UiEvent OnClick => _onClick;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pressed = false;
            }
        }
    }

    /// <summary>The graphic tinted by state; the first graphic on the button's object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Greyed but opaque, so a disabled panel's shadow does not show through it.</summary>
    public Color DisabledColor { get; set; } = new(0.72f, 0.72f, 0.72f, 1f);

    /// <summary>Seconds a tint change takes, in real time (menus work while the game is paused).</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>Interactable here and in every <see cref="CanvasGroup"/> above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.GetComponents();
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }

                    if (g.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    public bool IsHighlighted => _hovered;

    public bool IsPressed => _pressed;

    /// <summary>The tint the state calls for now.</summary>
    public Color StateColor => !IsInteractable() ? DisabledColor : _pressed ? PressedColor : _hovered ? HighlightedColor : NormalColor;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        _tint = StateColor;
        Apply();
    }

    protected internal override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        _tint = StateColor;
        Apply();
    }

    protected internal override void OnCloned(Component source)
    {
        _onClick = ((Button)source)._onClick.Copy();
        _hovered = false;
        _pressed = false;
    }

    protected internal override void Update()
    {
        var target = StateColor;
        if (_tint == target)
        {
            return;
        }

        float dt = World.Time.UnscaledDeltaTime;
        float step = FadeDuration <= 0 ? 1f : dt / FadeDuration;
        _tint = MoveTowards(_tint, target, step);
        Apply();
    }

    public virtual void OnPointerEnter(PointerEventData e) => _hovered = true;

    public virtual void OnPointerExit(PointerEventData e)
    {
        _hovered = false;
        _pressed = false;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable())
        {
            _pressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData e) => _pressed = false;

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable())
        {
            _onClick.Invoke();
        }
    }

    /// <summary>Clicks the button from code, as a tap would (nothing happens when it is not interactable).</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            _onClick.Invoke();
        }
    }

    private void Apply()
    {
        if (TargetGraphic is not null)
        {
            TargetGraphic.StateTint = _tint;
        }
    }

    private static Color MoveTowards(Color a, Color b, float step) => new(
        Towards(a.R, b.R, step), Towards(a.G, b.G, step), Towards(a.B, b.B, step), Towards(a.A, b.A, step));

    private static float Towards(float a, float b, float step) => MathF.Abs(b - a) <= step ? b : a + (MathF.Sign(b - a) * step);
}
