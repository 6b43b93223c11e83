/*
 * Damages two valid saves at random and checks that the reader copes with each result. Run draws
 * every mutation from one seeded generator, passes the bytes to GameDataReader and requires either
 * a record that can be written and read again or a reason for the refusal. At a fixed interval the
 * same bytes also go through real files and Utils.LoadData. Mutate chains one or more calls of
 * Step, and Step uses Span to pick whole records by the starts marked when the save was built.
 */
using Halvane.Engine;
using Xunit.Abstractions;

namespace Halvane.Tests.Progress;

/// <summary>
/// Mutates valid saves many thousand ways (bit flips, truncations, insertions, deletions,
/// swapped and repeated records, odd integers) with a fixed seed. Every result must either read
/// or be refused with a reason; never throw, never hang, never reserve memory for what it claims.
/// </summary>
public class SaveFuzzTests(ITestOutputHelper output)
{
    private const int Mutations = 30_000;
    /// <summary>
    /// Disk runs are slower, so only i = 0, 100, 200 and so on take that road: 300 of the 30,000.
    /// </summary>
    private const int ThroughFilesEvery = 100;

    /// <summary>
    /// Values likely to hit a check: limits of integer sizes, small counts, and ids that
    /// PlatformSave really uses, such as 3 for the map, 5 for the pair array, -6 and -7 for the
    /// first pair and its key, and 8 for the first hero record.
    /// </summary>
    private static readonly int[] Interesting = [0, 1, -1, 2, 3, 5, 6, 8, -6, -7, 17, 255, 0x7F, 0x80, 0xFFFF, int.MaxValue, int.MinValue, 0x7FFFFFC7, 1 << 20];

    /// <summary>
    /// The timeout of two minutes turns an endless loop in the reader into a failure.
    /// </summary>
    [Fact(Timeout = 120_000)]
    public async Task Mutated_saves_read_or_are_refused_and_the_store_stays_usable()
    {
        // The loop is pure computation, so it runs on another thread; run directly, it would not
        // hand back a task for the timeout to watch.
        await Task.Run(Run);
    }

    private void Run()
    {
        // Builders are kept instead of plain bytes because their RecordStarts are needed too. The
        // second save has only three heroes and a name with a two-byte character.
        var bases = new[]
        {
            new PlatformSave().Builder(),
            new PlatformSave
            {
                Gold = 4321,
                Level = 77,
                Defeat = 3,
                SoundOn = false,
                Heroes = [(0, "Swordsman", 9, 30, 8, 1, 1), (3, "Healer \u00e9", 2, 6, 3, 3, 1), (7, "Flying", 1, 6, 4, 2, 1)],
            }.Builder(),
        };

        // One generator serves the whole loop, so adding or removing a single draw changes all the
        // mutations after it.
        var random = new System.Random(20240611);
        int read = 0, refused = 0;
        long worstAllocation = 0;
        for (int i = 0; i < Mutations; i++)
        {
            var source = bases[i % bases.Length];
            var bytes = Mutate(source.ToArray(), source.RecordStarts, random);

            long before = GC.GetAllocatedBytesForCurrentThread();
            bool ok = GameDataReader.TryRead(bytes, out var data, out var error);
            // Measured around the read alone and kept as the maximum, so one greedy read cannot be
            // hidden by an average.
            worstAllocation = Math.Max(worstAllocation, GC.GetAllocatedBytesForCurrentThread() - before);

            if (ok)
            {
                read++;
                Utils.AddMissingHeroes(data!);
                // At least 8 rather than exactly 8, since a mutated key can add an unknown hero:
                // if Archer's 1 became 255, that record stays and a new Archer makes 9.
                Assert.True(data!.Data.Count >= 8);
                // What was accepted must also be writable in a form the reader accepts, or the
                // game could load a save once and then lose it.
                Assert.True(GameDataReader.TryRead(GameDataWriter.Write(data), out var again, out var againError), againError);
                Assert.Equal((data.Gold, data.Level, data.Data.Count), (again.Gold, again.Level, again.Data.Count));
            }
            else
            {
                refused++;
                // A refusal without a reason would leave the log line empty of any explanation.
                Assert.False(string.IsNullOrWhiteSpace(error));
            }

            if (i % ThroughFilesEvery == 0)
            {
                ThroughFiles(bytes, ok);
            }
        }

        output.WriteLine($"{read} read, {refused} refused, worst allocation {worstAllocation} bytes");
        Assert.True(worstAllocation < 16 << 20, $"one read allocated {worstAllocation} bytes");

        // Both outcomes must have been exercised, or the mutations are too weak to mean anything.
        Assert.True(read > Mutations / 100, $"{read} read");
        // With 30,000 mutations, more than 300 must be read and more than 15,000 refused. Gentler
        // or harsher mutations may need these limits looked at again.
        Assert.True(refused > Mutations / 2, $"{refused} refused");
    }

