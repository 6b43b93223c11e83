namespace Halvane.Engine;

/// <summary>
/// Builds each frame's draw list: world renderers through the main camera, sorted back to
/// front, then the interface canvases in screen pixels. Backends draw the list as it stands.
/// </summary>
public sealed class RenderSystem
{
    private readonly World _world;
    private readonly List<Renderer> _renderers = new(2048);
    private SortItem[] _sort = new SortItem[2048];

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    internal readonly List<Camera> Cameras = new(4);

    internal RenderSystem(World world)
    {
        _world = world;
        Frame = new DrawList();
        Context = new DrawContext(Frame, ApproximateTextMeasurer.Instance);
        FrameRate = new FrameRateCounter(world.Log);
    }

    /// <summary>The primitives of the last built frame.</summary>
    public DrawList Frame { get; }

    public DrawContext Context { get; }

    /// <summary>The frame-rate counter drawn over every scene (F3).</summary>
    public FrameRateCounter FrameRate { get; }

    /// <summary>Off for runs that never look at the picture (saves the work in benchmarks of logic alone).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How many world renderers the last frame drew.</summary>
    public int LastRendererCount { get; private set; }

    public void SetTextMeasurer(ITextMeasurer measurer) => Context.Measurer = measurer;

    private struct SortItem
    {
        public int Layer;
        public int Order;
        public float Z;
        public int Sequence;
    }

    private sealed class SortComparer : IComparer<SortItem>
    {
        public static readonly SortComparer Instance = new();

        public static readonly Comparison<SortItem> Comparison = Instance.Compare;

        public int Compare(SortItem a, SortItem b)
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0)
            {
                return c;
            }

            c = a.Order.CompareTo(b.Order);
            if (c != 0)
            {
                return c;
            }

            // Farther (larger z) first.
            c = b.Z.CompareTo(a.Z);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }

    internal void BuildFrame()
    {
        if (!Enabled)
        {
            return;
        }

        FrameRate.Step(_world.Input, _world.Time.UnscaledDeltaTime);
        Frame.Clear();
        var cam = Camera.Main;
        Frame.ClearColor = cam?.BackgroundColor ?? new Color(0.1f, 0.1f, 0.12f);
        _renderers.Clear();
        // By index: a foreach over the read-only list interface would box its enumerator every frame.
        var roots = _world.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], 1f);
        }

        LastRendererCount = _renderers.Count;
        if (cam is not null && _renderers.Count > 0)
        {
            if (_sort.Length < _renderers.Count)
            {
                _sort = new SortItem[_renderers.Count * 2];
            }

            for (int i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                _sort[i] = new SortItem { Layer = r.SortingLayerIndex, Order = r.SortingOrder, Z = r.Transform.Position.Z, Sequence = i };
            }

            // A span sort with a cached comparison: sorting an array through an IComparer allocates a delegate each call.
            _sort.AsSpan(0, _renderers.Count).Sort(SortComparer.Comparison);
            Context.SetView(cam.WorldToScreenMatrix);
            for (int i = 0; i < _renderers.Count; i++)
            {
                _renderers[_sort[i].Sequence].Draw(Context);
            }
        }

        _world.Ui.Draw(Context);
        FrameRate.Draw(Context, _world.Screen.Width, _world.Screen.Height);
    }

    private void Collect(GameObject g, float alpha)
    {
        if (!g.ActiveSelf || g.PendingDestroy)
        {
            return;
        }

        // Interface trees draw through their canvas, after the world.
        var comps = g.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            }
            else if (comps[i] is Canvas)
            {
                return;
            }
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Renderer r && r.Enabled)
            {
                r.GroupAlpha = alpha;
                _renderers.Add(r);
            }
        }

        var children = g.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject, alpha);
        }
    }
}
