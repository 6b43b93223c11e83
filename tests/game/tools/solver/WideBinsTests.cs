using Halvane.Solver;

namespace Halvane.Tests.Tools;

/// <summary>
/// The wide bins' info table is filled in a unit at a time, for the colours a board holds and
/// then for more: every word must say what reading the bin's four 5-bit units from scratch says,
/// and no word of a colour not yet filled in may be written. The bottom colour is the bin's own
/// top five bits.
/// </summary>
public class WideBinsTests
{
    [Fact]
    public void Filling_in_more_colours_later_gives_every_word_read_from_scratch_and_touches_no_colour_beyond()
    {
        var table = new ushort[1 << 20];
        WideBins.Fill(table, 0, 3);
        AssertWords(table, filled: 3);
        WideBins.Fill(table, 3, 16);
        AssertWords(table, filled: 16);
        WideBins.Fill(table, 16, 20);
        AssertWords(table, filled: 20);
    }

    [Fact]
    public void The_shared_table_holds_the_colours_asked_for()
    {
        var table = WideBins.TableFor(20);
        Assert.Equal(FromScratch(WideBins.Pack([20, 1, 1])), table[WideBins.Pack([20, 1, 1])]);
        Assert.Equal(FromScratch(WideBins.Pack([19, 20, 20, 20])), table[WideBins.Pack([19, 20, 20, 20])]);
    }

    [Theory]
    [InlineData(new[] { 3 }, 1, 3, 1, 0, 3, true)]
    [InlineData(new[] { 20, 20, 20, 20 }, 4, 20, 4, 0, 20, true)]
    [InlineData(new[] { 17, 2, 2 }, 3, 2, 2, 1, 17, false)]
    [InlineData(new[] { 5, 18, 5, 18 }, 4, 18, 1, 3, 5, false)]
    public void A_bin_reads_back_its_count_top_run_breaks_and_bottom(int[] units, int count, int top, int run, int breaks, int bottom, bool uniform)
    {
        uint bin = WideBins.Pack(units);
        uint info = WideBins.TableFor(20)[bin];
        Assert.Equal(count, WideBins.Count(info));
        Assert.Equal(top, WideBins.Top(info));
        Assert.Equal(run, WideBins.Run(info));
        Assert.Equal(breaks, WideBins.Breaks(info));
        Assert.Equal(bottom, WideBins.BottomOf(bin));
        Assert.Equal(uniform, WideBins.Uniform(info));
    }

    private static void AssertWords(ushort[] table, int filled)
    {
        int bins = 0;
        for (int v = 0; v < table.Length; v++)
        {
            uint scratch = FromScratch(v);
            uint expected = HighestColor(v) <= filled ? scratch : 0;
            if (table[v] != expected)
            {
                Assert.Fail($"{filled} colours filled in, bin 0x{v:X5}: info 0x{table[v]:X5}, expected 0x{expected:X5}");
            }

            bins += expected != 0 ? 1 : 0;
        }

        // One to four units of the filled colours.
        Assert.Equal(filled + (filled * filled) + (filled * filled * filled) + (filled * filled * filled * filled), bins);
    }

    private static int HighestColor(long v) => Enumerable.Range(0, 4).Max(k => (int)((v >> (5 * k)) & 31));

    /// <summary>The word as its fields are defined, read off the value unit by unit; 0 for a value that is no bin.</summary>
    private static uint FromScratch(long v)
    {
        if (BinFacts.Read(v, bits: 5, maxColor: WideBins.MaxColors) is not { } f)
        {
            return 0;
        }

        uint word = (uint)f.Count | ((uint)f.Top << 3) | ((uint)f.Run << 8) | ((uint)f.Breaks << 11);
        return f.Uniform ? word | (1u << 13) : word;
    }
}