    /// <summary>The whole road of the game: the file on disk, <c>LoadData</c>, the log and the store.</summary>
    private static void ThroughFiles(byte[] bytes, bool readable)
    {
        var dir = TestWorld.TempDir();
        File.WriteAllBytes(SaveWorlds.SavePath(dir), bytes);
        using var w = SaveWorlds.Open(dir);
        using var _ = w.Enter();
        Utils.LoadData();

        int lines = w.Log.History.Count(l => l.Contains("could not be read", StringComparison.Ordinal));
        // The direct read decides what is expected here: a readable file gives no log line and no
        // copy aside, a refused one gives exactly one of each.
        Assert.Equal(readable ? 0 : 1, lines);
        Assert.Equal(readable ? 0 : 1, SaveWorlds.OtherFiles(dir).Length);
        foreach (var type in new[] { HeroType.Sword, HeroType.Archer, HeroType.Magician, HeroType.Assasin, HeroType.SpearMan, HeroType.Healer, HeroType.Flying, HeroType.BomberMan })
        {
            Assert.NotNull(Utils.GetHeroStats(type));
        }

        // Taken from the store first, because a mutated file may have been accepted with any
        // amount of gold.
        int gold = Utils.CURRENT_GOLD;
        Utils.OnAddGold(1);
        Assert.Equal(gold + 1, SaveWorlds.Read(SaveWorlds.SavePath(dir)).Gold);
        // Reached only when the checks above pass, so a failing case leaves its folder behind for
        // inspection.
        Directory.Delete(dir, recursive: true);
    }

    private static byte[] Mutate(byte[] bytes, List<int> starts, System.Random r)
    {
        // One time in four there are two or three steps, as the upper bound of Next is exclusive;
        // otherwise there is one.
        int steps = r.Next(4) == 0 ? r.Next(2, 4) : 1;
        for (int s = 0; s < steps; s++)
        {
            // The starts still describe the unmutated save. After a step that shifts bytes they
            // may point inside a record, which is acceptable here because Span keeps them within
            // the array.
            bytes = Step(bytes, starts, r);
        }

        return bytes;
    }

    private static byte[] Step(byte[] b, List<int> starts, System.Random r)
    {
        // An earlier step may have cut everything away, and the cases below index into the array,
        // which would throw on an empty one.
        if (b.Length == 0)
        {
            return [(byte)r.Next(256)];
        }

        // Draws 0 to 7, so each of the seven cases and the default has the same chance. No case
        // writes to the array passed in.
        switch (r.Next(8))
        {
            case 0:
            {
                var c = (byte[])b.Clone();
                int flips = r.Next(1, 4);
                for (int k = 0; k < flips; k++)
                {
                    c[r.Next(c.Length)] ^= (byte)(1 << r.Next(8));
                }

                return c;
            }

            case 1:
            {
                var c = (byte[])b.Clone();
                c[r.Next(c.Length)] = (byte)r.Next(256);
                return c;
            }

            case 2:
                // Keeps between 0 and Length - 1 bytes, so at least one is lost and the result may
                // be empty.
                return b[..r.Next(b.Length)];
            case 3:
            {
                var insert = new byte[r.Next(1, 17)];
                r.NextBytes(insert);
                // The + 1 allows an insertion behind the last byte.
                int at = r.Next(b.Length + 1);
                return [.. b.AsSpan(0, at), .. insert, .. b.AsSpan(at)];
            }

            case 4:
            {
                int at = r.Next(b.Length);
                // Limits the 1 to 32 bytes to what is left: 5 bytes before the end, a draw of 20
                // removes 5.
                int n = Math.Min(r.Next(1, 33), b.Length - at);
                return [.. b.AsSpan(0, at), .. b.AsSpan(at + n)];
            }

            case 5:
            {
                // Swap two records (spans between marked record starts), when the layout is still known.
                var (a, aEnd) = Span(b, starts, r);
                var (c, cEnd) = Span(b, starts, r);
                if (a > c)
                {
                    (a, aEnd, c, cEnd) = (c, cEnd, a, aEnd);
                }

                // The spans overlap, usually because the same record was drawn twice, so there is
                // nothing to swap.
                if (aEnd > c)
                {
                    return b;
                }

                // With spans 10 to 20 and 40 to 45, the order becomes 0-10, 40-45, 20-40, 10-20,
                // then 45 onwards. The length does not change.
                return [.. b.AsSpan(0, a), .. b.AsSpan(c, cEnd - c), .. b.AsSpan(aEnd, c - aEnd), .. b.AsSpan(a, aEnd - a), .. b.AsSpan(cEnd)];
            }

            case 6:
            {
                var (a, aEnd) = Span(b, starts, r);
                // Writes the chosen span twice in a row, which also repeats any object id defined
                // in it.
                return [.. b.AsSpan(0, aEnd), .. b.AsSpan(a, aEnd - a), .. b.AsSpan(aEnd)];
            }

            default:
            {
                var c = (byte[])b.Clone();
                if (c.Length >= 4)
                {
                    // Gives 0 to Length - 4, so four bytes fit. The place need not be the start of
                    // a field, so the number can also straddle two.
                    int at = r.Next(c.Length - 3);
                    BitConverter.TryWriteBytes(c.AsSpan(at, 4), Interesting[r.Next(Interesting.Length)]);
                }

                return c;
            }
        }
    }

    /// <summary>
    /// Picks a marked record and returns its range, running to the next start or, for the last one,
    /// to the end of the array. Both ends are clamped: with starts 0, 17, 90 and 60 bytes left, the
    /// second span is 17 to 60 and the third is empty at 60.
    /// </summary>
    private static (int Start, int End) Span(byte[] b, List<int> starts, System.Random r)
    {
        int i = r.Next(starts.Count);
        int start = Math.Min(starts[i], b.Length);
        int end = i + 1 < starts.Count ? Math.Min(starts[i + 1], b.Length) : b.Length;
        return (start, end);
    }
}
