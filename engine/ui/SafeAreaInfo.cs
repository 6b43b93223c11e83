using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// The screen's safe area in the terms interface layout uses. <see cref="ScreenInfo.SafeArea"/> is in
/// screen pixels from the top-left corner; anchors run from the bottom left, so the y side is turned.
/// </summary>
public static class SafeAreaInfo
{
    /// <summary>The safe area with its y measured up from the bottom edge of the screen.</summary>
    public static RectPx FromBottomLeft(ScreenInfo screen)
    {
        var s = screen.SafeArea;
        return new RectPx(s.X, screen.Height - (s.Y + s.Height), s.Width, s.Height);
    }

    /// <summary>Anchor minimum and maximum that make a rectangle cover exactly the safe area.</summary>
    public static (Vector2 Min, Vector2 Max) Anchors(ScreenInfo screen)
    {
        var s = FromBottomLeft(screen);
        float w = screen.Width;
        float h = screen.Height;
        return (new Vector2(s.X / w, s.Y / h), new Vector2((s.X + s.Width) / w, (s.Y + s.Height) / h));
    }

    /// <summary>The current world's safe-area anchors.</summary>
    public static (Vector2 Min, Vector2 Max) Current => Anchors(World.Current.Screen);
}
