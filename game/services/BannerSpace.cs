namespace Halvane;

/// <summary>
/// How much of the bottom of the screen the advertising banner takes, in screen pixels (0 without
/// one). The match screen and the camera keep their content above it, so the banner covers nothing.
/// </summary>
public static class BannerSpace
{
    private static readonly WorldSlot<Box> Slot = new();

    public static float ScreenPixels
    {
        get => Slot.Value?.Pixels ?? 0f;
        internal set => Slot.GetOrCreate(() => new Box()).Pixels = value;
    }

    /// <summary>How many screens now on show keep room for the banner; the banner is drawn only while one does, so it never covers a screen that does not.</summary>
    public static int Rooms
    {
        get => Slot.Value?.Rooms ?? 0;
        set => Slot.GetOrCreate(() => new Box()).Rooms = Math.Max(0, value);
    }

    /// <summary>The banner's height in world units of a camera, or 0.</summary>
    public static float WorldUnits(Camera? camera) =>
        camera is null || ScreenPixels <= 0 ? 0f : ScreenPixels / camera.PixelsPerUnit;

    private sealed class Box
    {
        public float Pixels;

        public int Rooms;
    }
}
