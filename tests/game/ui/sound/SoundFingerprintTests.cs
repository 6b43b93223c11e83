/*
 * Guards each sound against unintended change by reducing it to four figures and comparing them
 * with a stored row. Samples picks the sound from the row's name, Pcm passes it through the WAV
 * writer and reads the 16-bit values back, and the test computes the figures in one pass. Going
 * through the writer means that a change in its rounding or scaling can fail these rows as well as
 * a change in a recipe.
 */
using System.Buffers.Binary;
using Halvane.Engine;

namespace Halvane.Tests.UI;

/// <summary>
/// What each sound is made of must not drift while its building blocks are reworked: the 16-bit
/// PCM the game plays and exports keeps its length, peak, loudness and time centre. The
/// tolerances absorb last-digit floating-point differences between machines; any change to a
/// sound's recipe moves these figures much further. Changed a sound on purpose? Update its row.
/// </summary>
public class SoundFingerprintTests
{
    /// <summary>
    /// Each row gives the sample count, the peak in 16-bit units, the RMS as a fraction of full
    /// scale and the time centre in seconds. A music peak of 16384 is thus half of full scale,
    /// 32768.
    /// </summary>
    [Theory]
    [InlineData("00_Normal_Click", 1544, 26214, 0.152107, 0.01334)]
    [InlineData("01_Pick_Container", 3087, 26214, 0.149030, 0.02935)]
    [InlineData("02_Sort_Stick", 5292, 24575, 0.173007, 0.05628)]
    [InlineData("03_Complete_Container", 22050, 27852, 0.162900, 0.34161)]
    [InlineData("04_Win_Game", 41895, 27852, 0.165696, 0.76453)]
    [InlineData("05_Lose_Game", 39690, 26214, 0.220982, 0.82579)]
    [InlineData("06_Tic_Tac", 19845, 26214, 0.056135, 0.40243)]
    [InlineData("07_Potion_Buff", 17640, 24575, 0.191817, 0.23788)]
    [InlineData("08_Arrow_Attack", 9923, 24575, 0.124760, 0.14636)]
    [InlineData("09_Sword_Attack", 11025, 26214, 0.078596, 0.12930)]
    [InlineData("10_Throw_Stone", 12128, 26214, 0.100164, 0.25043)]
    [InlineData("11_Assasin_Hide", 12128, 22937, 0.092418, 0.11903)]
    [InlineData("12_Assasin_Appear", 13231, 22937, 0.137455, 0.29362)]
    [InlineData("13_Die_1", 13231, 24575, 0.171648, 0.21502)]
    [InlineData("14_Die_2", 15435, 24575, 0.160523, 0.21694)]
    [InlineData("15_Die_3", 11025, 24575, 0.151519, 0.15124)]
    [InlineData("16_Claim", 18743, 26214, 0.192003, 0.23593)]
    [InlineData("17_Coin_Collect", 8820, 24575, 0.189429, 0.12249)]
    [InlineData("18_Fight", 33075, 27852, 0.238116, 0.67178)]
    [InlineData("19_Warning_Boss", 35280, 27852, 0.355992, 0.74986)]
    [InlineData("20_Boss_Attack_Troll", 18743, 29490, 0.306325, 0.19363)]
    [InlineData("21_Boss_Attack_Babarian", 17640, 27852, 0.465821, 0.24674)]
    [InlineData("22_Boss_Attack_Evil_1", 20948, 27852, 0.217956, 0.35920)]
    [InlineData("23_Boss_Attack_Evil_2", 19845, 26214, 0.152202, 0.27151)]
    [InlineData("24_Boss_Dead", 44100, 29490, 0.404583, 0.58901)]
    [InlineData("25_Fire_Work", 31973, 27852, 0.147249, 0.45295)]
    [InlineData("26_Upgrade", 18743, 26214, 0.211554, 0.28197)]
    [InlineData("music_0", 423360, 16384, 0.084046, 9.64091)]
    [InlineData("music_1", 460174, 16384, 0.084518, 10.37923)]
    [InlineData("music_2", 504000, 16384, 0.094917, 11.31231)]
    [InlineData("music_fight", 302400, 16384, 0.077900, 6.81858)]
    public void Each_sound_keeps_its_shape(string name, int samples, int peak, double rms, double centreSeconds)
    {
        var pcm = Pcm(Samples(name));
        Assert.Equal(samples, pcm.Length);

        // Needs to be long: one full-scale sample squared is already 2^30, so two would overflow
        // an int.
        long energy = 0;
        double weight = 0;
        double moment = 0;
        int loudest = 0;
        for (int i = 0; i < pcm.Length; i++)
        {
            // Widened to int first, because Math.Abs on a short throws for -32768.
            int a = Math.Abs((int)pcm[i]);
            loudest = Math.Max(loudest, a);
            energy += a * (long)a;
            weight += a;
            // Multiplied as double because the product outgrows an int in long tracks: 16384 times
            // index 500000 is about 8.2 billion.
            moment += a * (double)i;
        }

        Assert.InRange(loudest, peak - 2, peak + 2);
        Assert.Equal(rms, Math.Sqrt(energy / (double)pcm.Length) / 32768.0, 0.0005);
        // The centre is the average sample index weighted by amplitude, turned into seconds. Two
        // equal samples at indexes 0 and 100 would give 50. It moves when loudness shifts in time,
        // even if peak and RMS stay put.
        Assert.Equal(centreSeconds, moment / weight / SoundBank.SampleRate, 0.002);
    }

    private static float[] Samples(string name)
    {
        // Must come before the prefix test below, which would also match this name and then fail
        // to parse "fight" as a number.
        if (name == "music_fight")
        {
            return SoundBank.FightTrack();
        }

        if (name.StartsWith("music_", StringComparison.Ordinal))
        {
            return SoundBank.BackgroundTrack(int.Parse(name["music_".Length..], System.Globalization.CultureInfo.InvariantCulture));
        }

        // Drops the two digits and the underscore, so 09_Sword_Attack becomes Sword_Attack. The
        // number is only a label here; the name alone selects the effect.
        return SoundBank.Effect(Enum.Parse<SoundType>(name[3..]));
    }

    // The samples exactly as the WAV writer stores them.
    private static short[] Pcm(float[] samples)
    {
        using var stream = new MemoryStream();
        WavFile.Write(stream, samples, SoundBank.SampleRate);
        // Skips the 44-byte WAV header, leaving only sample data.
        var data = stream.ToArray().AsSpan(44);
        var pcm = new short[data.Length / 2];
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        }

        return pcm;
    }
}
