using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>One frame of the biggest fight (see <see cref="BattleFight"/>), with and without building the picture.</summary>
[MemoryDiagnoser]
public class BattleBench
{
    private BattleFight _fight = null!;

    [Params(true, false)]
    public bool Drawing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _fight = new BattleFight(Drawing);
        for (int i = 0; i < 600; i++)
        {
            _fight.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _fight.Dispose();

    [Benchmark]
    public void FightFrame() => _fight.Step();

    /// <summary>
    /// "bench -- battle": mean and worst frame and bytes per frame at once, for the fight's logic,
    /// the same with sound effects on, and with the picture built; exit 1 when the fight's frames allocate
    /// a byte a frame or more, sound effects included.
    /// </summary>
    public static int Quick(TextWriter output, int frames = 9000)
    {
        int failures = 0;

        // One fight first, unmeasured: the runtime's own first-run work (compiling the hot paths again) stays out of the figures.
        using (var warm = new BattleFight(false))
        {
            for (int i = 0; i < 6000; i++)
            {
                warm.Step();
            }
        }

        foreach (var (drawing, sounds) in new[] { (false, false), (false, true), (true, false) })
        {
            using var fight = new BattleFight(drawing);
            Utils.SoundOn = sounds;

            // Long enough for every list and pool of the fight to reach its working size. The audio's
            // history of sounds asked for and its spare voices are made at their full size with the
            // world, so the measured frames with sound still see the history fill up.
            for (int i = 0; i < 2400; i++)
            {
                fight.Step();
            }

            var times = new double[frames];
            var sw = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            int inFlight = 0;
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                fight.Step();
                times[i] = sw.Elapsed.TotalMilliseconds;
                inFlight = Math.Max(inFlight, fight.InFlight);
            }

            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            output.WriteLine(
                $"battle {(drawing ? "with drawing" : "logic only  ")}{(sounds ? ", sound effects on" : "")}: {fight.Soldiers} soldiers, {fight.Enemies} enemies, up to {inFlight} pooled objects out; " +
                $"mean {times.Average():F3} ms, median {times[frames / 2]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms, allocated {allocated / (double)frames:F1} B/frame ({allocated} B in {frames} frames)");
            // A few hundred bytes over minutes of fighting (some collection reaching a new size) are not a per-frame cost.
            if (allocated >= frames)
            {
                failures++;
            }
        }

        return failures == 0 ? 0 : 1;
    }
}
