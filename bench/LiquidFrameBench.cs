using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Bench;

/// <summary>
/// The liquid game's frame with a pour running: a 12-tube level, headless, the picture built,
/// one tube pouring into another again and again. "liquid-frame" prints the mean and worst frame
/// and the bytes allocated per frame while a pour runs (its first frame, which plans it, and the
/// frame its liquid lands, which records the move and checks the board, are counted apart, once
/// per pour), at both paces, in portrait and in a wide window, with the patterns off and on; it
/// exits 1 when a frame inside a pour allocates. The BenchmarkDotNet run measures the same frame.
/// </summary>
[MemoryDiagnoser]
public class LiquidFrameBench
{
    private Pouring _pouring = null!;

    [Params(false, true)]
    public bool Quick { get; set; }

    [GlobalSetup]
    public void Setup() => _pouring = new Pouring(540, 960, Quick, patterns: false);

    [GlobalCleanup]
    public void Cleanup() => _pouring.Dispose();

    [Benchmark]
    public void PourFrame() => _pouring.Step();

    /// <summary>Prints the figures; 1 when a frame inside a pour allocated.</summary>
    public static int Run(TextWriter output)
    {
        int failures = 0;
        foreach (var (w, h) in new[] { (540, 960), (1280, 720) })
        {
            foreach (bool quick in new[] { false, true })
            {
                foreach (bool patterns in new[] { false, true })
                {
                    using var p = new Pouring(w, h, quick, patterns);

                    // Warm: every list, pool and the audio's history reach their working size.
                    for (int i = 0; i < 1200; i++)
                    {
                        p.Step();
                    }

                    var f = p.Measure(3000);
                    output.WriteLine(
                        $"liquid {w}x{h} {(quick ? "quick  " : "classic")} patterns {(patterns ? "on " : "off")}: 12 tubes, {f.Pours} pours; " +
                        $"frame mean {f.Mean:F3} ms, p99 {f.P99:F3} ms; inside a pour {f.InsideBytes / (double)Math.Max(1, f.InsideFrames):F1} B/frame ({f.InsideBytes} B in {f.InsideFrames} frames); " +
                        $"start and landing {f.EdgeBytes / (double)Math.Max(1, f.Pours):F0} B per pour");
                    if (f.InsideBytes > 0)
                    {
                        failures++;
                    }
                }
            }
        }

        return failures == 0 ? 0 : 1;
    }

    /// <summary>A world with a 12-tube level in which tube 1 pours into tube 12 and back, for ever.</summary>
    private sealed class Pouring : IDisposable
    {
        private readonly World _world;
        private readonly World.Scope _scope;
        private int _from;
        private int _to = 11;

        public Pouring(int width, int height, bool quick, bool patterns)
        {
            _world = new World(new WorldOptions
            {
                DataDir = Path.Combine(Path.GetTempPath(), "halvane-bench", Guid.NewGuid().ToString("N")),
                Seed = 1,
                LogToFile = false,
                ScreenWidth = width,
                ScreenHeight = height,
            });
            _scope = _world.Enter();
            LiquidSettings.QuickPoursForThisRun(quick);
            LiquidSettings.Patterns = patterns;
            LiquidScenes.Register(_world);

            // The first and the last tube end in the same colour over another; between them sorted
            // tubes, two of three units and an empty one, so the board can still be won and no
            // notice comes and goes. Two units go from the first to the last and back, over the
            // others, and neither tube ever empties its top (a pour that empties or starts a segment
            // makes or frees its view, once per pour, as the tube's design has it).
            var map = new List<LevelColumn> { new([1, 0, 0]), new([1, 1, 1]), new([2, 2, 2]) };
            for (int c = 3; c <= 9; c++)
            {
                map.Add(new LevelColumn([c, c, c, c]));
            }

            map.Add(new LevelColumn([]));
            map.Add(new LevelColumn([2, 0, 0]));
            GameLoader.LoadGameData = new LoadGameData(GameMode.Hard, new Level { no = 0, map = map });
            _world.Scenes.LoadSceneNow(LiquidScenes.LEVEL);
            _world.Step(1f / 60f);
            _world.Step(1f / 60f);
        }

        private global::LevelManager LM => global::LevelManager.Instance!;

        /// <summary>Starts the next pour when none runs (tube 1 into tube 12, then back), and steps one frame.</summary>
        public bool Step()
        {
            bool started = false;
            if (!LM.IsTransfer && LM.Holders.All(h => !h.IsBusy && !h.IsPouring))
            {
                LM.OnClickHolder(LM.Holders[_from]);
                LM.OnClickHolder(LM.Holders[_to]);
                (_from, _to) = (_to, _from);
                started = true;
            }

            _world.Step(1f / 60f);
            return started;
        }

        public (double Mean, double P99, long InsideBytes, int InsideFrames, long EdgeBytes, int Pours) Measure(int frames)
        {
            var times = new double[frames];
            var sw = new Stopwatch();
            long inside = 0, edges = 0;
            int insideFrames = 0, pours = 0, moves = LM.Moves;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                bool started = Step();
                times[i] = sw.Elapsed.TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                bool landed = LM.Moves != moves;
                moves = LM.Moves;
                if (started || landed)
                {
                    edges += bytes;
                    pours += started ? 1 : 0;
                }
                else if (LM.IsTransfer)
                {
                    inside += bytes;
                    insideFrames++;
                }
            }

            Array.Sort(times);
            return (times.Average(), times[(int)(frames * 0.99)], inside, insideFrames, edges, pours);
        }

        public void Dispose()
        {
            _scope.Dispose();
            _world.Dispose();
        }
    }
}
