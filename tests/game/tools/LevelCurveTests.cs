/*
 * Holds level difficulty to a planned curve. LevelCurve gives a level its slot, a role with a
 * window for the share of playouts that get stuck, in percent; LevelScorer measures that share on
 * a board; CheckArmy and CheckLiquid return the misses between the two, so an empty list means a
 * pass. The early tests use fixed slots and made-up scores, while the later ones read the shipped
 * levels, score them and compare them with the manifest or the curve. Levels are numbered from 1
 * but stored from index 0.
 */
using Halvane.Solver;

namespace Halvane.Tests.Tools;

/// <summary>The difficulty curve: its slots, its checks, and the shipped levels held against it as they are scored from their files.</summary>
public class LevelCurveTests
{
    private static readonly ShippedLevels Shipped = new(null);

    /// <summary>
    /// One scorer per thread, because the parallel loops below must not share one. It is reused
    /// from board to board, so a score must not depend on the boards scored before it.
    /// </summary>
    private static readonly ThreadLocal<LevelScorer> Scorers = new(() => new LevelScorer());

    public static TheoryData<int, CurveRole, double, double> ArmySlots => new()
    {
        { 1, CurveRole.Tutorial, 0, 0 },
        { 7, CurveRole.Calm, 0, 0 },
        { 11, CurveRole.Regular, 0, 10 },
        { 15, CurveRole.Spike, 15, 30 },
        { 16, CurveRole.Gentle, 0, 5 },
        { 31, CurveRole.Regular, 5, 20 },
        { 39, CurveRole.Spike, 30, 45 },
        { 40, CurveRole.Breather, 0, 5 },
        { 95, CurveRole.Regular, 35, 50 },
        { 99, CurveRole.Spike, 60, 75 },
        { 105, CurveRole.Regular, 36, 51 },
        { 199, CurveRole.Spike, 70, 75 },
        { 200, CurveRole.Breather, 0, 45 },
    };

    [Theory]
    [MemberData(nameof(ArmySlots))]
    public void Army_levels_have_their_slots(int level, CurveRole role, double low, double high)
    {
        var slot = LevelCurve.Army(level, addsKind: false);
        Assert.Equal((role, low, high), (slot.Role, slot.Low, slot.High));
        // The target may sit on either end of the window, as it must when both ends are 0.
        Assert.True(slot.Target >= low && slot.Target <= high);
    }

    [Theory]
    [InlineData(0, 25, CurveRole.Calm, 0, 0)]
    [InlineData(0, 26, CurveRole.Regular, 0, 15)]
    [InlineData(0, 30, CurveRole.Spike, 20, 35)]
    [InlineData(0, 31, CurveRole.Breather, 0, 5)]
    [InlineData(1, 5, CurveRole.Regular, 0, 15)]
    [InlineData(1, 6, CurveRole.Regular, 15, 30)]
    [InlineData(1, 60, CurveRole.Spike, 70, 80)]
    [InlineData(2, 1, CurveRole.Regular, 50, 65)]
    [InlineData(2, 6, CurveRole.Breather, 0, 30)]
    [InlineData(2, 60, CurveRole.Spike, 93, 97)]
    public void Liquid_levels_have_their_slots(int mode, int no, CurveRole role, double low, double high)
    {
        var slot = LevelCurve.Liquid(mode, no);
        Assert.Equal(role, slot.Role);
        Assert.Equal(low, slot.Low, 6);
        Assert.Equal(high, slot.High, 6);
    }

    [Fact]
    public void A_level_that_adds_a_kind_early_on_must_be_gentle()
    {
        // Adding a kind turns level 13 from Regular to Gentle, but level 51 is late enough to stay
        // Regular.
        Assert.Equal(CurveRole.Regular, LevelCurve.Army(13, addsKind: false).Role);
        Assert.Equal(CurveRole.Gentle, LevelCurve.Army(13, addsKind: true).Role);
        Assert.Equal(CurveRole.Regular, LevelCurve.Army(51, addsKind: true).Role);
    }

    /// <summary>
    /// Takes the share in percent and turns it into stuck playouts out of 1000, so 14 becomes 140.
    /// The first moves count as fair unless fatal is given.
    /// </summary>
    private static LevelScore Score(double share, int fatal = 0) => new()
    {
        Rules = SortRules.ArmyKept,
        Bins = 9,
        Colors = 7,
        Empty = 2,
        Solvable = true,
        Exact = true,
        Playouts = 1000,
        Stuck = (int)Math.Round(share * 10),
        FatalFirst = fatal,
        FirstDead = 2,
    };

