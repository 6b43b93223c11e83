using System.Numerics;
using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Tests.Liquid;

/// <summary>
/// Where a pour is drawn, frame by frame, in a wide window and in portrait: the pouring tube
/// never covers the level's title or the buttons, tipped to pour (its stream running) it covers
/// the mouth of no tube beside it, and its stream is drawn over every tube, never behind one.
/// </summary>
public sealed class PourRoomTests
{
    [Theory]
    [InlineData(1280, 720, 5, false)]
    [InlineData(1280, 720, 9, false)]
    [InlineData(1280, 720, 12, false)]
    [InlineData(540, 960, 5, false)]
    [InlineData(540, 960, 9, false)]
    [InlineData(540, 960, 12, false)]
    [InlineData(1280, 720, 12, true)]
    [InlineData(540, 960, 9, true)]
    public void A_pouring_tube_keeps_off_the_bars_and_the_other_mouths_and_its_stream_shows_over_every_tube(int width, int height, int count, bool quick)
    {
        // One unit of one colour in every tube: any tube can pour into any other.
        var columns = Enumerable.Range(0, count).Select(_ => new[] { 3 }).ToArray();
        using var b = LiquidBoard.Open(GameMode.Easy, 1, width, height, columns);
        LiquidSettings.QuickPours = quick;
        b.World.Frames(2);
        var cam = Camera.Main!;
        var controls = LevelScreenBars.Controls(b.World);
        var faults = new List<string>();
        var list = new DrawList();
        var ctx = new DrawContext(list, ApproximateTextMeasurer.Instance);
        foreach (var (from, to) in b.EveryPour(3))
        {
            var src = b.Tubes[from];
            var dst = b.Tubes[to];
            int covered = -1;
            var pair = $"{from} -> {to}";
            for (int frame = 0; frame == 0 || src.IsPouring; frame++)
            {
                Assert.True(frame < 1200, $"{pair}: the pour never ended");
                LevelScreenBars.Check(faults, $"{pair} at frame {frame}", DrawnBox.Of(src, cam), controls);
                if (covered < 0 && src._liquidLine!.GameObject.ActiveSelf && CoveredMouth(src, dst, b.Tubes, cam, list, ctx) is int m)
                {
                    covered = m;
                    faults.Add($"{pair}: covers the mouth of tube {m} at frame {frame}");
                }

                if (src._liquidLine!.GameObject.ActiveSelf)
                {
                    AssertOverEveryTube(src._liquidLine, b.Tubes, pair);
                }

                b.World.Frames(1);
            }
        }

        Assert.True(faults.Count == 0, $"{width}x{height}, {count} tubes{(quick ? ", quick" : "")}: {faults.Count} faults\n" + string.Join("\n", faults.Take(40)));
    }

    // The first tube (not the pouring one or its target) whose mouth, the lip ring it draws, lies under what the pouring tube draws.
    private static int? CoveredMouth(Holder src, Holder dst, IReadOnlyList<Holder> tubes, Camera cam, DrawList list, DrawContext ctx)
    {
        list.Clear();
        ctx.SetView(cam.WorldToScreenMatrix);
        foreach (var r in src.GetComponentsInChildren<Renderer>())
        {
            if (r.Enabled && !ReferenceEquals(r, src._liquidLine))
            {
                r.Draw(ctx);
            }
        }

        for (int i = 0; i < tubes.Count; i++)
        {
            var t = tubes[i];
            if (ReferenceEquals(t, src) || ReferenceEquals(t, dst))
            {
                continue;
            }

            float h = TubeShape.InnerHeight(t.MAXValue);
            float half = TubeShape.Radius + 0.1f;
            var a = cam.WorldToScreenPoint(t.Transform.Position + new Vector3(-half, h + 0.1f, 0));
            var c = cam.WorldToScreenPoint(t.Transform.Position + new Vector3(half, h - 0.02f, 0));
            for (int sx = 0; sx <= 4; sx++)
            {
                for (int sy = 0; sy <= 2; sy++)
                {
                    var p = new Vector2(a.X + ((c.X - a.X) * sx / 4f), a.Y + ((c.Y - a.Y) * sy / 2f));
                    if (Inside(list, p))
                    {
                        return i;
                    }
                }
            }
        }

        return null;
    }

    private static bool Inside(DrawList list, Vector2 p)
    {
        var v = list.Vertices;
        foreach (var cmd in list.Commands)
        {
            // Faint glow and shine are light, not glass: only what stands out covers a mouth.
            if (cmd.Kind != DrawKind.Triangles || cmd.Color.A < 90)
            {
                continue;
            }

            for (int i = cmd.Start; i + 2 < cmd.Start + cmd.Count; i += 3)
            {
                if (InTriangle(p, v[i], v[i + 1], v[i + 2]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 w) => ((u.X - o.X) * (w.Y - o.Y)) - ((u.Y - o.Y) * (w.X - o.X));
        float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    // Drawn after every part of every tube: on the front layer, above all of their orders.
    private static void AssertOverEveryTube(SpriteRenderer stream, IReadOnlyList<Holder> tubes, string pair)
    {
        int front = SortingLayers.IndexOf(stream.SortingLayerName);
        foreach (var t in tubes)
        {
            foreach (var r in t.GetComponentsInChildren<Renderer>())
            {
                if (ReferenceEquals(r, stream) || !r.Enabled)
                {
                    continue;
                }

                int layer = SortingLayers.IndexOf(r.SortingLayerName);
                Assert.True(layer < front || (layer == front && r.SortingOrder < stream.SortingOrder), $"{pair}: {t.GameObject.Name}'s {r.GameObject.Name} draws over the stream");
            }
        }
    }
}
