using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Visuals;

/// <summary>Reads back what a frame drew: commands by colour, and the screen box of their vertices.</summary>
internal static class DrawProbe
{
    public static DrawList Frame(this World w) => w.Rendering.Frame;

    /// <summary>Indices of the commands drawn in a colour, in drawing order (soft edge rims left out unless asked).</summary>
    public static List<int> CommandsOf(this DrawList list, Color color, bool rims = false)
    {
        var c = color.ToColor32();
        var found = new List<int>();
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            // Rim bands fade across the ramp texture; a turned body samples only its opaque row.
            bool isRim = ReferenceEquals(cmds[i].Texture, ShapeTextures.EdgeRamp) && list.Uvs[cmds[i].Start + 2].Y > 0.5f;
            if (isRim != rims)
            {
                continue;
            }

            if (cmds[i].Color == c && cmds[i].Kind is DrawKind.Triangles or DrawKind.TexturedQuad or DrawKind.Text)
            {
                found.Add(i);
            }
        }

        return found;
    }

    public static int FirstOf(this DrawList list, Color color)
    {
        var all = list.CommandsOf(color);
        Assert.True(all.Count > 0, $"nothing was drawn in {color}");
        return all[0];
    }

    /// <summary>The screen box around every vertex drawn in a colour.</summary>
    public static (Vector2 Min, Vector2 Max) BoxOf(this DrawList list, Color color)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var verts = list.Vertices;
        bool any = false;
        foreach (var i in list.CommandsOf(color))
        {
            var cmd = list.Commands[i];
            for (int v = cmd.Start; v < cmd.Start + cmd.Count; v++)
            {
                min = Vector2.Min(min, verts[v]);
                max = Vector2.Max(max, verts[v]);
                any = true;
            }
        }

        Assert.True(any, $"nothing was drawn in {color}");
        return (min, max);
    }

    public static IEnumerable<string> Texts(this DrawList list)
    {
        for (int i = 0; i < list.CommandCount; i++)
        {
            var c = list.Commands[i];
            if (c.Kind == DrawKind.Text)
            {
                yield return c.Text!;
            }
        }
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Tap(this World w, Vector2 at)
    {
        w.Input.Push(InputEvent.Move(at.X, at.Y));
        w.Input.Push(InputEvent.Down(at.X, at.Y));
        w.Input.Push(InputEvent.Up(at.X, at.Y));
        w.Step(1f / 60f);
    }

    public static Camera MakeCamera(float orthoSize = 5f)
    {
        var go = new GameObject("Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = orthoSize;
        return cam;
    }

    public static SpriteRenderer Sprite(string name, Color color, Vector3 position = default, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var s = go.AddComponent<SpriteRenderer>();
        s.Color = color;
        return s;
    }

    public static Canvas MakeCanvas(int sortOrder = 0)
    {
        var go = new GameObject("Canvas");
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element with an image, anchored at a point of its parent with a fixed size.</summary>
    public static Image Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Color = color;
        return img;
    }
}
