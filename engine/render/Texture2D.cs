namespace Halvane.Engine;

/// <summary>
/// A texture made from code. Backends upload it on first use and again whenever
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major pixels, first row at the top.</summary>
    public Color32[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Smooth scaling (true) or nearest-pixel scaling (false).</summary>
    public bool Smooth { get; set; } = true;

    public void SetPixel(int x, int y, Color32 c) => Pixels[(y * Width) + x] = c;

    public Color32 GetPixel(int x, int y) => Pixels[(y * Width) + x];

    /// <summary>Call after changing pixels so the backend uploads them again.</summary>
    public void Apply() => Version++;
}
