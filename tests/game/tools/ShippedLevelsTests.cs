/*
 * Loads the level manifest and the level texts through TextResources and holds them against the
 * sorting rules, the solver and the level generators. The manifest supplies the expected figures
 * (stand count, colours, shortest solution), while ArmyLevel and Group parse the level texts and
 * fail the test with the reader's error if that doesn't work. Army levels hold soldier ids, which
 * most checks turn into kinds with Constant.KindIndex before applying the rules. StandTaps replays
 * the army tap rules on plain lists, so that the tutorial can be played without a scene.
 */
using System.Globalization;
using Halvane.Engine;
using Halvane.Solver;

namespace Halvane.Tests.Tools;

/// <summary>The level data that ships with the game, read as the game reads it.</summary>
public class ShippedLevelsTests
{
    private static readonly TextResources Res = new(null);

    /// <summary>
    /// Turns a null manifest into an exception, so callers need no null check of their own.
    /// </summary>
    private static LevelManifest Manifest() =>
        LevelManifest.Read(Res.LoadText(LevelManifest.RESOURCE)) ?? throw new InvalidOperationException("no manifest");

    private static List<List<int>> ArmyLevel(int level)
    {
        // The invariant culture keeps the path the same whatever the machine's regional settings
        // are.
        var text = Res.LoadText(string.Format(CultureInfo.InvariantCulture, LevelManifest.ARMY_LEVEL_PATH, level));
        Assert.True(LevelReader.TryReadStandLayout(text, out var root, out var error), $"level {level}: {error}");
        // Returns raw ids, not kinds. Callers that apply the sorting rules map them through
        // Constant.KindIndex first.
        return LevelReader.ToColumns(root).Select(c => c.values).ToList();
    }

    private static LevelGroup Group(string path)
    {
        Assert.True(LevelReader.TryReadLevelGroup(Res.LoadText(path), out var group, out var error), $"{path}: {error}");
        return group;
    }

    [Fact]
    public void The_manifest_lists_every_shipped_level()
    {
        var m = Manifest();
        Assert.Equal(Enumerable.Range(1, ArmyLevelGenerator.LAST_FILE_LEVEL), m.Army.Select(e => e.No));
        Assert.Equal(3, m.Liquid.Count);
        Assert.All(m.Liquid, mode => Assert.Equal(Enumerable.Range(1, 60), mode.Select(e => e.No)));
        Assert.True(m.ArmyEnemies >= 50);
        // The number after the last listed level must have no text, so LAST_FILE_LEVEL really
        // marks the end of the files.
        Assert.Null(Res.LoadText("levels/" + (ArmyLevelGenerator.LAST_FILE_LEVEL + 1)));
    }

    [Fact]
    public void Every_army_level_is_playable_and_solves_in_its_listed_shortest()
    {
        var m = Manifest();
        var solver = new SortSolver();
        foreach (var entry in m.Army)
        {
            var stands = ArmyLevel(entry.No);
            Assert.Equal(entry.Bins, stands.Count);
            Assert.All(stands, s => Assert.InRange(s.Count, 0, Constant.MAX_SOLDIER));
            Assert.All(stands.SelectMany(s => s), id => Assert.InRange(id, 0, 7));
            // Groups by kind, not by id, as the solver's board below does. A kind may fill several
            // stands: 4 or 8 soldiers pass, 6 fail.
            Assert.All(stands.SelectMany(s => s).GroupBy(Constant.KindIndex), g => Assert.Equal(0, g.Count() % 4));
            Assert.DoesNotContain(stands, s => SortRulebook.IsComplete(s));
            Assert.True(entry.No == 1 || stands.Count(s => s.Count == 0) >= 2, $"level {entry.No} has fewer than two empty stands");
            Assert.Equal(entry.Colors, stands.SelectMany(s => s).Select(Constant.KindIndex).Distinct().Count());

            // The listed figure is a minimum, so the search has to run in Shortest mode for
            // r.Length to be comparable with it.
            var r = solver.Solve(SortBoard.Create(stands.Select(s => s.Select(Constant.KindIndex))), SortRules.Army, SearchMode.Shortest);
            Assert.True(r.Solved, $"level {entry.No}: {r.Status}");
            Assert.Equal(entry.Shortest, r.Length);
        }
    }

