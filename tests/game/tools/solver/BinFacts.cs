namespace Halvane.Tests.Tools;

/// <summary>
/// A bin's facts read off its units one by one, as the solver's info tables define them: what
/// the packed and the wide tables, each built a unit at a time, are held against.
/// </summary>
internal readonly record struct BinFacts(int Count, int Top, int Run, int Breaks, int Bottom)
{
    /// <summary>One colour only (for a bin with units).</summary>
    public bool Uniform => Run == Count;

    /// <summary>
    /// The facts of a bin value of four units of <paramref name="bits"/> bits each, bottom unit
    /// most significant; null when the value is no bin: no unit at all, a unit above a free slot,
    /// or a colour past <paramref name="maxColor"/>.
    /// </summary>
    public static BinFacts? Read(long value, int bits, int maxColor)
    {
        var units = new List<int>();
        for (int k = 0; k < 4; k++)
        {
            int unit = (int)((value >> (bits * (3 - k))) & ((1 << bits) - 1));
            if (unit == 0)
            {
                // Everything above a free slot must be free too.
                bool rest = (value & ((1L << (bits * (3 - k))) - 1)) == 0;
                return rest && k > 0 ? Of(units) : null;
            }

            if (unit > maxColor)
            {
                return null;
            }

            units.Add(unit);
        }

        return Of(units);
    }

    private static BinFacts Of(List<int> units)
    {
        int count = units.Count, top = units[^1];
        int run = units.AsEnumerable().Reverse().TakeWhile(u => u == top).Count();
        int breaks = Enumerable.Range(1, count - 1).Count(k => units[k] != units[k - 1]);
        return new BinFacts(count, top, run, breaks, units[0]);
    }
}
