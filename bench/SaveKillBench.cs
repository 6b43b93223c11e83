using System.Diagnostics;
using Halvane.Engine;

namespace Halvane.Bench;

/// <summary>
/// "save-kill": runs the game's save path in a child process ("save-loop": load, then claim level
/// after level, one save per claim) and kills it with SIGKILL at random moments, many times; every
/// few rounds the save is damaged first, so the next child starts with a recovery that can be
/// killed too. After each kill the save and the backup must read as whole claims (gold = level - 1),
/// and what a load would find must not be older than the last save the child reported.
/// Exit 1 when anything was lost.
/// </summary>
internal static class SaveKillBench
{
    private static readonly byte[] Garbage = "damaged on purpose"u8.ToArray();

    public static int Run(TextWriter o, string[] args)
    {
        int kills = args.Length > 1 && args[0] == "--kills" && int.TryParse(args[1], out int k) && k > 0 ? k : 300;
        var dir = Path.Combine(Path.GetTempPath(), "halvane-save-kill", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var save = Path.Combine(dir, "GameSaveData.dat");
        var rng = new System.Random(14);
        int floor = 1;
        int failures = 0;
        int beforeLoad = 0;
        int damaged = 0;
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < kills; round++)
        {
            if (round % 5 == 4 && File.Exists(save))
            {
                File.WriteAllBytes(save, Garbage);
                damaged++;

                // The backup is one save older than the save it stands in for.
                floor--;
            }

            var (loaded, saved) = RunAndKill(dir, rng.Next(0, 260));
            if (loaded is null)
            {
                beforeLoad++;
            }
            else if (loaded < floor)
            {
                failures++;
                o.WriteLine($"round {round}: the game started at level {loaded}, but level {floor} had been saved");
            }

            floor = Math.Max(floor, Math.Max(saved ?? 0, loaded ?? 0));
            if (Check(dir, floor, out var problem) is false)
            {
                failures++;
                o.WriteLine($"round {round}: {problem}");
            }
        }

        // One clean start: the recovery finishes and the leftovers of killed saves go.
        int finalLevel;
        using (var world = new World(new WorldOptions { DataDir = dir, LogToFile = false, Seed = 1 }))
        using (world.Enter())
        {
            Utils.LoadData();
            finalLevel = Utils.CURRENT_LEVEL;
        }

        int leftovers = Directory.GetFiles(dir, ".*.tmp").Length;
        if (finalLevel < floor || leftovers > 0)
        {
            failures++;
            o.WriteLine($"final start: level {finalLevel} (saved {floor}), {leftovers} temporary files left");
        }

        o.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0.0} s ({beforeLoad} before the load had finished, {damaged} with a damaged save to recover); reached level {finalLevel}; {failures} losses");
        Directory.Delete(dir, recursive: true);
        return failures == 0 ? 0 : 1;
    }

    /// <summary>The child: load (recovering if need be), then claim levels until killed.</summary>
    public static int Loop(string dir)
    {
        using var world = new World(new WorldOptions { DataDir = dir, LogToFile = false, Seed = 1 });
        using var _ = world.Enter();
        Utils.LoadData();
        Console.Out.WriteLine($"loaded {Utils.CURRENT_LEVEL}");
        while (true)
        {
            Utils.SaveOnce(() =>
            {
                Utils.OnAddGold(1);
                Utils.NextLevel();
            });
            Console.Out.WriteLine($"saved {Utils.CURRENT_LEVEL}");
        }
    }

    private static (int? Loaded, int? Saved) RunAndKill(string dir, int afterMs)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            psi.ArgumentList.Add(typeof(SaveKillBench).Assembly.Location);
        }

        psi.ArgumentList.Add("save-loop");
        psi.ArgumentList.Add(dir);
        int? loaded = null;
        int? saved = null;
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            var parts = e.Data?.Split(' ');
            if (parts is [var what, var n] && int.TryParse(n, out int level))
            {
                lock (psi)
                {
                    if (what == "loaded")
                    {
                        loaded = level;
                    }
                    else
                    {
                        saved = level;
                    }
                }
            }
        };
        p.Start();
        p.BeginOutputReadLine();
        Thread.Sleep(afterMs);
        p.Kill();
        p.WaitForExit();
        lock (psi)
        {
            return (loaded, saved);
        }
    }

    /// <summary>Every readable file holds a whole claim; what a load would take is at least <paramref name="floor"/>.</summary>
    private static bool Check(string dir, int floor, out string problem)
    {
        var save = Path.Combine(dir, "GameSaveData.dat");
        GameData? Read(string path) =>
            File.Exists(path) && GameDataReader.TryRead(File.ReadAllBytes(path), out var data, out _) ? data : null;
        var s = Read(save);
        var b = Read(save + ".bak");
        foreach (var (name, data) in new[] { ("save", s), ("backup", b) })
        {
            if (data is not null && data.Gold != data.Level - 1)
            {
                problem = $"the {name} holds a half claim: level {data.Level} with {data.Gold} gold";
                return false;
            }
        }

        var found = s ?? b;

        // A child killed before its first save leaves nothing, and a fresh start is level 1 anyway.
        if (found is null && floor <= 1)
        {
            problem = "";
            return true;
        }

        if (found is null || found.Level < floor)
        {
            problem = $"a load would find level {found?.Level.ToString() ?? "nothing"}, but level {floor} had been saved";
            return false;
        }

        problem = "";
        return true;
    }
}
