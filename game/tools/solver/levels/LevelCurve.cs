using System.Globalization;

namespace Halvane.Solver;

/// <summary>
/// The difficulty curve both games' levels are chosen by, in R, the per cent of random players who
/// get stuck (army: with completed stands kept, the default game). Each level has a slot (a role and
/// a window for R); bands of levels have rules on their medians. The generators pick levels to fit
/// the slots; <c>levels score</c> and the tests check the shipped levels against them.
/// </summary>
/// <remarks>
/// Army: 1 the tutorial; 2-10 calm (no dead position under either rule); 11-30 regular up to 10%
/// with no dead end within four moves, spikes of 15-30% on 15, 20, 25 and 30, and up to 5% after a
/// spike and where a kind is added; from 31 blocks of ten around a base that rises five points a
/// block from 10% (31-40) to 40% (91-100), then a point a block to 50% (191-200): levels 1-8 of a
/// block within base -5 to +10, level 9 a spike at base +20 to +35 (at most 75%), level 10, the
/// boss level, a breather at most base -5. Block medians rise at least three points a block up to
/// level 100 and never fall more than ten after it. Levels past the files are dealt from 151-200
/// (the same puzzles with other kinds and stands in another order, so the same share up to the
/// random players' draws): each is held to its block's median and, like every level, to having a
/// way to win and no fatal first move.
/// Liquid (in LevelCurve.Liquid): Easy 1-25 calm, 26-60 up to 15% with a 20-35% spike every fifth
/// level and a breather (up to 5%) after it; Normal 1-5 up to 15%, then a base rising from 20% to
/// 55% in the same saw-tooth (spikes at most 80%, breathers at most base -10); Hard a base from 55%
/// to 85% (spikes at most 97%, breathers at most 30%); each mode's median above the one before.
/// </remarks>
public static partial class LevelCurve
{
    /// <summary>The first army level of the saw-tooth blocks.</summary>
    public const int ARMY_BLOCKS_FROM = 31;

    /// <summary>Levels in an army block; the last is the boss level.</summary>
    public const int BLOCK = 10;

    /// <summary>The last army block whose median must rise by <see cref="RISE"/> over the one before.</summary>
    public const int RISING_UNTIL = 100;

    /// <summary>Points an army block's median rises over the block before, up to <see cref="RISING_UNTIL"/>.</summary>
    public const double RISE = 3;

    /// <summary>Points a later army block's median may fall under the block before.</summary>
    public const double MAY_FALL = 10;

    private static readonly int[] ArmySpikes = [15, 20, 25, 30];

    /// <summary>The base share of the army block holding <paramref name="level"/> (from level 31).</summary>
    public static double ArmyBase(int level)
    {
        int k = Math.Max(0, (level - ARMY_BLOCKS_FROM) / BLOCK);
        return k < 7 ? 10 + (5 * k) : Math.Min(50, 40 + (k - 6));
    }

    /// <summary>The slot of army level <paramref name="level"/> of the files (1 to 200); <paramref name="addsKind"/> when it has more kinds than the level before.</summary>
    public static CurveSlot Army(int level, bool addsKind)
    {
        if (level <= 1)
        {
            return new CurveSlot(CurveRole.Tutorial, 0, 0, 0) { NoDeadEnd = true };
        }

        if (level <= 10)
        {
            return new CurveSlot(CurveRole.Calm, 0, 0, 0) { NoDeadEnd = true };
        }

        if (level < ARMY_BLOCKS_FROM)
        {
            if (ArmySpikes.Contains(level))
            {
                return new CurveSlot(CurveRole.Spike, 15, 30, 22);
            }

            return ArmySpikes.Contains(level - 1) || addsKind
                ? new CurveSlot(CurveRole.Gentle, 0, 5, 1) { DeadBeyond = 4 }
                : new CurveSlot(CurveRole.Regular, 0, 10, 4) { DeadBeyond = 4 };
        }

        double b = ArmyBase(level);
        int at = ((level - ARMY_BLOCKS_FROM) % BLOCK) + 1;
        return at switch
        {
            BLOCK => new CurveSlot(CurveRole.Breather, 0, b - 5, Math.Max(0, b - 15)) { Base = b },
            BLOCK - 1 => new CurveSlot(CurveRole.Spike, b + 20, Math.Min(b + 35, 75), (b + 20 + Math.Min(b + 35, 75)) / 2) { Base = b },
            _ => new CurveSlot(CurveRole.Regular, b - 5, b + 10, b + 2) { Base = b },
        };
    }

    /// <summary>
    /// Every army rule the levels miss: each level against its slot, then the medians of each whole
    /// block against the block before. <paramref name="slotLevel"/> names the file level whose slot a
    /// level takes (levels past the files take the slot of the level they are dealt from).
    /// </summary>
    public static List<CurveMiss> CheckArmy(IReadOnlyList<CurveEntry> levels, Func<int, int>? slotLevel = null)
    {
        var ci = CultureInfo.InvariantCulture;
        var misses = new List<CurveMiss>();
        int previousKinds = 0;
        foreach (var e in levels.OrderBy(e => e.Level))
        {
            int at = slotLevel?.Invoke(e.Level) ?? e.Level;
            var slot = Army(at, previousKinds > 0 && e.Kinds > previousKinds && at == e.Level);
            previousKinds = e.Kinds;
            if (at != e.Level)
            {
                // A dealt level is its file level's puzzle with other kinds and stands in another
                // order: the same share, measured again with other draws. Its rule is its block's median.
                slot = slot with { Low = 0, High = 100, NoDeadEnd = false, DeadBeyond = 0 };
            }

            if (slot.Miss(e.Score, slot.NoDeadEnd ? e.FlyOff : null) is { } why)
            {
                misses.Add(new CurveMiss(string.Create(ci, $"level {e.Level} ({(at == e.Level ? slot.ToString() : $"dealt from {at}")})"), why));
            }
        }

        var blocks = levels.Where(e => e.Level >= ARMY_BLOCKS_FROM)
            .GroupBy(e => (e.Level - ARMY_BLOCKS_FROM) / BLOCK)
            .Where(g => g.Count() == BLOCK)
            .OrderBy(g => g.Key)
            .Select(g => (First: ARMY_BLOCKS_FROM + (g.Key * BLOCK), Median: Median(g.Select(e => e.Score.StuckShare))))
            .ToList();
        for (int k = 1; k < blocks.Count; k++)
        {
            var (first, median) = blocks[k];
            var before = blocks[k - 1];
            if (before.First + BLOCK != first)
            {
                continue;
            }

            string where = string.Create(ci, $"levels {first}-{first + BLOCK - 1}");
            if (first + BLOCK - 1 <= RISING_UNTIL && median < before.Median + RISE - 1e-9)
            {
                misses.Add(new CurveMiss(where, string.Create(ci, $"median {median:0.0}% is not {RISE:0} points over the {before.Median:0.0}% of the block before (short by {before.Median + RISE - median:0.0})")));
            }
            else if (first + BLOCK - 1 > RISING_UNTIL && median < before.Median - MAY_FALL - 1e-9)
            {
                misses.Add(new CurveMiss(where, string.Create(ci, $"median {median:0.0}% falls more than {MAY_FALL:0} points under the {before.Median:0.0}% of the block before")));
            }
        }

        return misses;
    }

    /// <summary>The median of the values (the mean of the middle two for an even count); 0 for none.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        if (v.Count == 0)
        {
            return 0;
        }

        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[(v.Count / 2) - 1] + v[v.Count / 2]) / 2;
    }
}
