using System.Numerics;

namespace Halvane.Engine;

public enum DrawKind
{
    /// <summary>Solid triangles: <see cref="DrawCommand.Count"/> vertices, three per triangle.</summary>
    Triangles,

    /// <summary>A textured quad: four vertices and four texture coordinates (top left, top right, bottom right, bottom left).</summary>
    TexturedQuad,

    /// <summary>
    /// A text label with its top-left corner at the first vertex, <see cref="DrawCommand.FontSize"/> pixels high,
    /// turned by <see cref="DrawCommand.Rotation"/> degrees (clockwise on screen) about that corner.
    /// </summary>
    Text,

    /// <summary>
    /// Clips following commands to a screen rectangle: the first two vertices are its min and max corners.
    /// The rectangle is already intersected with any enclosing clip, so backends apply it as it stands.
    /// </summary>
    PushClip,

    /// <summary>
    /// Ends the innermost clip. With <see cref="DrawCommand.Count"/> 2 the two vertices are the enclosing clip
    /// that is in effect again; with 0 nothing clips any more.
    /// </summary>
    PopClip,
}

/// <summary>One primitive in screen pixels (origin top left, y down).</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public int Start;
    public int Count;
    public Color32 Color;
    public Texture2D? Texture;
    public string? Text;
    public float FontSize;
    public float Rotation;
    public FontStyle FontStyle;
}

/// <summary>
/// The primitives of one frame, in drawing order. Buffers are kept between frames, so
/// building a frame allocates nothing once they have grown.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[1024];
    private Vector2[] _vertices = new Vector2[8192];
    private Vector2[] _uvs = new Vector2[8192];
    private (Vector2 Min, Vector2 Max)[] _clips = new (Vector2, Vector2)[16];
    private int _clipDepth;

    public int CommandCount { get; private set; }

    public int VertexCount { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, CommandCount);

    public ReadOnlySpan<Vector2> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, VertexCount);

    /// <summary>Background colour the frame is cleared with.</summary>
    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>How many clips are open; a finished frame has none.</summary>
    public int ClipDepth => _clipDepth;

    /// <summary>The clip in effect, if any (screen pixels).</summary>
    public bool TryGetClip(out Vector2 min, out Vector2 max)
    {
        if (_clipDepth == 0)
        {
            min = default;
            max = default;
            return false;
        }

        (min, max) = _clips[_clipDepth - 1];
        return true;
    }

    public void Clear()
    {
        CommandCount = 0;
        VertexCount = 0;
        _clipDepth = 0;
    }

    private int Reserve(int n)
    {
        if (VertexCount + n > _vertices.Length)
        {
            int size = Math.Max(_vertices.Length * 2, VertexCount + n);
            Array.Resize(ref _vertices, size);
            Array.Resize(ref _uvs, size);
        }

        int start = VertexCount;
        VertexCount += n;
        return start;
    }

    private ref DrawCommand NewCommand(DrawKind kind, Color32 color)
    {
        if (CommandCount == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        ref var c = ref _commands[CommandCount++];
        c = default;
        c.Kind = kind;
        c.Color = color;
        return ref c;
    }

    /// <summary>Appends one solid triangle, merging with the previous command when it has the same colour.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color32 color)
    {
        int start = Reserve(3);
        _vertices[start] = a;
        _vertices[start + 1] = b;
        _vertices[start + 2] = c;
        if (CommandCount > 0)
        {
            ref var last = ref _commands[CommandCount - 1];
            if (last.Kind == DrawKind.Triangles && last.Color == color && last.Start + last.Count == start)
            {
                last.Count += 3;
                return;
            }
        }

        ref var cmd = ref NewCommand(DrawKind.Triangles, color);
        cmd.Start = start;
        cmd.Count = 3;
    }

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color32 color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    public void TexturedQuad(Texture2D texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, Vector2 uvTl, Vector2 uvBr, Color32 tint)
    {
        int start = Reserve(4);
        _vertices[start] = tl;
        _vertices[start + 1] = tr;
        _vertices[start + 2] = br;
        _vertices[start + 3] = bl;
        _uvs[start] = uvTl;
        _uvs[start + 1] = new Vector2(uvBr.X, uvTl.Y);
        _uvs[start + 2] = uvBr;
        _uvs[start + 3] = new Vector2(uvTl.X, uvBr.Y);
        ref var cmd = ref NewCommand(DrawKind.TexturedQuad, tint);
        cmd.Start = start;
        cmd.Count = 4;
        cmd.Texture = texture;
    }

    public void Text(string text, Vector2 topLeft, float fontSize, Color32 color, float rotation = 0, FontStyle style = FontStyle.Regular)
    {
        int start = Reserve(1);
        _vertices[start] = topLeft;
        ref var cmd = ref NewCommand(DrawKind.Text, color);
        cmd.Start = start;
        cmd.Count = 1;
        cmd.Text = text;
        cmd.FontSize = fontSize;
        cmd.Rotation = rotation;
        cmd.FontStyle = style;
    }

    /// <summary>Clips what follows to a screen rectangle, within any clip already open.</summary>
    public void PushClip(Vector2 min, Vector2 max)
    {
        if (_clipDepth > 0)
        {
            var (oMin, oMax) = _clips[_clipDepth - 1];
            min = Vector2.Max(min, oMin);
            max = Vector2.Min(max, oMax);
        }

        // An empty intersection stays a valid (zero-sized) rectangle.
        max = Vector2.Max(min, max);
        if (_clipDepth == _clips.Length)
        {
            Array.Resize(ref _clips, _clips.Length * 2);
        }

        _clips[_clipDepth++] = (min, max);
        ClipCommand(DrawKind.PushClip, min, max);
    }

    public void PopClip()
    {
        if (_clipDepth == 0)
        {
            return;
        }

        _clipDepth--;
        if (_clipDepth == 0)
        {
            NewCommand(DrawKind.PopClip, default);
            return;
        }

        var (min, max) = _clips[_clipDepth - 1];
        ClipCommand(DrawKind.PopClip, min, max);
    }

    /// <summary>A clip change that carries the rectangle in force after it.</summary>
    private void ClipCommand(DrawKind kind, Vector2 min, Vector2 max)
    {
        int start = Reserve(2);
        _vertices[start] = min;
        _vertices[start + 1] = max;
        ref var cmd = ref NewCommand(kind, default);
        cmd.Start = start;
        cmd.Count = 2;
    }
}
