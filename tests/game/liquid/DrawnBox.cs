using System.Numerics;
using Halvane.Engine;

namespace Halvane.Tests.Liquid;

/// <summary>What a player sees of a piece: the screen box of everything it (and its children) draws now.</summary>
internal static class DrawnBox
{
    public static (Vector2 Min, Vector2 Max) Of(Component part, Camera cam)
    {
        var list = new DrawList();
        var ctx = new DrawContext(list, ApproximateTextMeasurer.Instance);
        ctx.SetView(cam.WorldToScreenMatrix);
        foreach (var r in part.GetComponentsInChildren<Renderer>())
        {
            if (r.Enabled)
            {
                r.Draw(ctx);
            }
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in list.Vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        Assert.True(list.VertexCount > 0, $"{part.GameObject.Name} drew nothing");
        return (min, max);
    }
}
