/*
 * Splits a frame budget over worker threads, steps simulated worlds as fast as they will go, and
 * turns what happened into a printed summary and an exit code. Run reads the options and starts
 * the workers; each one runs Play, which calls PlayWorld again and again until its share of frames
 * is used up. The threads share one Totals object: counters change through Interlocked, messages
 * go into concurrent bags, and the two maxima are guarded by a lock on the object itself. A
 * reporter thread polls the same object until Done is set, which Run does only after joining the
 * workers.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Halvane.Engine;
using Halvane.LiquidSort;

namespace Halvane.Bench;

/// <summary>
/// "soak": random play (<see cref="Monkey"/>) over both games, headless, for millions of frames
/// across a few worlds side by side, each in a data folder of its own with its save, preferences,
/// log and analytics written as in a real run. A stand-in for the launcher sends a player who
/// leaves one game to the other. Reports the frames and game time played, the exceptions that
/// escaped a frame (the world is then started again), error lines in the log, stalls (a minute
/// of game time without progress), levels played and memory. Exit 1 on any exception or stall.
/// </summary>
internal static class SoakBench
{
    /// <summary>
    /// A fixed step, so game time depends on the frame count and not on how fast the machine runs.
    /// </summary>
    private const float STEP = 1f / 60f;
    private const string LAUNCHER = "Launcher";

    public static int Run(TextWriter o, string[] args)
    {
        double millions = Number(args, "--million", 1);
        // The cast drops the fraction, so "--worlds 0.5" becomes 0 and is refused below.
        int worlds = (int)Number(args, "--worlds", 4);
        int seed = (int)Number(args, "--seed", 1);
        long target = (long)(millions * 1_000_000);
        // Exit code 2 marks bad options, apart from the 1 that reports a failed soak.
        if (target <= 0 || worlds <= 0)
        {
            o.WriteLine("soak: --million and --worlds must be positive");
            return 2;
        }

        var root = Path.Combine(Path.GetTempPath(), "halvane-soak", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var totals = new Totals();
        long startHeap = GC.GetTotalMemory(true);
        var clock = Stopwatch.StartNew();
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {target:N0} frames over {worlds} worlds (seed {seed}), in {root}"));
        var reporter = new Thread(() => Report(o, totals, target, clock)) { IsBackground = true };
        reporter.Start();
        // World seeds start 1000 apart because Play adds the run number to them, which keeps
        // neighbouring threads on different seeds for their first 1000 runs. The division drops
        // the remainder: 1,000,000 frames over 3 worlds gives 333,333 each, 999,999 in total. The
        // second argument is a 16 MB stack.
        var threads = Enumerable.Range(0, worlds).Select(w => new Thread(() => Play(root, seed + (w * 1000), target / worlds, totals), 16 << 20)).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        clock.Stop();
        totals.Done = true;

        long endHeap = GC.GetTotalMemory(true);
        var ci = CultureInfo.InvariantCulture;
        // For example, 1,000,000 frames at 60 a second is about 4.6 hours.
        double gameHours = totals.Frames * STEP / 3600.0;
        o.WriteLine(string.Create(ci, $"frames {totals.Frames:N0} ({gameHours:0.0} h of game time) in {clock.Elapsed.TotalMinutes:0.0} min ({totals.Frames / clock.Elapsed.TotalSeconds:N0} frames/s)"));
        o.WriteLine(string.Create(ci, $"monkey inputs {totals.Actions:N0}; army levels started {totals.ArmyLevels:N0}, won {totals.ArmyWins:N0}; liquid levels completed {totals.LiquidWins:N0}; scene loads {totals.SceneLoads:N0}"));
        o.WriteLine(string.Create(ci, $"exceptions {totals.Exceptions.Count}; error lines {totals.ErrorLines}; stalls {totals.Stalls.Count}"));
        // At most five of each kind, with repeated error lines shown once. The bags keep no order,
        // so these need not be the earliest ones.
        foreach (var e in totals.Exceptions.Take(5).Concat(totals.Stalls.Take(5)).Concat(totals.Errors.Distinct().Take(5)))
        {
            o.WriteLine("  " + e);
        }

        o.WriteLine(string.Create(ci, $"memory: managed heap {startHeap / 1e6:0.0} MB at start, {endHeap / 1e6:0.0} MB at the end; working set at most {totals.PeakWorkingSet / 1e6:0} MB; largest log folder {totals.LargestLogBytes / 1e6:0.0} MB (halvane.log and its older copy)"));
        // A folder that cannot be deleted because of an IOException is left behind and does not
        // change the result.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }

        // Error lines are printed but do not affect the exit code.
        return totals.Exceptions.IsEmpty && totals.Stalls.IsEmpty ? 0 : 1;
    }

    /// <summary>
    /// Takes the argument after the first occurrence of the name. A missing name, a name with
    /// nothing after it or text that is not a number gives the fallback, so "--million abc" means
    /// 1.
    /// </summary>
    private static double Number(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : fallback;
    }

    // One thread's share: worlds played one after another until its frames are done.
    private static void Play(string root, int seed, long frames, Totals totals)
    {
        long played = 0;
        for (int run = 0; played < frames; run++)
        {
            string dir = Path.Combine(root, $"{seed}-{run}");
            // The folder name joins the thread's base seed and the run number, so no two worlds
            // share one: base seed 1001 on run 2 uses "1001-2" and world seed 1003.
            played += PlayWorld(dir, seed + run, frames - played, totals);
        }
    }

    private static long PlayWorld(string dir, int seed, long frames, Totals totals)
    {
        using var world = new World(new WorldOptions { DataDir = dir, Seed = seed, LogToFile = true, LogToStderr = false });
        Monkey monkey;
        using (world.Enter())
        {
            ArmyScene.Register(world);
            LiquidScenes.Register(world);
            world.Scenes.Register(LAUNCHER, w => new GameObject("Next game").AddComponent<NextGame>());
            world.Scenes.SceneLoaded += _ => Interlocked.Increment(ref totals.SceneLoads);
            // Stalls are recognised only by the start of the monkey's log message, and only when
            // it is not logged as an error. Changing that wording would stop them being counted.
            world.Log.LineWritten += (level, message) =>
            {
                if (level == LogLevel.Error)
                {
                    Interlocked.Increment(ref totals.ErrorLines);
                    totals.Errors.Add("error: " + message);
                }
                else if (message.StartsWith("monkey: no progress", StringComparison.Ordinal))
                {
                    // What led up to it, for whoever has to find out why.
                    var before = world.Log.History.TakeLast(12).Where(l => !l.StartsWith("Handle", StringComparison.Ordinal));
                    // The filter runs after the last 12 lines are taken, so fewer than 12 may
                    // appear.
                    totals.Stalls.Add($"world {seed}, frame {world.Time.FrameCount}: {message}\n      " + string.Join("\n      ", before));
                }
            };
            monkey = Monkey.Enable(world, seed, noEscapeIn: [LAUNCHER]);
            // The seed's parity picks the first game, so a world started after an exception opens
            // in the other one.
            world.Scenes.LoadSceneNow(seed % 2 == 0 ? ArmyScene.NAME : LiquidScenes.SPLASH);
        }

        long done = 0;
        long reported = 0;
        long lastActions = 0;
        int counted = 0;
        // Adds only what is new since the previous call, so it can run at any time without
        // counting twice: at 20,000 frames with 10,000 reported it adds 10,000.
        void Tally()
        {
            Interlocked.Add(ref totals.Frames, done - reported);
            reported = done;
            Interlocked.Add(ref totals.Actions, monkey.Actions - lastActions);
            lastActions = monkey.Actions;
            counted = Count(world, counted, totals);
        }

        try
        {
            while (done < frames)
            {
                world.Step(STEP);
                // Counted after the step, so a frame that throws is not included.
                done++;
                if (done % 10_000 == 0)
                {
                    Tally();
                }
            }
        }
        catch (Exception ex)
        {
            // Every exception that escapes a frame is one a player would have met as a crash.
            totals.Exceptions.Add($"world {seed}, frame {world.Time.FrameCount}, scene {world.Scenes.ActiveSceneName}: {ex.GetType().Name}: {ex.Message} {ex.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}");
        }

        // Picks up the remainder after the last full 10,000, whether the loop ended normally or by
        // an exception.
        Tally();

        long logBytes = LogBytes(dir);
        lock (totals)
        {
            totals.LargestLogBytes = Math.Max(totals.LargestLogBytes, logBytes);
        }

        // At least 1, so Play still ends when a world fails in its very first frame.
        return Math.Max(done, 1);
    }

    // Adds the analytics events logged since the last count to the totals; returns how many there are now.
    private static int Count(World world, int counted, Totals totals)
    {
        var events = world.Analytics.Events;
        // Starts where the last count stopped, which relies on the event list only growing.
        for (int i = counted; i < events.Count; i++)
        {
            switch (events[i].Event)
            {
                case "level_start":
                    Interlocked.Increment(ref totals.ArmyLevels);
                    break;
                case "level_win":
                    Interlocked.Increment(ref totals.ArmyWins);
                    break;
                case "liquid_level_complete":
                    Interlocked.Increment(ref totals.LiquidWins);
                    break;
            }
        }

        return events.Count;
    }

    private static long LogBytes(string dir)
    {
        long n = 0;
        foreach (var name in new[] { Log.FileName, Log.FileName + Log.OlderSuffix })
        {
            var f = new FileInfo(Path.Combine(dir, name));
            // Length throws for a missing file, so a log that does not exist counts as zero.
            n += f.Exists ? f.Length : 0;
        }

        return n;
    }

    private static void Report(TextWriter o, Totals totals, long target, Stopwatch clock)
    {
        long next = 1_000_000;
        while (!totals.Done)
        {
            Thread.Sleep(1000);
            // Sampled about once a second, so shorter peaks can be missed.
            long ws = Process.GetCurrentProcess().WorkingSet64;
            lock (totals)
            {
                totals.PeakWorkingSet = Math.Max(totals.PeakWorkingSet, ws);
            }

            long frames = Interlocked.Read(ref totals.Frames);
            if (frames >= next && !totals.Done)
            {
                // Moves to the next whole million above the current count. At 3,400,000 it becomes
                // 4,000,000, so passing several millions between two polls prints one line.
                next = (frames / 1_000_000 + 1) * 1_000_000;
                o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {frames:N0} of {target:N0} frames, {clock.Elapsed.TotalMinutes:0.0} min: exceptions {totals.Exceptions.Count}, stalls {totals.Stalls.Count}, error lines {totals.ErrorLines}, working set {ws / 1e6:0} MB"));
            }
        }
    }

    /// <summary>
    /// The counters are fields, not properties, because Interlocked needs a reference to them.
    /// </summary>
    private sealed class Totals
    {
        public long Frames;
        public long Actions;
        public long ArmyLevels;
        public long ArmyWins;
        public long LiquidWins;
        public long SceneLoads;
        public long ErrorLines;
        public long PeakWorkingSet;
        public long LargestLogBytes;
        /// <summary>
        /// Volatile, so the reporter's loop sees the change without taking the lock.
        /// </summary>
        public volatile bool Done;
        public readonly ConcurrentBag<string> Exceptions = [];
        public readonly ConcurrentBag<string> Stalls = [];
        public readonly ConcurrentBag<string> Errors = [];
    }

    /// <summary>The launcher's stand-in: a player who leaves one game starts the other.</summary>
    private sealed class NextGame : Behaviour
    {
        /// <summary>
        /// Static, because each load of the launcher scene creates a new component, which could not
        /// remember the last choice itself.
        /// </summary>
        private static readonly WorldSlot<string> Last = new();

        protected internal override void Start()
        {
            // Any value other than the army scene's name selects the army scene; from then on the
            // two alternate.
            string next = Last.Value == ArmyScene.NAME ? LiquidScenes.SPLASH : ArmyScene.NAME;
            Last.Value = next;
            World.Scenes.LoadScene(next);
        }
    }
}
