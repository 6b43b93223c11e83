using System.Numerics;

namespace Halvane.Engine;

/// <summary>The layout rules of interface elements: rectangles from anchors, and their mapping to screen pixels.</summary>
internal static class UiLayout
{
    /// <summary>The nearest canvas above (or on) the object that has no canvas above it.</summary>
    public static Canvas? RootCanvas(GameObject g)
    {
        Canvas? found = null;
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null)
            {
                found = c;
            }
        }

        return found;
    }

    /// <summary>The rectangle and screen mapping of any object, worked out through its parents.</summary>
    public static void Resolve(GameObject g, out UiRect rect, out Matrix3x2 toScreen)
    {
        var canvas = g.GetComponent<Canvas>();
        var parent = g.Transform.Parent;
        if (canvas is not null && (parent is null || RootCanvas(parent.GameObject) is null))
        {
            canvas.RootLayout(out rect, out toScreen);
            return;
        }

        if (parent is null)
        {
            // Not on a canvas: lay it out against an empty rectangle at the screen's origin.
            Child(g, default, Matrix3x2.Identity, out rect, out toScreen);
            return;
        }

        Resolve(parent.GameObject, out var parentRect, out var parentToScreen);
        Child(g, parentRect, parentToScreen, out rect, out toScreen);
    }

    /// <summary>A child's rectangle (in its own space, origin at its pivot) and its mapping to the screen.</summary>
    public static void Child(GameObject g, in UiRect parent, in Matrix3x2 parentToScreen, out UiRect rect, out Matrix3x2 toScreen)
    {
        var rt = g.GetComponent<RectTransform>();
        Vector2 aMin, aMax, pivot, pos, delta;
        if (rt is null)
        {
            aMin = Vector2.Zero;
            aMax = Vector2.One;
            pivot = new Vector2(0.5f, 0.5f);
            pos = Vector2.Zero;
            delta = Vector2.Zero;
        }
        else
        {
            aMin = rt.AnchorMin;
            aMax = rt.AnchorMax;
            pivot = rt.Pivot;
            pos = rt.AnchoredPosition;
            delta = rt.SizeDelta;
        }

        var pMin = parent.Min;
        var pSize = parent.Size;
        var anchorLo = pMin + (aMin * pSize);
        var anchorHi = pMin + (aMax * pSize);
        var size = anchorHi - anchorLo + delta;
        var reference = anchorLo + ((anchorHi - anchorLo) * pivot);
        var pivotPos = reference + pos;
        rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var t = g.Transform;
        var s = t.LocalScale;
        var q = t.LocalRotation;
        var lp = t.LocalPosition;
        var local = Matrix3x2.CreateScale(s.X, s.Y);
        if (!q.IsIdentity)
        {
            // The turn about the screen's axis, whatever else the quaternion holds.
            float angle = 2f * MathF.Atan2(q.Z, q.W);
            local *= Matrix3x2.CreateRotation(angle);
        }

        local *= Matrix3x2.CreateTranslation(pivotPos.X + lp.X, pivotPos.Y + lp.Y);
        toScreen = local * parentToScreen;
    }
}
