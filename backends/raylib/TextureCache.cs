/*
 * Keeps one GPU texture per engine texture id, so drawing code can call Get each time it needs one
 * and pay for an upload only when something changed. Entries hold their engine texture weakly,
 * which lets it be collected; EndFrame looks for such entries at intervals and unloads their GPU
 * side. Uploading and unloading both need the window's GL context, so Dispose has to run before
 * the window closes.
 */
using Halvane.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Halvane.Backend.Raylib;

/// <summary>
/// GPU copies of the engine's textures, by id: uploaded on first use, updated when the
/// texture's version changes, and released once the engine texture has been collected.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int SweepEveryFrames = 600;

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _dead = new();
    private int _frames;

    private struct Entry
    {
        public WeakReference<Halvane.Engine.Texture2D> Source;
        public Raylib_cs.Texture2D Gpu;
        /// <summary>
        /// Version and Smooth record what the GPU copy last received; Get compares them with the
        /// texture's current values.
        /// </summary>
        public int Version;
        public bool Smooth;
    }

    public int Count => _entries.Count;

    public Raylib_cs.Texture2D Get(Halvane.Engine.Texture2D texture)
    {
        if (_entries.TryGetValue(texture.Id, out var e))
        {
            if (e.Version != texture.Version)
            {
                fixed (Color32* p = texture.Pixels)
                {
                    RL.UpdateTexture(e.Gpu, p);
                }

                e.Version = texture.Version;
            }

            if (e.Smooth != texture.Smooth)
            {
                RL.SetTextureFilter(e.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                e.Smooth = texture.Smooth;
            }

            // Entry is a struct, so e is a copy. Without storing it back, the old version would
            // remain and each later Get would upload the pixels again.
            _entries[texture.Id] = e;
            return e.Gpu;
        }

        Raylib_cs.Texture2D gpu;
        // The pixels need to stay pinned only during the upload, as the GPU then has its own copy.
        fixed (Color32* p = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(gpu, TextureWrap.Clamp);
        _entries[texture.Id] = new Entry
        {
            Source = new WeakReference<Halvane.Engine.Texture2D>(texture),
            Gpu = gpu,
            Version = texture.Version,
            Smooth = texture.Smooth,
        };
        return gpu;
    }

    /// <summary>Called once a frame; now and then frees the GPU copies of textures nobody holds any more.</summary>
    public void EndFrame()
    {
        // Sweeps on calls 600, 1200 and so on, about every ten seconds at 60 frames per second.
        if (++_frames % SweepEveryFrames != 0)
        {
            return;
        }

        _dead.Clear();
        foreach (var (id, e) in _entries)
        {
            if (!e.Source.TryGetTarget(out _))
            {
                _dead.Add(id);
            }
        }

        // Unloading comes before removal because the entry holds the only handle kept here to the
        // GPU texture.
        foreach (var id in _dead)
        {
            RL.UnloadTexture(_entries[id].Gpu);
            _entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            RL.UnloadTexture(e.Gpu);
        }

        // Clearing the table leaves a second Dispose nothing to unload twice.
        _entries.Clear();
    }
}
