using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// A band through two or more points: trails, beams, aiming lines, a sprite stretched between
/// two ends. Corners are mitred so the band keeps its width around bends. With a texture, each
/// segment shows the whole texture stretched along it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[2];
    private int _count;

    /// <summary>Points are world positions (true) or positions in the object's own space (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both ends' width.</summary>
    public float Width
    {
        get => StartWidth;
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both ends' colour.</summary>
    public Color Color
    {
        get => StartColor;
        set
        {
            StartColor = value;
            EndColor = value;
        }
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Round ends instead of square ones.</summary>
    public bool RoundCaps { get; set; }

    /// <summary>Stretched along each segment (u along the segment, v across it) and tinted; null for solid colour.</summary>
    public Texture2D? Texture { get; set; }

    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _points.Length)
            {
                Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            }

            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>Two points: the common case of a band stretched from one place to another.</summary>
    public void SetEnds(Vector3 from, Vector3 to)
    {
        PositionCount = 2;
        _points[0] = from;
        _points[1] = to;
    }

    protected internal override void OnCloned(Component source)
    {
        _points = (Vector3[])_points.Clone();
    }

    public override void Draw(DrawContext ctx)
    {
        int n = _count;
        if (n < 2)
        {
            return;
        }

        var m = UseWorldSpace ? ctx.View : ctx.LocalToScreen(Transform.LocalToWorldMatrix);
        var list = ctx.List;
        int segments = Loop && n > 2 ? n : n - 1;
        float alpha = GroupAlpha;
        for (int s = 0; s < segments; s++)
        {
            int i0 = s;
            int i1 = (s + 1) % n;
            var a = _points[i0].XY();
            var b = _points[i1].XY();
            if (Vector2.DistanceSquared(a, b) < 1e-12f)
            {
                continue;
            }

            float t0 = (float)i0 / (n - 1);
            float t1 = Loop && i1 == 0 ? 1f : (float)i1 / (n - 1);
            var na = Offset(i0, n, t0);
            var nb = Offset(i1, n, t1);
            var col = Color.Lerp(StartColor, EndColor, (t0 + t1) / 2f);
            var c = (col with { A = col.A * alpha }).ToColor32();
            var p0 = Vector2.Transform(a + na, m);
            var p1 = Vector2.Transform(b + nb, m);
            var p2 = Vector2.Transform(b - nb, m);
            var p3 = Vector2.Transform(a - na, m);
            if (Texture is not null)
            {
                list.TexturedQuad(Texture, p0, p1, p2, p3, Vector2.Zero, Vector2.One, c);
            }
            else
            {
                list.Quad(p0, p1, p2, p3, c);

                // Soft long sides only: rims across the joints would show as seams.
                var mid = (p0 + p1 + p2 + p3) / 4f;
                Shapes.EdgeBand(list, p0, p1, mid, c);
                Shapes.EdgeBand(list, p2, p3, mid, c);
            }
        }

        if (RoundCaps && !Loop)
        {
            var sc = (StartColor with { A = StartColor.A * alpha }).ToColor32();
            var ec = (EndColor with { A = EndColor.A * alpha }).ToColor32();
            Shapes.Ellipse(list, m, _points[0].XY(), StartWidth / 2f, StartWidth / 2f, sc);
            Shapes.Ellipse(list, m, _points[n - 1].XY(), EndWidth / 2f, EndWidth / 2f, ec);
        }
    }

    /// <summary>Half-width offset at a point: along the normal at the ends, along the mitre at bends.</summary>
    private Vector2 Offset(int i, int n, float t)
    {
        float half = MathUtil.LerpUnclamped(StartWidth, EndWidth, t) / 2f;
        var p = _points[i].XY();
        bool hasPrev = i > 0 || Loop;
        bool hasNext = i < n - 1 || Loop;
        var prev = _points[(i - 1 + n) % n].XY();
        var next = _points[(i + 1) % n].XY();
        var dIn = hasPrev ? Normalize(p - prev) : Vector2.Zero;
        var dOut = hasNext ? Normalize(next - p) : Vector2.Zero;
        if (dIn == Vector2.Zero)
        {
            dIn = dOut;
        }

        if (dOut == Vector2.Zero)
        {
            dOut = dIn;
        }

        var nIn = new Vector2(-dIn.Y, dIn.X);
        var nOut = new Vector2(-dOut.Y, dOut.X);
        var miter = nIn + nOut;
        float len = miter.Length();
        if (len < 1e-4f)
        {
            return nOut * half;
        }

        miter /= len;
        float cos = Vector2.Dot(miter, nOut);

        // Very sharp bends would shoot the corner far out; cap the mitre at twice the width.
        float scale = cos < 0.5f ? 2f : 1f / cos;
        return miter * half * scale;
    }

    private static Vector2 Normalize(Vector2 v)
    {
        float l = v.Length();
        return l < 1e-6f ? Vector2.Zero : v / l;
    }
}
