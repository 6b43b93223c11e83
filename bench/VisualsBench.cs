/*
 * Measures frame cost on one prepared world: Setup fills it with sprites, particle systems and an
 * interface, the two benchmarks run against it, and Cleanup disposes of it. Both benchmarks share
 * that world, and each stepped frame leaves it a little further on, so iterations do not start
 * from an identical state. The measured methods do no scene building of their own.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>
/// A busy frame: 2,000 sprites of every shape, an interface of panels, buttons and labels,
/// particle bursts and animators. Goal: the frame builds in well under a millisecond and
/// allocates nothing once running.
/// </summary>
[MemoryDiagnoser]
public class VisualsBench
{
    private World _world = null!;

    [Params(2000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchWorlds.Headless();
        // The objects below are created without naming a world, so this one has to be entered
        // first. The scope lasts to the end of Setup and so covers the warm-up too.
        using var _ = _world.Enter();
        BenchWorlds.AddCamera();
        SpriteShape[] shapes = [SpriteShape.Rectangle, SpriteShape.RoundedRectangle, SpriteShape.Ellipse, SpriteShape.Polygon, SpriteShape.Texture];
        var tex = TextureFactory.LinearGradient(16, 16, Color.White, Color.Gray);
        Vector2[] tri = [new(0, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)];
        for (int i = 0; i < Sprites; i++)
        {
            var s = new GameObject($"s{i}").AddComponent<SpriteRenderer>();
            s.Shape = shapes[i % shapes.Length];
            s.Texture = tex;
            s.Points = tri;
            s.Size = new Vector2(0.4f, 0.3f);
            s.Color = Color.Lerp(Color.Red, Color.Blue, (i % 17) / 16f);
            // Shape and sorting order both repeat every five sprites, so a shape keeps to one
            // order: rectangles at 0, textures at 4.
            s.SortingOrder = i % 5;
            // Fifty sprites to a row, with integer division picking the row: sprite 1234 is column
            // 34 of row 24, at x 1.8, y 1 and z 1.
            s.Transform.Position = new Vector3((i % 50 * 0.2f) - 5f, (i / 50 * 0.25f) - 5f, i % 3);
            s.Transform.LocalEulerAngles = new Vector3(0, 0, i % 90);
        }

        for (int i = 0; i < 4; i++)
        {
            var fx = new GameObject($"fx{i}").AddComponent<ParticleSystem>();
            fx.Loop = true;
            fx.EmissionRate = 50;
            fx.ParticleShape = (ParticleShape)(i % 4);
            fx.Play();
        }

        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        for (int p = 0; p < 5; p++)
        {
            var panel = new GameObject($"panel{p}", canvas.Transform);
            panel.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0, (p * 300) - 600), new Vector2(900, 260));
            panel.AddComponent<Image>().AsPanel(new Color(0.2f, 0.25f, 0.4f));
            AnimatorPresets.IdleBob(panel.AddComponent<Animator>(), "idle", 4f, 2f);
            for (int b = 0; b < 4; b++)
            {
                var button = new GameObject($"button{b}", panel.Transform);
                // Anchors at the middle of each quarter, 0.125 to 0.875, put the buttons 225 apart
                // on the 900-wide panel, which leaves 45 between them.
                button.AddComponent<RectTransform>().Place(new Vector2((b + 0.5f) / 4f, 0.5f), Vector2.Zero, new Vector2(180, 120));
                button.AddComponent<Image>().Shape = SpriteShape.RoundedRectangle;
                button.AddComponent<Button>();
                var label = new GameObject("label", button.Transform);
                label.AddComponent<RectTransform>().Stretch();
                var text = label.AddComponent<Text>();
                text.Value = $"Button {p}.{b} with words";
                text.OutlineWidth = 2;
                text.OutlineColor = Color.Black;
                text.BestFit = true;
            }
        }

        BenchWorlds.WarmUp(_world, 120);
    }

    /// <summary>A whole frame: updates, particles, animators, then the draw list.</summary>
    [Benchmark]
    public void StepOneFrame() => _world.Step(1f / 60f);

    /// <summary>Only building the draw list (sorting and drawing every sprite and the interface).</summary>
    [Benchmark]
    public void BuildFrameOnly()
    {
        // The scope opened in Setup has ended by now, so the world is entered again for this
        // direct call.
        using var _ = _world.Enter();
        _world.Rendering.BuildFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