    [Fact]
    public void Army_levels_grow_in_stands_and_in_moves()
    {
        var m = Manifest();
        for (int i = 1; i < m.Army.Count; i++)
        {
            Assert.True(m.Army[i].Bins >= m.Army[i - 1].Bins, $"level {m.Army[i].No} has fewer stands than the one before");
        }

        // Level 1 is skipped, so the first chunk is levels 2 to 51 and the second starts at 52,
        // which is the (q * 50) + 2 in the message. Averages are compared, so a single level may
        // be easier than its neighbour.
        var quarters = m.Army.Skip(1).Chunk(50).Select(q => q.Average(e => e.Shortest)).ToList();
        for (int q = 1; q < quarters.Count; q++)
        {
            Assert.True(quarters[q] > quarters[q - 1], $"levels {(q * 50) + 2}.. are not harder than the fifty before");
        }
    }

    [Fact]
    public void The_tutorial_is_sorted_by_tapping_the_stands_in_index_order()
    {
        var stands = ArmyLevel(1);
        Assert.Equal(4, stands.Count);
        Assert.DoesNotContain(stands, s => SortRulebook.IsComplete(s));
        // Builds fresh lists of kinds, because the taps change the board in place.
        var board = stands.Select(s => s.Select(Constant.KindIndex).ToList()).ToList();
        var taps = new StandTaps(board);
        for (int i = 0; i < stands.Count; i++)
        {
            // Checked before each tap, so the board may become sorted only with the last one: four
            // stands need exactly the taps 0, 1, 2, 3.
            Assert.False(SortRulebook.IsSorted(board, SortRules.Army), $"sorted before tap {i}");
            Assert.True(taps.Tap(i), $"tap {i} was refused");
        }

        Assert.True(SortRulebook.IsSorted(board, SortRules.Army));
    }

    [Fact]
    public void Levels_past_the_last_file_are_dealt_the_same_way_every_time()
    {
        foreach (int level in new[] { 1, 2, 57, 123, ArmyLevelGenerator.LAST_FILE_LEVEL })
        {
            // Dealing a level that has a file must give the file's ids again, in the same stands
            // and the same order. A change to the generator therefore fails here unless the files
            // change with it.
            Assert.Equal(ArmyLevel(level), ArmyLevelGenerator.DealLevel(level).Select(c => c.values));
        }

        var solver = new SortSolver();
        // Starts right after the last file and goes up to int.MaxValue, so working out a deal from
        // the level number has to hold at the top of the type's range.
        foreach (int level in new[] { ArmyLevelGenerator.LAST_FILE_LEVEL + 1, 777, 100_000, int.MaxValue })
        {
            var deal = ArmyLevelGenerator.DealLevel(level).Select(c => c.values).ToList();
            Assert.Equal(deal, ArmyLevelGenerator.DealLevel(level).Select(c => c.values));
            Assert.DoesNotContain(deal, s => SortRulebook.IsComplete(s));
            Assert.True(solver.Solve(SortBoard.Create(deal), SortRules.Army).Solved);
        }
    }

    [Fact]
    public void Enemy_formations_hold_kinds_0_to_7_and_grow_with_the_level()
    {
        var group = Group(LevelManifest.ARMY_ENEMIES);
        Assert.True(group.levels.Count >= 50);
        Assert.Equal(Enumerable.Range(1, group.levels.Count), group.levels.Select(l => l.no));
        // Every tenth record feeds a boss, which grows from boss to boss; the rows grow from level to level.
        int previousRows = 0;
        int previousBoss = 0;
        foreach (var level in group.levels)
        {
            var values = level.map.SelectMany(c => c.values).ToList();
            Assert.All(values, v => Assert.InRange(v, 0, 7));
            Assert.All(values.GroupBy(v => v), g => Assert.InRange(g.Count(), 1, 9));
            bool boss = level.no % 10 == 0;
            // Level 21 is compared with 19, not with 20, because a boss record leaves previousRows
            // alone. Likewise 20 is compared with 10. Both counts start at 0, so the first of each
            // sort passes.
            int previous = boss ? previousBoss : previousRows;
            Assert.True(values.Count >= previous, $"formation {level.no} is smaller than the one before");
            if (boss)
            {
                previousBoss = values.Count;
            }
            else
            {
                previousRows = values.Count;
            }
        }

        Assert.True(group.levels[^1].map.SelectMany(c => c.values).Distinct().Count() > group.levels[0].map.SelectMany(c => c.values).Distinct().Count());
    }

