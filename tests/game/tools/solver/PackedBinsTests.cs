using Halvane.Solver;

namespace Halvane.Tests.Tools;

/// <summary>
/// The packed bins' info table is built up a unit at a time; every one of the 65,536 words must
/// say what reading the bin's four nibbles from scratch says, and every value that is no bin
/// (a unit above a free slot, or no unit at all) must stay 0.
/// </summary>
public class PackedBinsTests
{
    [Fact]
    public void Every_info_word_matches_the_bin_read_from_scratch()
    {
        var table = PackedBins.Table;
        Assert.Equal(65536, table.Length);
        int bins = 0;
        for (int v = 0; v < 65536; v++)
        {
            uint expected = FromScratch(v);
            if (table[v] != expected)
            {
                Assert.Fail($"bin 0x{v:X4}: info 0x{table[v]:X5}, expected 0x{expected:X5}");
            }

            bins += expected != 0 ? 1 : 0;
        }

        // 15 + 15^2 + 15^3 + 15^4 stacks of one to four units.
        Assert.Equal(54240, bins);
    }

    [Theory]
    [InlineData(new[] { 3 }, 1, 3, 1, 0, 3, true, false)]
    [InlineData(new[] { 2, 2, 2, 2 }, 4, 2, 4, 0, 2, true, true)]
    [InlineData(new[] { 1, 2, 2 }, 3, 2, 2, 1, 1, false, false)]
    [InlineData(new[] { 5, 6, 5, 6 }, 4, 6, 1, 3, 5, false, false)]
    [InlineData(new[] { 14, 14, 9 }, 3, 9, 1, 1, 14, false, false)]
    public void A_bin_reads_back_its_count_top_run_breaks_and_bottom(int[] units, int count, int top, int run, int breaks, int bottom, bool uniform, bool complete)
    {
        uint info = PackedBins.Table[PackedBins.Pack(units)];
        Assert.Equal(count, PackedBins.Count(info));
        Assert.Equal(top, PackedBins.Top(info));
        Assert.Equal(run, PackedBins.Run(info));
        Assert.Equal(breaks, PackedBins.Breaks(info));
        Assert.Equal(bottom, PackedBins.Bottom(info));
        Assert.Equal(uniform, PackedBins.Uniform(info));
        Assert.Equal(complete, PackedBins.Complete(info));
        Assert.Equal(units, PackedBins.Unpack(PackedBins.Pack(units)));
    }

    /// <summary>The word as its fields are defined, read off the value nibble by nibble.</summary>
    private static uint FromScratch(int v)
    {
        if (BinFacts.Read(v, bits: 4, maxColor: 15) is not { } f)
        {
            return 0;
        }

        uint word = (uint)f.Count | ((uint)f.Top << 3) | ((uint)f.Run << 7) | ((uint)f.Breaks << 10) | ((uint)f.Bottom << 12);
        if (f.Uniform)
        {
            word |= 1u << 16;
            word |= f.Count == 4 ? 1u << 17 : 0;
        }

        return word;
    }
}
