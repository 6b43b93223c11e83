namespace Halvane.Engine;

/// <summary>Rectangle in screen pixels (origin top left, y down).</summary>
public readonly record struct RectPx(float X, float Y, float Width, float Height);

/// <summary>The window's drawable size, safe area and sleep setting.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height)
    {
        Resize(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The part of the screen clear of notches and rounded corners; the whole window on a desktop.</summary>
    public RectPx SafeArea { get; set; }

    /// <summary>True when the game asked that the screen never dims or sleeps.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Raised after the size changed.</summary>
    public event Action? Resized;

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        bool changed = width != Width || height != Height;
        Width = width;
        Height = height;
        SafeArea = new RectPx(0, 0, width, height);
        if (changed)
        {
            Resized?.Invoke();
        }
    }
}

/// <summary>The current world's screen, for game code.</summary>
public static class Screen
{
    public static int Width => World.Current.Screen.Width;

    public static int Height => World.Current.Screen.Height;

    public static RectPx SafeArea => World.Current.Screen.SafeArea;

    public static bool NeverSleep
    {
        get => World.Current.Screen.NeverSleep;
        set => World.Current.Screen.NeverSleep = value;
    }
}