    [Fact]
    public void Every_liquid_level_solves_under_tube_rules_in_its_listed_shortest()
    {
        var m = Manifest();
        var solver = new SortSolver();
        for (int mode = 0; mode < 3; mode++)
        {
            // One index picks the path, the manifest list and the GameMode in the message, so all
            // three must keep the same order.
            var group = Group(LevelManifest.LIQUID_LEVELS[mode]);
            Assert.Equal(60, group.levels.Count);
            for (int i = 0; i < group.levels.Count; i++)
            {
                var level = group.levels[i];
                var entry = m.Liquid[mode][i];
                Assert.Equal(entry.No, level.no);
                Assert.InRange(level.map.Count, 3, 12);
                Assert.Equal(entry.Bins, level.map.Count);
                // Stricter than for army levels: a colour has exactly four portions, not a
                // multiple of four.
                Assert.All(level.map.SelectMany(c => c.values).GroupBy(v => v), g => Assert.Equal(4, g.Count()));
                Assert.DoesNotContain(level.map, c => SortRulebook.IsComplete(c.values));

                var r = solver.Solve(SortBoard.Create(level.map.Select(c => c.values)), SortRules.Liquid, SearchMode.Shortest);
                Assert.True(r.Solved, $"{(GameMode)mode} level {level.no}: {r.Status}");
                Assert.Equal(entry.Shortest, r.Length);
            }
        }
    }

    [Fact]
    public void Liquid_levels_are_harder_from_easy_to_hard_and_within_each_mode()
    {
        var m = Manifest();
        var means = m.Liquid.Select(mode => mode.Average(e => e.Shortest)).ToList();
        Assert.True(means[0] < means[1] && means[1] < means[2]);
        Assert.Equal(12, m.Liquid[2].Max(e => e.Bins));
        foreach (var mode in m.Liquid)
        {
            // Compares the first ten levels with the last ten, which leaves room for ups and downs
            // in between.
            Assert.True(mode.Take(10).Average(e => e.Shortest) < mode.TakeLast(10).Average(e => e.Shortest));
        }

        // Levels count from 1, so index 30 is level 31. The generator's plan must state the same
        // shortest length as the manifest.
        Assert.Equal(m.Liquid[1][30].Shortest, LiquidLevelGenerator.Plan(GameMode.Normal, 31).Shortest);
    }

    /// <summary>The army tap rules on plain stands: select, move onto an empty or matching stand, pass the selection on.</summary>
    private sealed class StandTaps(List<List<int>> stands)
    {
        /// <summary>
        /// Index of the selected stand, or -1 when none is selected. A selected stand is never
        /// empty, which Tap relies on when it reads the top soldier.
        /// </summary>
        private int _pending = -1;

        /// <summary>
        /// Refuses a complete stand and leaves the selection as it was. Any other tap returns true,
        /// even one on an empty stand with nothing selected, which changes nothing.
        /// </summary>
        public bool Tap(int i)
        {
            if (SortRulebook.IsComplete(stands[i]))
            {
                return false;
            }

            if (_pending >= 0 && _pending != i)
            {
                // Reading the top of the selected stand can't fail: an empty stand is always a
                // move target and so never gets selected here, and the branch below selects only
                // stands that hold something.
                bool move = stands[i].Count == 0 || (stands[i].Count < Constant.MAX_SOLDIER && stands[i][^1] == stands[_pending][^1]);
                if (move)
                {
                    // TryApply changes the lists in place; if the rulebook refuses the move, the
                    // test fails with its reason.
                    Assert.True(SortRulebook.TryApply(stands, new SortMove(_pending, i), SortRules.Army, out var why), why);
                    _pending = -1;
                }
                else
                {
                    _pending = i;
                }
            }
            else if (stands[i].Count > 0)
            {
                // A second tap on the selected stand clears the selection.
                _pending = _pending == i ? -1 : i;
            }

            return true;
        }
    }
}
