/*
 * Checks the file store behind cached sounds, with each test that writes working in a temporary
 * folder. Store writes a sound under its name and key, TryLoad gives it back only if length, rate
 * and content fit, and PathOf tells the tests which file to damage or look for. Failure is
 * reported as null or false, never thrown, so a caller can simply make the sound again.
 */
using Halvane.Engine;

namespace Halvane.Tests.Audio;

/// <summary>The folder of finished sounds: what reads back, what is refused as damaged, and what is replaced.</summary>
public class SoundCacheTests
{
    private const int Rate = Synth.DefaultSampleRate;
    private const string Key = "00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff";

    private static float[] Wave(int n) => Enumerable.Range(0, n).Select(i => MathF.Sin(i * 0.01f) * 0.7f).ToArray();

    [Fact]
    public void A_stored_sound_reads_back_sample_for_sample_and_a_missing_one_reads_as_none()
    {
        var cache = new SoundCache(Path.Combine(TestWorld.TempDir(), "nested", "cache"));
        var wave = Wave(4410);
        Assert.Null(cache.TryLoad("click", Key, wave.Length, Rate));
        Assert.True(cache.Store("click", Key, wave, Rate));
        Assert.Equal(wave, cache.TryLoad("click", Key, wave.Length, Rate));
        // Name, length and rate are the same, so the key alone must make this a miss.
        Assert.Null(cache.TryLoad("click", Key.Replace('0', '1'), wave.Length, Rate));
    }

    /// <summary>
    /// A name added here needs its own arm in the switch below, or it falls to the default and is
    /// tested as "longer".
    /// </summary>
    public static TheoryData<string> Damages => new() { "cut short", "one sample changed", "checksum changed", "other layout", "empty file", "longer" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_reads_as_none_and_is_removed_so_the_sound_is_made_again(string damage)
    {
        var cache = new SoundCache(TestWorld.TempDir());
        var wave = Wave(1000);
        cache.Store("hit", Key, wave, Rate);
        var path = cache.PathOf("hit", Key);
        var bytes = File.ReadAllBytes(path);
        // The labels tell which part each offset has to hit: byte 416 a sample, the last byte the
        // checksum, byte 7 the layout. A change to the file format must move them along, or a case
        // would damage another part than its name says.
        bytes = damage switch
        {
            "cut short" => bytes[..^10],
            "one sample changed" => Flip(bytes, 16 + 400),
            "checksum changed" => Flip(bytes, bytes.Length - 1),
            "other layout" => Flip(bytes, 7),
            "empty file" => [],
            _ => [.. bytes, 0, 0, 0, 0],
        };
        File.WriteAllBytes(path, bytes);

        Assert.Null(cache.TryLoad("hit", Key, wave.Length, Rate));
        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// 1000 samples are stored, so each row is wrong in one thing only. The second works only while
    /// Synth.DefaultSampleRate is not 48000.
    /// </summary>
    [Theory]
    [InlineData(999, Rate)]
    [InlineData(1000, 48000)]
    public void A_file_for_another_length_or_rate_is_not_taken(int count, int rate)
    {
        var cache = new SoundCache(TestWorld.TempDir());
        cache.Store("hit", Key, Wave(1000), Rate);
        Assert.Null(cache.TryLoad("hit", Key, count, rate));
    }

    [Fact]
    public void Storing_a_new_recipe_of_a_sound_removes_its_older_files_but_not_other_sounds()
    {
        var dir = TestWorld.TempDir();
        var cache = new SoundCache(dir);
        string older = new('a', 64);
        cache.Store("Die_1", older, Wave(10), Rate);
        // "Die" shares both its key and the start of its name with the older "Die_1", so the
        // clean-up must go by the whole name to leave it alone.
        cache.Store("Die", older, Wave(10), Rate);
        cache.Store("Die_1", Key, Wave(12), Rate);

        Assert.False(File.Exists(cache.PathOf("Die_1", older)));
        Assert.True(File.Exists(cache.PathOf("Die_1", Key)));
        Assert.True(File.Exists(cache.PathOf("Die", older)));
    }

    [Fact]
    public void Half_written_files_left_by_an_ended_run_are_cleared_but_a_fresh_one_is_left_to_its_writer()
    {
        var dir = TestWorld.TempDir();
        var cache = new SoundCache(dir);
        var stale = Path.Combine(dir, ".hit." + Key + ".snd.4242.0123.tmp");
        var fresh = Path.Combine(dir, ".hit." + Key + ".snd.4243.0456.tmp");
        File.WriteAllBytes(stale, [1, 2, 3]);
        // Age tells the two leftovers apart: Store sweeps away one last written two hours ago and
        // spares one written just now.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-2));
        File.WriteAllBytes(fresh, [1, 2, 3]);

        Assert.True(cache.Store("hit", Key, Wave(10), Rate));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.Equal(Wave(10), cache.TryLoad("hit", Key, 10, Rate));
    }

    [Theory]
    [InlineData("../../escape")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void A_sound_name_never_leads_out_of_the_folder(string name)
    {
        var dir = TestWorld.TempDir();
        var cache = new SoundCache(dir);
        // The parent must be the folder itself, so separators in a name may not even lead into a
        // subfolder.
        Assert.Equal(Path.GetFullPath(dir), Path.GetDirectoryName(Path.GetFullPath(cache.PathOf(name, Key))));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_false_instead_of_throwing()
    {
        // A plain file where the folder should be makes storing fail whatever rights the user has.
        var file = Path.Combine(TestWorld.TempDir(), "a-file");
        File.WriteAllText(file, "not a folder");
        var cache = new SoundCache(file);
        Assert.False(cache.Store("x", Key, Wave(10), Rate));
        Assert.Null(cache.TryLoad("x", Key, 10, Rate));
    }

    [Theory]
    [InlineData("/tmp/xdg-cache", "/tmp/xdg-cache/halvane")]
    [InlineData("relative/path", null)]
    [InlineData("", null)]
    public void The_usual_folder_follows_XDG_CACHE_HOME_when_it_is_an_absolute_path(string xdg, string? expected)
    {
        // The variable belongs to the whole process, so the old value is kept and put back in the
        // finally block even when the assertion fails.
        var before = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // A null expectation means the fallback under the home folder, which differs by user
            // and so cannot be written in an attribute.
            Assert.Equal(expected ?? Path.Combine(home, ".cache", "halvane"), SoundCache.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", before);
        }
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        // XOR with a non-zero value changes the byte whatever it held, so the damage is certain.
        copy[at] ^= 0x5A;
        return copy;
    }
}
