namespace Halvane;

/// <summary>
/// Keyboard play for one panel: arrows and Tab move the focus over its buttons, Enter or Space
/// presses the focused one. Only the panel shown last listens, so a panel opened over another
/// takes the keys until it closes.
/// </summary>
public sealed class FocusGroup : Behaviour
{
    private static readonly WorldSlot<List<FocusGroup>> Open = new();

    private readonly List<Button> _buttons = new();
    private FocusRing? _ring;
    private int _focused;

    /// <summary>The colour of the ring round the focused button (a warm gold unless a screen picks its own).</summary>
    public Color RingColor { get; set; } = Color.FromHex(0xFFD45C);

    /// <summary>Buttons per row for arrow keys (1: a plain list, where left and right also step).</summary>
    public int Columns { get; set; } = 1;

    public IReadOnlyList<Button> Buttons => _buttons;

    public int FocusedIndex => _focused;

    public Button? Focused => _focused >= 0 && _focused < _buttons.Count ? _buttons[_focused] : null;

    /// <summary>Raised when the focus moves by key, with the newly focused button.</summary>
    public event Action<Button>? FocusMoved;

    /// <summary>The group that takes the keys now.</summary>
    public static FocusGroup? Current => Open.Value is { Count: > 0 } list ? list[^1] : null;

    public void SetButtons(IEnumerable<Button> buttons, int focus = 0)
    {
        _buttons.Clear();
        _buttons.AddRange(buttons);
        Focus(Math.Clamp(focus, 0, Math.Max(0, _buttons.Count - 1)));
    }

    public void Focus(int index)
    {
        _focused = index;
        PlaceRing();
    }

    protected override void OnEnable()
    {
        var list = Open.GetOrCreate(() => new List<FocusGroup>());
        list.Remove(this);
        list.Add(this);
        PlaceRing();
    }

    protected override void OnDisable() => Open.Value?.Remove(this);

    protected override void Update()
    {
        if (!ReferenceEquals(Current, this) || _buttons.Count == 0)
        {
            return;
        }

        var input = World.Input;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        int step = 0;
        if (input.GetKeyDown(Key.Tab))
        {
            step = shift ? -1 : 1;
        }
        else if (input.GetKeyDown(Key.Right))
        {
            step = 1;
        }
        else if (input.GetKeyDown(Key.Left))
        {
            step = -1;
        }
        else if (input.GetKeyDown(Key.Down))
        {
            step = Columns;
        }
        else if (input.GetKeyDown(Key.Up))
        {
            step = -Columns;
        }

        if (step != 0)
        {
            Move(step);
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space))
        {
            if (Focused is { } b && b.IsInteractable() && b.GameObject.ActiveInHierarchy)
            {
                b.Click();
            }
        }
    }

    private void Move(int step)
    {
        int n = _buttons.Count;
        int next = _focused + step;
        if (Columns > 1 && Math.Abs(step) == Columns)
        {
            // Up and down stop at the grid's edges rather than wrapping into another column.
            if (next < 0 || next >= n)
            {
                return;
            }
        }
        else
        {
            next = ((next % n) + n) % n;
        }

        _focused = next;
        PlaceRing();
        FocusMoved?.Invoke(_buttons[_focused]);
    }

    private void PlaceRing()
    {
        if (Focused is not { } b || !EngineObject.Alive(b))
        {
            if (_ring is not null)
            {
                _ring.GameObject.SetActive(false);
            }

            return;
        }

        if (_ring is null || !EngineObject.Alive(_ring))
        {
            var go = new GameObject("Focus Ring", b.Transform);
            go.AddComponent<RectTransform>().Stretch(-14, -14, -14, -14);
            _ring = go.AddComponent<FocusRing>();
            _ring.Color = RingColor;
            _ring.RaycastTarget = false;
        }

        _ring.GameObject.SetActive(true);
        _ring.Transform.SetParent(b.Transform, false);
        _ring.Transform.SetAsLastSibling();
        var shape = b.GetComponent<Image>();
        _ring.Radius = shape switch
        {
            { Shape: SpriteShape.RoundedRectangle } => shape.CornerRadius + 14f,
            { Shape: SpriteShape.Texture, SliceBorder: > 0 } => 48f,
            _ => 999f,
        };
    }
}
