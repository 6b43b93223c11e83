using System.Globalization;

namespace Halvane.Solver;

// The liquid game's slots, per difficulty, and the rule that the difficulties do not overlap.
public static partial class LevelCurve
{
    /// <summary>Easy levels up to this one have no dead position.</summary>
    public const int LIQUID_CALM_UNTIL = 25;

    /// <summary>Normal levels up to this one stay under 15% before its saw-tooth starts.</summary>
    public const int NORMAL_CALM_UNTIL = 5;

    /// <summary>Every fifth level of a saw-tooth is a spike, and the one after it a breather.</summary>
    public const int SAW = 5;

    /// <summary>The most a Hard breather lets get stuck: with two empty tubes no deal of nine or ten colours comes under it.</summary>
    public const double HARD_BREATHER = 30;

    /// <summary>The base share of liquid level <paramref name="no"/> of a difficulty: Normal 20% to 55% from level 6, Hard 55% to 85%.</summary>
    public static double LiquidBase(int mode, int no, int levels = LiquidLevelPlanner.LEVELS_PER_MODE) => mode switch
    {
        0 => 7,
        1 => 20 + (35.0 * Math.Clamp(no - (NORMAL_CALM_UNTIL + 1), 0, levels) / (levels - NORMAL_CALM_UNTIL - 1)),
        _ => 55 + (30.0 * Math.Clamp(no - 1, 0, levels) / (levels - 1)),
    };

    /// <summary>The slot of liquid level <paramref name="no"/> (from 1) of difficulty <paramref name="mode"/> (0 Easy, 1 Normal, 2 Hard).</summary>
    public static CurveSlot Liquid(int mode, int no)
    {
        // The saw-tooth starts after Easy's calm levels and Normal's calm start; Hard's at once.
        int sawFrom = mode switch { 0 => LIQUID_CALM_UNTIL + 1, 1 => NORMAL_CALM_UNTIL + 1, _ => 1 };
        bool spike = no % SAW == 0 && no >= sawFrom;
        bool breather = no % SAW == 1 && no - 1 >= sawFrom;
        if (mode == 0)
        {
            if (no <= LIQUID_CALM_UNTIL)
            {
                return new CurveSlot(CurveRole.Calm, 0, 0, 0) { NoDeadEnd = true };
            }

            return spike ? new CurveSlot(CurveRole.Spike, 20, 35, 27)
                : breather ? new CurveSlot(CurveRole.Breather, 0, 5, 0)
                : new CurveSlot(CurveRole.Regular, 0, 15, 7);
        }

        if (mode == 1 && no <= NORMAL_CALM_UNTIL)
        {
            return new CurveSlot(CurveRole.Regular, 0, 15, 9);
        }

        double b = LiquidBase(mode, no);
        if (mode == 1)
        {
            double top = Math.Min(b + 30, 80);
            return spike ? new CurveSlot(CurveRole.Spike, b + 15, top, (b + 15 + top) / 2) { Base = b }
                : breather ? new CurveSlot(CurveRole.Breather, 0, b - 10, Math.Max(0, b - 18)) { Base = b }
                : new CurveSlot(CurveRole.Regular, b - 5, b + 10, b + 2) { Base = b };
        }

        // Hard's breathers are gentle for real: nine or ten colours with a third empty tube.
        double peak = Math.Min(b + 20, 97);
        return spike ? new CurveSlot(CurveRole.Spike, b + 8, peak, (b + 8 + peak) / 2) { Base = b }
            : breather ? new CurveSlot(CurveRole.Breather, 0, HARD_BREATHER, HARD_BREATHER / 2) { Base = b }
            : new CurveSlot(CurveRole.Regular, b - 5, Math.Min(b + 10, 95), b + 2) { Base = b };
    }

    /// <summary>Every liquid rule the levels miss: each level against its slot, then each difficulty's median against the one before.</summary>
    public static List<CurveMiss> CheckLiquid(IReadOnlyList<IReadOnlyList<CurveEntry>> modes)
    {
        var ci = CultureInfo.InvariantCulture;
        var misses = new List<CurveMiss>();
        var names = new[] { "Easy", "Normal", "Hard" };
        var medians = new List<double>();
        for (int m = 0; m < modes.Count; m++)
        {
            foreach (var e in modes[m])
            {
                var slot = Liquid(m, e.Level);
                if (slot.Miss(e.Score) is { } why)
                {
                    misses.Add(new CurveMiss(string.Create(ci, $"{names[Math.Min(m, 2)]} {e.Level} ({slot})"), why));
                }
            }

            medians.Add(Median(modes[m].Select(e => e.Score.StuckShare)));
            if (m > 0 && modes[m].Count > 0 && modes[m - 1].Count > 0 && medians[m] <= medians[m - 1])
            {
                misses.Add(new CurveMiss(names[Math.Min(m, 2)], string.Create(ci, $"median {medians[m]:0.0}% is not above {names[m - 1]}'s {medians[m - 1]:0.0}%")));
            }
        }

        return misses;
    }
}
