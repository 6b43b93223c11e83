using System.Numerics;
using Halvane.App.Commands;
using Halvane.Engine;

namespace Halvane.Tests.Battle;

/// <summary>A unit that lets a test run its target search and read what it found.</summary>
internal sealed class SearchProbe : BaseCharacters
{
    public int Search() => SearchTargets();

    public string? NearestName(int count) => NearestFound(count)?.GameObject.Name;
}

/// <summary>
/// Battles stepped at once on threads of their own (simulations, tools, tests) must not reach into
/// one another: the units' search and strike buffers were once shared by every world in the process.
/// </summary>
public class ParallelBattleTests
{
    /// <summary>A world holding one probe at the origin and one opponent named <paramref name="enemy"/> beside it.</summary>
    private static (World World, SearchProbe Probe) OneOpponent(string enemy)
    {
        var w = TestWorld.Create();
        using var _ = w.Enter();
        var foe = new GameObject(enemy);
        foe.Transform.Position = new Vector3(1f, 0f, 0f);
        foe.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var probe = new GameObject("probe").AddComponent<SearchProbe>();
        probe._layerEnemy = Physics2D.DefaultRaycastLayers;
        return (w, probe);
    }

    [Fact]
    public void A_search_on_one_thread_keeps_its_finds_while_another_world_searches_on_another()
    {
        var (a, probeA) = OneOpponent("enemy of A");
        var (b, probeB) = OneOpponent("enemy of B");
        using var searchedA = new ManualResetEventSlim();
        using var searchedB = new ManualResetEventSlim();
        string? nearestA = null;
        int foundB = 0;

        // A searches, B searches in between, then A reads what its own search found.
        var threadA = new Thread(() =>
        {
            using var _ = a.Enter();
            int n = probeA.Search();
            searchedA.Set();
            searchedB.Wait();
            nearestA = probeA.NearestName(n);
        });
        var threadB = new Thread(() =>
        {
            searchedA.Wait();
            using var _ = b.Enter();
            foundB = probeB.Search();
            searchedB.Set();
        });
        threadA.Start();
        threadB.Start();
        threadA.Join();
        threadB.Join();

        Assert.Equal(1, foundB);
        Assert.Equal("enemy of A", nearestA);
        a.Dispose();
        b.Dispose();
    }

    [Fact]
    public void Battles_on_threads_of_their_own_end_as_they_do_one_at_a_time()
    {
        // Row levels and a boss level (melee, ranged, the assassin's pick and the boss's area blow).
        (int Level, int Seed)[] battles = [(9, 1), (10, 1), (10, 2), (10, 3), (12, 4), (20, 5)];
        var alone = battles.Select(b => BattleSimCommand.Run(b.Level, b.Seed, upgrades: 0)).ToArray();

        var together = new BattleSimCommand.Outcome[battles.Length * 2];
        var threads = Enumerable.Range(0, together.Length).Select(i => new Thread(() =>
        {
            var b = battles[i % battles.Length];
            together[i] = BattleSimCommand.Run(b.Level, b.Seed, upgrades: 0);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        for (int i = 0; i < together.Length; i++)
        {
            Assert.Equal(alone[i % battles.Length], together[i]);
        }
    }
}