    [Fact]
    public void The_check_names_a_level_out_of_its_window_a_fatal_first_move_and_a_block_that_does_not_rise()
    {
        // Blocks 31-40 and 41-50 fit level by level, but the second block's median is only a point higher.
        var levels = new List<CurveEntry>();
        for (int level = 31; level <= 50; level++)
        {
            var slot = LevelCurve.Army(level, false);
            // Regular levels get 14 in the first block and 15 in the second; a spike sits one
            // point above its lower bound and the other roles get 0, so no level misses its own
            // window.
            double share = slot.Role == CurveRole.Regular ? (level <= 40 ? 14 : 15) : slot.Role == CurveRole.Spike ? slot.Low + 1 : 0;
            levels.Add(new CurveEntry(level, Score(share), Kinds: 7));
        }

        // Index 2 is level 33, whose window ends at 20, so a share of 30 is 10 points over. Index
        // 3 is level 34, which keeps its share of 14 and so can only be faulted for its fatal
        // first move.
        levels[2] = levels[2] with { Score = Score(30) };
        levels[3] = levels[3] with { Score = Score(14, fatal: 1) };
        var misses = LevelCurve.CheckArmy(levels);
        Assert.Equal(3, misses.Count);
        Assert.Contains(misses, m => m.Where.StartsWith("level 33 ", StringComparison.Ordinal) && m.What.Contains("10.0 points over 20%", StringComparison.Ordinal));
        Assert.Contains(misses, m => m.Where.StartsWith("level 34 ", StringComparison.Ordinal) && m.What == "1 fatal first move");
        Assert.Contains(misses, m => m.Where == "levels 41-50" && m.What.Contains("not 3 points over", StringComparison.Ordinal));

        // A dealt level repeats a file level's puzzle: only its block's median and its fairness count.
        var dealt = Enumerable.Range(191, 20)
            .Select(level => new CurveEntry(level, Score(level <= 200 ? LevelCurve.Army(level, false).Target : level == 205 ? 90 : 50), Kinds: 8)).ToList();
        // Level 205 has 90 and passes, since the other levels from 201 to 210 have 50 and one
        // outlier does not move the median.
        Assert.Empty(LevelCurve.CheckArmy(dealt, ArmyLevelPlanner.SourceOf));
        dealt[14] = dealt[14] with { Score = Score(50, fatal: 2) };
        Assert.Equal("level 205 (dealt from 155)", Assert.Single(LevelCurve.CheckArmy(dealt, ArmyLevelPlanner.SourceOf)).Where);
    }

    [Fact]
    public void Every_shipped_level_scores_from_its_file_as_the_manifest_says_and_meets_the_curve()
    {
        var manifest = Shipped.Manifest!;
        var army = new CurveEntry[ArmyLevelPlanner.LAST_FILE_LEVEL];
        // The upper bound is exclusive, hence the + 1. Each pass writes only its own element, so
        // the array needs no lock.
        Parallel.For(1, ArmyLevelPlanner.LAST_FILE_LEVEL + 1, level =>
        {
            var board = SortBoard.Create(Shipped.Army(level, out var error)?.Stands ?? throw new InvalidOperationException(error));
            var scorer = Scorers.Value!;
            var kept = scorer.Score(board, SortRules.ArmyKept);
            // Only the first ten levels are scored by this second rule set; later ones carry null.
            var flyOff = level <= 10 ? scorer.Score(board, SortRules.Army) : null;
            army[level - 1] = new CurveEntry(level, kept, flyOff, kept.Colors);
        });

        foreach (var e in army)
        {
            var m = manifest.Army[e.Level - 1];
            // No is compared too, so a manifest out of order fails. A score without a first dead
            // end has null there, which the manifest holds as 0.
            Assert.Equal(
                (m.No, m.KeptShortest, m.Stuck, m.Reachable, m.Dead, m.Exact, m.FirstDead, m.FatalFirst, m.Empty),
                (e.Level, e.Score.Shortest, e.Score.StuckShare, e.Score.Reachable, e.Score.Dead, e.Score.Exact, e.Score.FirstDead ?? 0, e.Score.FatalFirst, e.Score.Empty));
            Assert.True(e.Score.Exact, $"level {e.Level} is not scored exactly");
        }

        Assert.Empty(LevelCurve.CheckArmy(army));

        var liquid = new List<IReadOnlyList<CurveEntry>>();
        for (int mode = 0; mode < LiquidLevelPlanner.MODES; mode++)
        {
            var levels = Shipped.Liquid((GameMode)mode, out var error) ?? throw new InvalidOperationException(error);
            var entries = new CurveEntry[levels.Count];
            Parallel.For(0, levels.Count, i => entries[i] = new CurveEntry(i + 1, Scorers.Value!.Score(SortBoard.Create(levels[i].map.Select(c => c.values)), SortRules.Liquid)));
            foreach (var e in entries)
            {
                var m = manifest.Liquid[mode][e.Level - 1];
                Assert.Equal((m.Stuck, m.Reachable, m.Dead, m.FirstDead, m.FatalFirst, m.Empty), (e.Score.StuckShare, e.Score.Reachable, e.Score.Dead, e.Score.FirstDead ?? 0, e.Score.FatalFirst, e.Score.Empty));
            }

            // Added in mode order, because the entries are not given their mode and only their
            // position in this list shows it.
            liquid.Add(entries);
        }

        Assert.Empty(LevelCurve.CheckLiquid(liquid));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(88)]
    [InlineData(170)]
    public void The_manifest_gives_the_fly_off_share_as_the_scorer_finds_it(int level)
    {
        var board = SortBoard.Create(Shipped.Army(level, out _)!.Value.Stands);
        // The shares must be exactly equal, so a fresh scorer has to give the same result for a
        // board on each run.
        Assert.Equal(Shipped.Manifest!.Army[level - 1].StuckFlyOff, new LevelScorer().Score(board, SortRules.Army).StuckShare);
    }

    [Fact]
    public void Dealt_levels_past_the_files_hold_their_blocks_medians()
    {
        var entries = new CurveEntry[30];
        Parallel.For(0, entries.Length, i =>
        {
            // Covers the last 10 file levels and the first 20 dealt ones: i = 9 is the last file
            // level, i = 10 the first dealt.
            int level = ArmyLevelPlanner.LAST_FILE_LEVEL - 9 + i;
            var read = Shipped.Army(level, out _)!.Value;
            Assert.Equal(level > ArmyLevelPlanner.LAST_FILE_LEVEL, read.Dealt);
            var score = Scorers.Value!.Score(SortBoard.Create(read.Stands), SortRules.ArmyKept);
            entries[i] = new CurveEntry(level, score, Kinds: score.Colors);
        });

        Assert.Empty(LevelCurve.CheckArmy(entries, ArmyLevelPlanner.SourceOf));
    }
}
