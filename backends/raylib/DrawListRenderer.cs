using System.Numerics;
using Halvane.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Halvane.Backend.Raylib;

/// <summary>
/// Draws the engine's draw list with raylib's batcher: solid triangles (either winding),
/// textured quads, text and nested clip rectangles.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    // Vertices sent per batch check; well under the batcher's buffer.
    private const int ChunkVertices = 3 * 1024;

    private readonly FontSet _fonts;
    private readonly TextureCache _textures = new();
    private readonly List<(int X, int Y, int W, int H)> _clips = new();
    private readonly ShapeAtlas _atlas = new();

    public DrawListRenderer(FontSet fonts) => _fonts = fonts;

    public TextureCache Textures => _textures;

    /// <summary>Draws every command; the target (window or render texture) must already be bound.</summary>
    public void Draw(DrawList list)
    {
        // Shapes come in either winding; none may be culled.
        Rlgl.DisableBackfaceCulling();
        _atlas.Make();
        var vertices = list.Vertices;
        var uvs = list.Uvs;
        _clips.Clear();
        foreach (ref readonly var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case DrawKind.Triangles:
                    Triangles(vertices.Slice(cmd.Start, cmd.Count), cmd.Color);
                    break;
                case DrawKind.TexturedQuad:
                    if (cmd.Texture is not null)
                    {
                        if (_atlas.TryMap(cmd.Texture, out var min, out var size))
                        {
                            AtlasQuad(vertices.Slice(cmd.Start, 4), uvs.Slice(cmd.Start, 4), min, size, cmd.Color);
                        }
                        else
                        {
                            TexturedQuad(cmd.Texture, vertices.Slice(cmd.Start, 4), uvs.Slice(cmd.Start, 4), cmd.Color);
                        }
                    }

                    break;
                case DrawKind.Text:
                    if (!string.IsNullOrEmpty(cmd.Text) && cmd.Color.A > 0)
                    {
                        _fonts.Draw(cmd.Text, vertices[cmd.Start], cmd.FontSize, cmd.Color, cmd.Rotation, cmd.FontStyle);
                    }

                    break;
                case DrawKind.PushClip:
                    PushClip(vertices[cmd.Start], vertices[cmd.Start + 1]);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
            }
        }

        if (_clips.Count > 0)
        {
            _clips.Clear();
            RL.EndScissorMode();
        }

        Rlgl.DrawRenderBatchActive();
    }

    public void EndFrame() => _textures.EndFrame();

    // Solid triangles read the atlas's white texel, so they share a batch with the shapes' textures.
    private void Triangles(ReadOnlySpan<Vector2> v, Color32 c)
    {
        int count = v.Length - (v.Length % 3);
        bool atlas = _atlas.Ready;
        var white = _atlas.White;
        for (int start = 0; start < count; start += ChunkVertices)
        {
            int n = Math.Min(ChunkVertices, count - start);
            Rlgl.CheckRenderBatchLimit(n);

            // The texture after the mode: a change of mode starts a draw on the batcher's default texture.
            Rlgl.Begin(DrawMode.Triangles);
            if (atlas)
            {
                Rlgl.SetTexture(_atlas.Id);
            }

            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (int i = start; i < start + n; i++)
            {
                if (atlas)
                {
                    Rlgl.TexCoord2f(white.X, white.Y);
                }

                Rlgl.Vertex2f(v[i].X, v[i].Y);
            }

            Rlgl.End();
        }
    }

    // A quad of one of the shape textures, as two triangles of the atlas: same texture, same mode, same batch.
    private void AtlasQuad(ReadOnlySpan<Vector2> v, ReadOnlySpan<Vector2> uv, Vector2 min, Vector2 size, Color32 c)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(_atlas.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(v, uv, min, size, 0);
        Corner(v, uv, min, size, 1);
        Corner(v, uv, min, size, 2);
        Corner(v, uv, min, size, 0);
        Corner(v, uv, min, size, 2);
        Corner(v, uv, min, size, 3);
        Rlgl.End();
    }

    private static void Corner(ReadOnlySpan<Vector2> v, ReadOnlySpan<Vector2> uv, Vector2 min, Vector2 size, int i)
    {
        Rlgl.TexCoord2f(min.X + (uv[i].X * size.X), min.Y + (uv[i].Y * size.Y));
        Rlgl.Vertex2f(v[i].X, v[i].Y);
    }

    private void TexturedQuad(Halvane.Engine.Texture2D texture, ReadOnlySpan<Vector2> v, ReadOnlySpan<Vector2> uv, Color32 c)
    {
        var gpu = _textures.Get(texture);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < 4; i++)
        {
            Rlgl.TexCoord2f(uv[i].X, uv[i].Y);
            Rlgl.Vertex2f(v[i].X, v[i].Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void PushClip(Vector2 a, Vector2 b)
    {
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X));
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        int x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X));
        int y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        if (_clips.Count > 0)
        {
            // A clip inside a clip shows only what both let through.
            var p = _clips[^1];
            x0 = Math.Max(x0, p.X);
            y0 = Math.Max(y0, p.Y);
            x1 = Math.Min(x1, p.X + p.W);
            y1 = Math.Min(y1, p.Y + p.H);
        }

        var r = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _clips.Add(r);
        RL.BeginScissorMode(r.x0, r.y0, r.Item3, r.Item4);
    }

    private void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }

        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count == 0)
        {
            RL.EndScissorMode();
        }
        else
        {
            var p = _clips[^1];
            RL.BeginScissorMode(p.X, p.Y, p.W, p.H);
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _atlas.Dispose();
    }
}
