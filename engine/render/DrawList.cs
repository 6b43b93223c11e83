using System.Numerics;

namespace Halvane.Engine;

public enum DrawKind
{
    /// <summary>Solid triangles: <see cref="DrawCommand.Count"/> vertices, three per triangle.</summary>
    Triangles,

    /// <summary>A textured quad: four vertices and four texture coordinates (top left, top right, bottom right, bottom left).</summary>
    TexturedQuad,

    /// <summary>A text label with its top-left corner at the first vertex.</summary>
    Text,

    /// <summary>Starts clipping following commands to a screen rectangle (the first two vertices are its corners).</summary>
    PushClip,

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

    public int CommandCount { get; private set; }

    public int VertexCount { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, CommandCount);

    public ReadOnlySpan<Vector2> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, VertexCount);

    /// <summary>Background colour the frame is cleared with.</summary>
    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    public void Clear()
    {
        CommandCount = 0;
        VertexCount = 0;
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

    public void Text(string text, Vector2 topLeft, float fontSize, Color32 color, float rotation = 0)
    {
        int start = Reserve(1);
        _vertices[start] = topLeft;
        ref var cmd = ref NewCommand(DrawKind.Text, color);
        cmd.Start = start;
        cmd.Count = 1;
        cmd.Text = text;
        cmd.FontSize = fontSize;
        cmd.Rotation = rotation;
    }

    public void PushClip(Vector2 min, Vector2 max)
    {
        int start = Reserve(2);
        _vertices[start] = min;
        _vertices[start + 1] = max;
        ref var cmd = ref NewCommand(DrawKind.PushClip, default);
        cmd.Start = start;
        cmd.Count = 2;
    }

    public void PopClip() => NewCommand(DrawKind.PopClip, default);
}
