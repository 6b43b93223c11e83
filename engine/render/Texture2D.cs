namespace Halvane.Engine;

/// <summary>
/// A texture made from code. Backends upload it on first use and again whenever
/// <see cref="Version"/> changes. A texture can be promised (<see cref="Painted"/>): its size is
/// known at once and its pixels are painted the first time anything reads or writes them, or
/// sooner on a background thread, so a scene holding many pictures is built without waiting.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    private readonly Color32[] _pixels;
    private readonly object _gate = new();
    private Action<Texture2D>? _paint;
    private int _painterThread;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> draws when they are first needed (once, on
    /// whichever thread asks first; others wait for it).
    /// </summary>
    public static Texture2D Painted(int width, int height, Action<Texture2D> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture2D(width, height) { _paint = paint };
    }

    /// <summary>True once the pixels exist (always for a texture made plain).</summary>
    public bool IsPainted => Volatile.Read(ref _paint) is null;

    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major pixels, first row at the top.</summary>
    public Color32[] Pixels
    {
        get
        {
            // The painter itself draws through these same calls.
            if (Volatile.Read(ref _paint) is not null && _painterThread != Environment.CurrentManagedThreadId)
            {
                PaintNow();
            }

            return _pixels;
        }
    }

    public int Version { get; private set; }

    /// <summary>Smooth scaling (true) or nearest-pixel scaling (false).</summary>
    public bool Smooth { get; set; } = true;

    public void SetPixel(int x, int y, Color32 c) => Pixels[(y * Width) + x] = c;

    public Color32 GetPixel(int x, int y) => Pixels[(y * Width) + x];

    /// <summary>Call after changing pixels so the backend uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>Paints a promised texture now if it is not painted yet (safe from any thread).</summary>
    public void Prepare() => _ = Pixels;

    private void PaintNow()
    {
        lock (_gate)
        {
            if (_paint is not { } paint)
            {
                return;
            }

            _painterThread = Environment.CurrentManagedThreadId;
            try
            {
                paint(this);
                Volatile.Write(ref _paint, null);
            }
            finally
            {
                _painterThread = 0;
            }
        }
    }
}
