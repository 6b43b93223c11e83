/*
 * Measures drawing speed by filling a Raylib window with moving sprites and timing its frames in
 * two runs, one capped at 60 fps and one uncapped. Create reads the options and hands Build to
 * WindowRun.Run as the scene maker; Build adds the camera, the sprites and one BenchClock. The
 * sprites only move and draw, while the clock counts frames in its own Update, switches the cap
 * between runs, prints one result line and quits the world. The clock reaches the window through a
 * callback, because the scene code is given only a World.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Halvane.Backend.Raylib;
using Halvane.Engine;

namespace Halvane.App.Commands;

/// <summary>
/// "render-bench": fills the window with moving sprites (rectangles and discs) and reports the
/// frame rate, first with the usual 60 fps cap, then uncapped to show the headroom.
/// </summary>
internal static class RenderBenchCommand
{
    /// <summary>More sprites than this take minutes a frame on a software renderer; nothing is learnt from them.</summary>
    public const int MaxSprites = 200_000;

    public static Command Create()
    {
        var sprites = new Option<int>("--sprites") { Description = "How many sprites to draw.", DefaultValueFactory = _ => 2000, HelpName = "N" };
        var seconds = new Option<double>("--seconds") { Description = "Seconds to measure each way (capped, uncapped).", DefaultValueFactory = _ => 4.0, HelpName = "S" };
        var size = new Option<int>("--size") { Description = "Largest sprite edge in pixels (sprites range from half that up).", DefaultValueFactory = _ => 24, HelpName = "PX" };
        var shapes = new Option<string>("--shapes") { Description = "What to draw: mixed (a third each), rect, disc, sprite (a textured quad), or engine (the game's own sprite renderers: rectangles, rounded boxes, circles and textures).", DefaultValueFactory = _ => "mixed" };
        shapes.AcceptOnlyFromAmong("mixed", "rect", "disc", "sprite", "engine");
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for the log.", HelpName = "DIR" };
        OptionValues.WholeNumber(sprites, 1, MaxSprites);
        OptionValues.Number(seconds, 0.5, 600);
        OptionValues.WholeNumber(size, 2, 400);
        var cmd = new Command("render-bench", "Measure how fast the window draws a screen full of moving sprites.");
        cmd.Options.Add(sprites);
        cmd.Options.Add(seconds);
        cmd.Options.Add(size);
        cmd.Options.Add(shapes);
        cmd.Options.Add(dataDir);
        cmd.SetAction(parse =>
        {
            // The same bounds as the option checks, applied again so that Build gets numbers in
            // range however the values arrived.
            int n = Math.Clamp(parse.GetValue(sprites), 1, MaxSprites);
            double s = Math.Clamp(parse.GetValue(seconds), 0.5, 600);
            int px = Math.Clamp(parse.GetValue(size), 2, 400);
            var output = parse.InvocationConfiguration.Output;
            // Filled in by the last callback passed to Run and captured by the cap callback, which
            // reads it when called and not when made. Until it is set, the ?. turns a cap change
            // into nothing.
            RaylibBackend? window = null;
            return WindowRun.Run(
                "render-bench",
                parse.GetValue(dataDir),
                null,
                w => Build(w, n, s, px, parse.GetValue(shapes)!, output, capped => window?.SetFrameRateCap(capped)),
                parse.InvocationConfiguration.Error,
                new RaylibBackendOptions { Title = "Halvane render-bench", Audio = false },
                (_, b) => window = b);
        });
        return cmd;
    }

    /// <summary>
    /// Makes the whole scene in one go. Every random value comes from one generator in a fixed
    /// order, so adding, dropping or reordering a draw changes all the sprites that follow.
    /// </summary>
    private static void Build(World world, int count, double seconds, int sizePx, string shapes, TextWriter output, Action<bool> setCap)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = 8;
        camera.BackgroundColor = Color.FromHex(0x10131C);
        // A fixed seed gives repeated runs with the same options the same sprites, which keeps
        // their frame rates comparable.
        var rng = new System.Random(7);

        // Half-edges in world units: 960 px show 16 units, so 60 px to a unit in the default window.
        float maxHalf = sizePx / 2f / 60f;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("sprite");
            // Engine sprites get a SpriteRenderer plus a mover; the other kinds are a single
            // BenchSprite that does both jobs.
            if (shapes == "engine")
            {
                AddEngineSprite(go, i, rng, maxHalf);
                continue;
            }

            var sprite = go.AddComponent<BenchSprite>();
            sprite.Kind = shapes switch
            {
                "rect" => 0,
                "disc" => 1,
                "sprite" => 2,
                _ => i % 3,
            };
            // Channels run from 0.3 to 1, so no sprite is lost against the dark background, and
            // alpha 0.9 makes each one blend with what lies under it.
            sprite.Tint = new Color(0.3f + (0.7f * rng.NextSingle()), 0.3f + (0.7f * rng.NextSingle()), 0.3f + (0.7f * rng.NextSingle()), 0.9f);
            // Homes spread over 9 by 16 units, centred on the origin; 16 is the height the camera
            // shows.
            sprite.Home = new Vector2((rng.NextSingle() * 9f) - 4.5f, (rng.NextSingle() * 16f) - 8f);
            sprite.Phase = rng.NextSingle() * MathF.Tau;
            // Half an edge, from half of maxHalf up to maxHalf. With the default 24 px, maxHalf is
            // 24 / 2 / 60 = 0.2 units, so edges come out at 12 to 24 px.
            sprite.Size = maxHalf * (0.5f + (0.5f * rng.NextSingle()));
        }

        // The fields are filled in after AddComponent, which works because the clock reads them
        // only in Update.
        var clock = new GameObject("bench clock").AddComponent<BenchClock>();
        clock.Sprites = count;
        clock.SizePx = sizePx;
        clock.Shapes = shapes;
        clock.Seconds = seconds;
        clock.Output = output;
        clock.SetCap = setCap;
    }

    /// <summary>A sprite as the game makes them: the engine's renderer, moved by a behaviour.</summary>
    private static void AddEngineSprite(GameObject go, int i, System.Random rng, float maxHalf)
    {
        // Goes round the four shapes by index, so their numbers differ by at most one whatever the
        // count.
        var r = go.AddComponent<SpriteRenderer>();
        r.Shape = (i % 4) switch
        {
            0 => SpriteShape.Rectangle,
            1 => SpriteShape.RoundedRectangle,
            2 => SpriteShape.Ellipse,
            _ => SpriteShape.Texture,
        };
        if (r.Shape == SpriteShape.Texture)
        {
            r.Texture = BenchSprite.Ball;
        }

        // A full edge here, hence the factor 2, where BenchSprite.Size is half of one; both give
        // the same range of pixel sizes.
        float size = 2 * maxHalf * (0.5f + (0.5f * rng.NextSingle()));
        r.Size = new Vector2(size, size);
        r.Color = new Color(0.3f + (0.7f * rng.NextSingle()), 0.3f + (0.7f * rng.NextSingle()), 0.3f + (0.7f * rng.NextSingle()), 0.9f);
        var mover = go.AddComponent<BenchMover>();
        mover.Home = new Vector2((rng.NextSingle() * 9f) - 4.5f, (rng.NextSingle() * 16f) - 8f);
        mover.Phase = rng.NextSingle() * MathF.Tau;
    }

    /// <summary>
    /// Moves an engine sprite along the same path as BenchSprite.Update. Keep the two formulas
    /// alike, or the engine figures stop being comparable with the other shapes.
    /// </summary>
    private sealed class BenchMover : Behaviour
    {
        public Vector2 Home;
        public float Phase;

        protected override void Update()
        {
            double t = World.Time.TimeSinceStart;
            // Each axis swings up to 0.6 units either side of Home, at different rates (1.3 and
            // 0.9), and Phase keeps the sprites from moving in step.
            Transform.LocalPosition = new Vector3(Home.X + (MathF.Sin(GameTime.Angle(t, 1.3) + Phase) * 0.6f), Home.Y + (MathF.Cos(GameTime.Angle(t, 0.9) + Phase) * 0.6f), 0);
        }
    }

    private sealed class BenchSprite : Renderer
    {
        /// <summary>A shaded ball made in code, shared by every textured sprite.</summary>
        public static readonly Texture2D Ball = MakeBall(32);

        /// <summary>0 a rectangle, 1 a disc, 2 a textured sprite.</summary>
        public int Kind;
        public Color Tint;
        public Vector2 Home;
        public float Phase;
        public float Size;

        protected override void Update()
        {
            double t = World.Time.TimeSinceStart;
            Transform.LocalPosition = new Vector3(Home.X + (MathF.Sin(GameTime.Angle(t, 1.3) + Phase) * 0.6f), Home.Y + (MathF.Cos(GameTime.Angle(t, 0.9) + Phase) * 0.6f), 0);
        }

        /// <summary>
        /// Draws straight through the context in local coordinates centred on the sprite; the
        /// matrix carries the position that Update set.
        /// </summary>
        public override void Draw(DrawContext ctx)
        {
            var m = Transform.LocalToWorldMatrix;
            switch (Kind)
            {
                case 0:
                    ctx.FillRect(m, -Size, -Size, Size, Size, Tint);
                    break;
                case 1:
                    ctx.FillEllipse(m, Vector2.Zero, Size, Size, Tint);
                    break;
                default:
                    ctx.Texture(m, Ball, -Size, -Size, Size, Size, Vector2.Zero, Vector2.One, Tint);
                    break;
            }
        }
    }

    private static Texture2D MakeBall(int n)
    {
        var t = new Texture2D(n, n);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Maps pixel centres to -1..1: for n = 32, x = 0 gives -0.969 and x = 31 gives
                // 0.969, so the ball sits evenly in the texture.
                float dx = ((x + 0.5f) / n * 2) - 1;
                float dy = ((y + 0.5f) / n * 2) - 1;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Brightness falls with distance from a point at (-0.35, -0.35), which puts the
                // highlight off centre; the clamp keeps the far side at 0.35 and not black.
                float light = Math.Clamp(1.1f - MathF.Sqrt(((dx + 0.35f) * (dx + 0.35f)) + ((dy + 0.35f) * (dy + 0.35f))), 0.35f, 1f);
                // (1 - d) * n / 2 is the distance to the rim in pixels, so alpha fades over the
                // last pixel: half a pixel inside gives 127, anything outside gives 0.
                byte a = (byte)(Math.Clamp((1f - d) * n / 2, 0f, 1f) * 255);
                byte v = (byte)(light * 255);
                t.SetPixel(x, y, new Color32(v, v, v, a));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// Steps through three phases, one way: 0 settling, 1 capped, 2 uncapped. The capped figures
    /// are kept in the _capped fields until the second run ends and both can be printed together.
    /// </summary>
    private sealed class BenchClock : Behaviour
    {
        public int Sprites;
        public int SizePx;
        public string Shapes = "";
        public double Seconds;
        public TextWriter Output = TextWriter.Null;
        public Action<bool> SetCap = _ => { };

        private readonly Stopwatch _watch = new();
        private int _phase;
        private int _frames;
        private int _onTime;
        private double _worst;
        private double _cappedFps;
        private double _cappedOnTime;
        private double _cappedWorstMs;
        private long _last;

        protected override void Update()
        {
            // A second to settle (first uploads, caches), then the capped run, then the uncapped one.
            if (_phase == 0)
            {
                if (World.Time.UnscaledTimeSinceStart > 1f)
                {
                    // Returning after this leaves the settling frames out of every count; the
                    // first timed frame is the next Update.
                    Begin(1, capped: true);
                }

                return;
            }

            long now = _watch.ElapsedTicks;
            // Stopwatch ticks are Frequency to the second, not TimeSpan ticks, so they must be
            // divided by it to give milliseconds.
            double frameMs = (now - _last) * 1000.0 / Stopwatch.Frequency;
            _last = now;
            _frames++;
            _worst = Math.Max(_worst, frameMs);
            // A frame is on time up to a quarter over its 16.67 ms share, that is 20.83 ms, so
            // small timer jitter is not counted as a miss.
            if (frameMs <= 1000.0 / 60 * 1.25)
            {
                _onTime++;
            }

            double elapsed = _watch.Elapsed.TotalSeconds;
            if (elapsed < Seconds)
            {
                return;
            }

            // Divides by the time really taken, since a run ends on the first frame at or past
            // Seconds and so overshoots a little. At least one frame has been counted by now.
            double fps = _frames / elapsed;
            if (_phase == 1)
            {
                // Saved before Begin, which clears the counters for the next run.
                _cappedFps = fps;
                _cappedOnTime = _onTime / (double)_frames;
                _cappedWorstMs = _worst;
                Begin(2, capped: false);
                return;
            }

            string line = string.Create(CultureInfo.InvariantCulture,
                $"render-bench: {Sprites} {Shapes} sprites of {SizePx / 2}-{SizePx} px{(RaylibBackend.Multisample ? "" : ", no multisampling")} at {World.Screen.Width}x{World.Screen.Height}: {_cappedFps:0.0} fps with the 60 fps cap ({_cappedOnTime:P0} of frames on time, slowest {_cappedWorstMs:0.0} ms); uncapped {fps:0} fps ({1000.0 / fps:0.00} ms a frame)");
            Output.WriteLine(line);
            World.Log.Info(line);
            World.Quit();
        }

        /// <summary>
        /// Starts a timed run. The cap is changed before the watch restarts, so the switch itself
        /// is not timed, and _last goes back to 0 to match the restarted watch; an old value would
        /// make the first frame time negative.
        /// </summary>
        private void Begin(int phase, bool capped)
        {
            SetCap(capped);
            _phase = phase;
            _frames = 0;
            _onTime = 0;
            _worst = 0;
            _watch.Restart();
            _last = 0;
        }
    }
}
