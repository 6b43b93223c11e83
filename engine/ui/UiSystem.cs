/*
 * Keeps the enabled canvases in one sorted list and walks their element trees twice over: forwards
 * to paint, backwards to find what the pointer touches. Draw and Raycast both start from root
 * canvases, take the root's rectangle and matrix from RootLayout, and let UiLayout.Child derive
 * each descendant's from its parent's on the way down. Nothing laid out is stored here, so both
 * walks see the current transforms. The two must agree on order, clipping and skipped objects, or
 * taps would land on something other than what is seen. Keyboard focus is held separately, as a
 * single field that Focus and Unfocus hand over.
 */
using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// Screen-space interface canvases: drawn after the world in canvas sort order, and the first
/// place the pointer looks (raycaster priority 0, before the scene's colliders). Within a canvas,
/// later siblings draw on top and take the pointer first; inactive objects, disabled graphics,
/// graphics that are not raycast targets and groups that do not block raycasts let it through.
/// </summary>
public sealed class UiSystem : IPointerRaycaster
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Raised when a canvas joins or OrderChanged is called; the sort itself waits until the list
    /// is next read, so several changes cost one sort.
    /// </summary>
    private bool _orderDirty;
    /// <summary>
    /// Grows with each registration and is not reused, so a canvas that is unregistered and
    /// registered again goes after its equals in SortOrder.
    /// </summary>
    private int _sequence;
    private InputField? _focused;

    internal UiSystem(World world)
    {
        _world = world;
        world.Pointer.AddRaycaster(this);
    }

    public int Priority => 0;

    /// <summary>The canvases enabled now, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            // The caller gets the live list, not a copy: a canvas registered or unregistered
            // during a foreach over it makes the enumerator throw.
            SortIfNeeded();
            return _canvases;
        }
    }

    /// <summary>The input field that has the keyboard, if any.</summary>
    public InputField? FocusedField => EngineObject.Alive(_focused) && _focused!.IsFocused ? _focused : null;

    /// <summary>True while an input field has the keyboard, so game shortcuts can stand aside.</summary>
    public bool IsTyping => FocusedField is not null;

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            c.Sequence = _sequence++;
            _canvases.Add(c);
            _orderDirty = true;
        }
    }

    /// <summary>
    /// Taking one out leaves the rest in order, so no new sort is asked for.
    /// </summary>
    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void OrderChanged() => _orderDirty = true;

    internal void Focus(InputField f)
    {
        // The old field is deactivated before the new one is stored. Should that lead to Unfocus
        // for the old field, it clears only the old reference, and the assignment below still
        // stands.
        if (!ReferenceEquals(_focused, f) && EngineObject.Alive(_focused))
        {
            _focused!.DeactivateInputField();
        }

        _focused = f;
    }

    internal void Unfocus(InputField f)
    {
        // Only the current holder can clear the focus; a late call from a field that already lost
        // it changes nothing.
        if (ReferenceEquals(_focused, f))
        {
            _focused = null;
        }
    }

    private void SortIfNeeded()
    {
        if (!_orderDirty)
        {
            return;
        }

        _orderDirty = false;

        // Insertion sort: few canvases, usually in order already, and no allocation.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            // Shifts later canvases right until the place for c is found. With sort orders 0, 10,
            // 5, the 5 moves the 10 along, stops at the 0, and the list becomes 0, 5, 10.
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Sequence < b.Sequence;

    /// <summary>
    /// A canvas nested under another is reached through its root's tree; starting from it as well
    /// would paint it twice.
    /// </summary>
    private static bool IsRoot(Canvas c)
    {
        var parent = c.Transform.Parent;
        return parent is null || UiLayout.RootCanvas(parent.GameObject) is null;
    }

    // Drawing ---------------------------------------------------------------------------

    internal void Draw(DrawContext ctx)
    {
        SortIfNeeded();
        var list = ctx.List;
        var measurer = ctx.Measurer;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !IsRoot(c))
            {
                continue;
            }

            c.RootLayout(out var rect, out var m);
            DrawNode(c.GameObject, rect, m, 1f, list, measurer);
        }
    }

    private static void DrawNode(GameObject g, in UiRect rect, in Matrix3x2 m, float alpha, DrawList list, ITextMeasurer measurer)
    {
        var comps = g.Components;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup group:
                    // Opacity multiplies down the tree: 0.5 inside 0.5 gives 0.25, while a group
                    // that ignores its parents starts afresh at its own 0.5. The parameter is a
                    // copy, so siblings are unaffected.
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case RectMask mask when mask.Enabled:
                    clips = true;
                    break;
            }
        }

        // An invisible branch is dropped whole, children included. HitNode does not look at alpha,
        // so a fully faded branch can still take the pointer unless its group stops blocking
        // raycasts.
        if (alpha <= 0f)
        {
            return;
        }

        var paint = new UiPaint(list, m, rect, alpha, measurer);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.Enabled && !gr.Destroyed)
            {
                gr.Paint(paint);
            }
        }

        var children = g.Transform.Children;
        if (children.Count == 0)
        {
            return;
        }

        if (clips)
        {
            var (min, max) = ClipBox(g, rect, m);
            // Pushed after the object's own graphics are painted, so a mask cuts its children but
            // not itself. Each push needs its pop below: leave the loop with continue, not return.
            list.PushClip(min, max);
        }

        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.PendingDestroy)
            {
                continue;
            }

            UiLayout.Child(child, rect, m, out var childRect, out var childM);
            DrawNode(child, childRect, childM, alpha, list, measurer);
        }

        if (clips)
        {
            list.PopClip();
        }
    }

    /// <summary>
    /// The clip is an upright box on screen, so all four corners are mapped and their extremes
    /// taken; a turned mask clips to its bounding box. A 100 by 100 square turned 45 degrees gives
    /// a box about 141 wide. Positive padding shrinks the area: 10 leaves 80 by 80 before mapping.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ClipBox(GameObject g, in UiRect rect, in Matrix3x2 m)
    {
        float pad = g.GetComponent<RectMask>()?.Padding ?? 0f;
        var a = Vector2.Transform(new Vector2(rect.XMin + pad, rect.YMin + pad), m);
        var b = Vector2.Transform(new Vector2(rect.XMax - pad, rect.YMax - pad), m);
        var c = Vector2.Transform(new Vector2(rect.XMin + pad, rect.YMax - pad), m);
        var d = Vector2.Transform(new Vector2(rect.XMax - pad, rect.YMin + pad), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    // Pointer hits ----------------------------------------------------------------------

    /// <summary>The object of the topmost graphic under a screen point that takes the pointer.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        SortIfNeeded();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !IsRoot(c))
            {
                continue;
            }

            c.RootLayout(out var rect, out var m);
            // The walk starts with limits that exclude no point, and masks narrow them on the way
            // down.
            var hit = HitNode(c.GameObject, rect, m, screenPosition, new Vector2(float.MinValue), new Vector2(float.MaxValue));
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>True when the point is over an interface graphic that takes the pointer.</summary>
    public bool IsPointerOverUi(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    /// <summary>
    /// Reverses the paint order: children are asked before the object's own graphics, since they
    /// are drawn over them.
    /// </summary>
    private static GameObject? HitNode(GameObject g, in UiRect rect, in Matrix3x2 m, Vector2 point, Vector2 clipMin, Vector2 clipMax)
    {
        if (!TakesPointer(g, out bool clips))
        {
            return null;
        }

        if (g.Transform.Children.Count > 0)
        {
            var cMin = clipMin;
            var cMax = clipMax;
            if (clips)
            {
                var (min, max) = ClipBox(g, rect, m);
                // Intersecting means a nested mask can only narrow the area. Two that do not
                // overlap leave a minimum above the maximum, which no point satisfies.
                cMin = Vector2.Max(cMin, min);
                cMax = Vector2.Min(cMax, max);
            }

            if (Inside(point, cMin, cMax))
            {
                var hit = HitChildren(g, rect, m, point, cMin, cMax);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        // Tested against the limits handed in, not the object's own mask, just as DrawNode paints
        // these graphics before pushing the clip.
        return Inside(point, clipMin, clipMax) && HitsOwnGraphic(g, rect, m, point) ? g : null;
    }

    // A group that blocks no raycasts hides the whole branch; an enabled mask clips the children.
    private static bool TakesPointer(GameObject g, out bool clips)
    {
        var comps = g.Components;
        clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { BlocksRaycasts: false }:
                    return false;
                case RectMask mask when mask.Enabled:
                    clips = true;
                    break;
            }
        }

        return true;
    }

    private static bool Inside(Vector2 point, Vector2 min, Vector2 max) =>
        point.X >= min.X && point.Y >= min.Y && point.X <= max.X && point.Y <= max.Y;

    private static GameObject? HitChildren(GameObject g, in UiRect rect, in Matrix3x2 m, Vector2 point, Vector2 clipMin, Vector2 clipMax)
    {
        // Later siblings lie on top: they are asked first.
        var children = g.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || child.PendingDestroy)
            {
                continue;
            }

            UiLayout.Child(child, rect, m, out var childRect, out var childM);
            var hit = HitNode(child, childRect, childM, point, clipMin, clipMax);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    // The object's own graphics that take the pointer, topmost first; the point is brought into local units once.
    private static bool HitsOwnGraphic(GameObject g, in UiRect rect, in Matrix3x2 m, Vector2 point)
    {
        var comps = g.Components;
        bool inverted = false;
        var local = Vector2.Zero;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic gr && gr.RaycastTarget && gr.Enabled && !gr.Destroyed)
            {
                if (!inverted)
                {
                    // A matrix flattened by a zero scale has no inverse; such an element covers no
                    // area, so it cannot be hit.
                    if (!Matrix3x2.Invert(m, out var inv))
                    {
                        return false;
                    }

                    local = Vector2.Transform(point, inv);
                    inverted = true;
                }

                if (gr.HitTest(local, rect))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
