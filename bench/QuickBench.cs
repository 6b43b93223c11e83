using System.Diagnostics;
using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>
/// A fast figure without BenchmarkDotNet's full run: mean and worst frame time and bytes allocated
/// per frame, after a warm-up. Run with <c>dotnet run -c Release --project bench -- quick</c>.
/// </summary>
public static class QuickBench
{
    public static int Run(TextWriter output, int frames = 5000)
    {
        int failures = 0;
        foreach (bool render in new[] { true, false })
        {
            using var world = FrameBenchWorld.Build(FrameBenchSize.Full, render);
            for (int i = 0; i < 600; i++)
            {
                world.Step(1f / 60f);
            }

            // The stopwatch is made before counting starts, so only the frames' own allocations count.
            var times = new double[frames];
            var sw = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            int gcBefore = GC.CollectionCount(0);
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                world.Step(1f / 60f);
                times[i] = sw.Elapsed.TotalMilliseconds;
            }

            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            int gcs = GC.CollectionCount(0) - gcBefore;
            Array.Sort(times);
            double mean = times.Average();
            double p99 = times[(int)(frames * 0.99)];
            output.WriteLine(
                $"{(render ? "with drawing" : "logic only  ")}: mean {mean:F3} ms, median {times[frames / 2]:F3} ms, p99 {p99:F3} ms, " +
                $"allocated {allocated / (double)frames:F1} B/frame, gen0 collections {gcs}, " +
                $"renderers {world.Rendering.LastRendererCount}, routines {world.Routines.RunningCount}, tweens {world.Tweens.ActiveCount}, " +
                $"physics steps {world.Physics.StepCount}");
            if (allocated > 0)
            {
                failures++;
            }
        }

        return failures == 0 ? 0 : 1;
    }
}
