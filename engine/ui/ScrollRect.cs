using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// A viewport that scrolls its <see cref="Content"/> (a child rectangle larger than the viewport)
/// by dragging, with a little glide after letting go, and by the mouse wheel. The content never
/// leaves a gap at the edges: content shorter than the viewport stays at its top (or left).
/// Put a <see cref="RectMask"/> on the same object to hide what lies outside, and a raycast-target
/// graphic (an image, even a clear one) so drags on empty space are caught. Buttons inside still
/// click: a press that moves less than the drag threshold is a tap.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler
{
    private Vector2 _last;
    private Vector2 _velocity;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>How fast a glide dies away: the share of speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool Inertia { get; set; } = true;

    /// <summary>Scroll position from 0 (top, or left) to 1 (bottom, or right); 0 when nothing can scroll.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Measure(out var view, out var content))
            {
                return Vector2.Zero;
            }

            float rangeX = content.Width - view.Width;
            float rangeY = content.Height - view.Height;
            return new Vector2(
                rangeX <= 0 ? 0 : (view.XMin - content.XMin) / rangeX,
                rangeY <= 0 ? 0 : (content.YMax - view.YMax) / rangeY);
        }

        set
        {
            if (Content is null || !Measure(out var view, out var content))
            {
                return;
            }

            float rangeX = MathF.Max(0, content.Width - view.Width);
            float rangeY = MathF.Max(0, content.Height - view.Height);
            var wantMin = new Vector2(view.XMin - (Math.Clamp(value.X, 0, 1) * rangeX), 0);
            var wantMax = new Vector2(0, view.YMax + (Math.Clamp(value.Y, 0, 1) * rangeY));
            var move = new Vector2(Horizontal ? wantMin.X - content.XMin : 0, Vertical ? wantMax.Y - content.YMax : 0);
            Content.AnchoredPosition += move;
            _velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
        _last = e.PressPosition;
        OnDrag(e);
    }

    public void OnDrag(PointerEventData e)
    {
        var delta = ScreenToCanvasDelta(e.Position - _last);
        _last = e.Position;
        Move(delta);
        float dt = World.Time.UnscaledDeltaTime;
        if (dt > 0)
        {
            // Smooth the release speed over a few frames of movement.
            _velocity = Vector2.Lerp(_velocity, Filter(delta) / dt, 0.5f);
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (!Inertia)
        {
            _velocity = Vector2.Zero;
        }
    }

    protected internal override void Update()
    {
        float dt = World.Time.UnscaledDeltaTime;
        var input = World.Input;
        if (input.ScrollThisFrame != 0 && GetComponent<RectTransform>()?.ContainsScreenPoint(input.PointerPosition) == true)
        {
            // Wheel up shows what is above: the content moves down.
            var step = Vertical ? new Vector2(0, -input.ScrollThisFrame * WheelStep) : new Vector2(input.ScrollThisFrame * WheelStep, 0);
            Move(step);
            _velocity = Vector2.Zero;
        }

        if (!_dragging && _velocity != Vector2.Zero && dt > 0)
        {
            var before = Content?.AnchoredPosition ?? Vector2.Zero;
            Move(_velocity * dt);
            var moved = (Content?.AnchoredPosition ?? Vector2.Zero) - before;
            _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);

            // Stop at an edge, and once too slow to see.
            if (moved == Vector2.Zero || _velocity.Length() < 1f)
            {
                _velocity = Vector2.Zero;
            }
        }
        else if (!_dragging)
        {
            Move(Vector2.Zero);
        }
    }

    /// <summary>Moves the content by a canvas-unit delta, then keeps it within its limits.</summary>
    private void Move(Vector2 delta)
    {
        if (Content is null)
        {
            return;
        }

        Content.AnchoredPosition += Filter(delta);
        if (!Measure(out var view, out var content))
        {
            return;
        }

        var fix = Vector2.Zero;
        if (Vertical)
        {
            if (content.Height <= view.Height || content.YMax < view.YMax)
            {
                fix.Y = view.YMax - content.YMax;
            }
            else if (content.YMin > view.YMin)
            {
                fix.Y = view.YMin - content.YMin;
            }
        }

        if (Horizontal)
        {
            if (content.Width <= view.Width || content.XMin > view.XMin)
            {
                fix.X = view.XMin - content.XMin;
            }
            else if (content.XMax < view.XMax)
            {
                fix.X = view.XMax - content.XMax;
            }
        }

        if (fix != Vector2.Zero)
        {
            Content.AnchoredPosition += fix;
        }
    }

    private Vector2 Filter(Vector2 d) => new(Horizontal ? d.X : 0, Vertical ? d.Y : 0);

    /// <summary>The viewport's rectangle and the content's, both in the viewport's own space.</summary>
    private bool Measure(out UiRect view, out UiRect content)
    {
        content = default;
        view = GetComponent<RectTransform>()?.Rect ?? default;
        if (Content is null || Content.Transform.Parent != Transform)
        {
            return false;
        }

        UiLayout.Child(Content.GameObject, view, Matrix3x2.Identity, out var rect, out var toView);
        var a = Vector2.Transform(rect.Min, toView);
        var b = Vector2.Transform(rect.Max, toView);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        content = new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }

    private Vector2 ScreenToCanvasDelta(Vector2 screenDelta)
    {
        float s = GetComponent<RectTransform>()?.Canvas?.Scale ?? 1f;
        return new Vector2(screenDelta.X / s, -screenDelta.Y / s);
    }
}
