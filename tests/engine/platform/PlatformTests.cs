/*
 * Exercises saved preferences, seeded random draws and input through the engine's public calls.
 * The preference tests open another World on the same folder, so what it reads must have come from
 * the file. PlayerPrefs and Input are static and work on the world that was entered, so Enter
 * comes before them. The input tests queue events first, then run a frame and look at the result
 * from a component's Update, where game code would see it.
 */
using Halvane.Engine;

namespace Halvane.Tests.Engine;

public class PrefsTests
{
    /// <summary>
    /// With LogToFile off the log adds no file to the folder, while its lines can still be checked
    /// through w.Log.
    /// </summary>
    private static World WorldIn(string dir) => new(new WorldOptions { DataDir = dir, Seed = 1, LogToFile = false });

    [Fact]
    public void Preferences_written_in_one_run_are_there_in_the_next()
    {
        var dir = TestWorld.TempDir();
        using (var first = WorldIn(dir))
        {
            using var _ = first.Enter();
            PlayerPrefs.SetInt("1_Level_Complete", 3);
            PlayerPrefs.SetFloat("volume", 0.25f);
            // Quotes and a newline need escaping in JSON, so this value tests the round trip of
            // both.
            PlayerPrefs.SetString("boss-id", "Troll \"big\"\n");
            first.Frames(1);
        }

        using var second = WorldIn(dir);
        // Named with two underscores because a plain _ would clash with the one declared in the
        // nested block above.
        using var __ = second.Enter();
        Assert.Equal(3, PlayerPrefs.GetInt("1_Level_Complete"));
        Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("Troll \"big\"\n", PlayerPrefs.GetString("boss-id"));
        Assert.False(PlayerPrefs.HasKey("other"));
        Assert.Equal(7, PlayerPrefs.GetInt("other", 7));

        // A key read as another type gives the default.
        Assert.Equal(-1, PlayerPrefs.GetInt("boss-id", -1));
    }

    [Fact]
    public void Writes_reach_the_file_at_the_end_of_the_frame_and_delete_all_empties_it()
    {
        var dir = TestWorld.TempDir();
        using var w = WorldIn(dir);
        using var _ = w.Enter();
        PlayerPrefs.SetInt("a", 1);
        // SetInt changes memory only; the file does not exist until a frame has ended.
        Assert.False(File.Exists(w.Prefs.FilePath));
        w.Frames(1);
        Assert.Contains("\"a\"", File.ReadAllText(w.Prefs.FilePath));
        PlayerPrefs.DeleteAll();
        w.Frames(1);
        using var again = WorldIn(dir);
        Assert.False(again.Prefs.HasKey("a"));
    }

    /// <summary>
    /// In these cases nothing can be kept: text that is not JSON, a top level that is not an
    /// object, or a sole entry that does not read. 1e40 is a number but far beyond int. With a
    /// duplicated "a" neither value wins, and the last case loses a good entry because the missing
    /// brace spoils the whole text.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 5}")]
    [InlineData("{\"a\": {\"int\": \"five\"}}")]
    [InlineData("{\"a\": {\"int\": null}}")]
    [InlineData("{\"a\": {\"int\": 1e40}}")]
    [InlineData("{\"a\": {\"bool\": true}}")]
    [InlineData("{\"a\": {\"int\": 1, \"float\": 2}}")]
    [InlineData("{\"a\": {\"int\": 1}, \"a\": {\"int\": 2}}")]
    [InlineData("{\"a\": {\"int\": 1}")]
    public void A_damaged_file_is_kept_aside_and_logged_and_the_store_starts_empty(string content)
    {
        var dir = TestWorld.TempDir();
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), content);
        using var w = WorldIn(dir);
        using var _ = w.Enter();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.True(w.Log.Contains("damaged"));
        var aside = Directory.GetFiles(dir, PrefsStore.FileName + ".damaged-*");
        // The copy must match the damaged text exactly, including the empty case, so nothing a
        // user had is lost.
        Assert.Equal(content, File.ReadAllText(Assert.Single(aside)));

        // The store works on: new values are saved to a fresh file.
        PlayerPrefs.SetInt("b", 2);
        w.Frames(1);
        using var next = WorldIn(dir);
        Assert.Equal(2, next.Prefs.GetInt("b"));
    }
}

public class RandomTests
{
    [Fact]
    public void Float_draws_reach_both_ends_of_their_range()
    {
        var rng = new Rng(42);
        bool low = false;
        bool high = false;
        // Floats from 2 to 3 lie 2^-22 apart, which makes 4,194,305 values with both ends. Evenly
        // spread, 400 million draws would hit each about 95 times, so the cap leaves ample room;
        // the loop stops once both ends were seen.
        for (long i = 0; i < 400_000_000 && !(low && high); i++)
        {
            float v = rng.Range(2f, 3f);
            Assert.InRange(v, 2f, 3f);
            low |= v == 2f;
            high |= v == 3f;
        }

        Assert.True(low && high);
    }

    [Fact]
    public void Integer_draws_never_reach_the_upper_end()
    {
        var rng = new Rng(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = rng.Range(0, 3);
            Assert.InRange(v, 0, 2);
            seen.Add(v);
        }

        // All of 0, 1 and 2 must turn up, which a generator stuck on one value would fail.
        Assert.Equal(3, seen.Count);
        // An empty range returns its lower end instead of throwing, and a range one wide can only
        // give its lower end.
        Assert.Equal(5, rng.Range(5, 5));
        Assert.Equal(-4, rng.Range(-4, -3));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new Rng(99);
        var b = new Rng(99);
        for (int i = 0; i < 100; i++)
        {
            // Float and integer draws alternate, so both kinds must advance the two generators in
            // step.
            Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        }
    }
}

public class InputTests
{
    [Fact]
    public void A_press_and_release_inside_one_frame_both_count_in_order()
    {
        using var w = TestWorld.Entered();
        w.Input.Push(InputEvent.Down(100, 200));
        w.Input.Push(InputEvent.Up(100, 200));
        w.Input.Push(InputEvent.KeyPress(Key.K));
        w.Input.Push(InputEvent.KeyRelease(Key.K));
        bool down = false;
        bool up = false;
        // Starts true, the opposite of the expected result, so the test fails if Update never
        // runs.
        bool held = true;
        bool key = false;
        var probe = new GameObject("p").AddComponent<InputProbe>();
        probe.OnUpdate = () =>
        {
            down = Input.GetMouseButtonDown(0);
            up = Input.GetMouseButtonUp(0);
            held = Input.GetMouseButton(0);
            key = Input.GetKeyDown(Key.K);
        };
        w.Frames(1);
        Assert.True(down && up && key);
        // The press and the release both register, yet the button reads as not held because the
        // release came last.
        Assert.False(held);
        Assert.Equal(new System.Numerics.Vector2(100, 200), Input.MousePosition);
        Assert.Equal(
            [InputEventKind.PointerDown, InputEventKind.PointerUp, InputEventKind.KeyDown, InputEventKind.KeyUp],
            w.Input.FrameEvents.Select(e => e.Kind).ToArray());

        // Down and up last for one frame: the probe runs again without new events and must
        // overwrite all three with false.
        w.Frames(1);
        Assert.False(down || up || key);
    }

    /// <summary>
    /// What counts is whether ctrl was held at the moment z went down. In the second case ctrl is
    /// released before z but after z's press, so it is a chord; in the third ctrl is already up,
    /// and in the fourth it comes too late. The state at the end of the frame cannot tell these
    /// apart, since both keys are up in all four.
    /// </summary>
    [Theory]
    [InlineData("ctrl down, z down, z up, ctrl up", true)]
    [InlineData("ctrl down, z down, ctrl up, z up", true)]
    [InlineData("ctrl down, ctrl up, z down, z up", false)]
    [InlineData("z down, ctrl down, ctrl up, z up", false)]
    public void A_chord_whose_keys_all_went_down_and_up_between_two_frames_is_still_a_chord(string order, bool chord)
    {
        using var w = TestWorld.Entered();
        foreach (var step in order.Split(", "))
        {
            var key = step.StartsWith("ctrl", StringComparison.Ordinal) ? Key.LeftControl : Key.Z;
            w.Input.Push(step.EndsWith("down", StringComparison.Ordinal) ? InputEvent.KeyPress(key) : InputEvent.KeyRelease(key));
        }

        bool ctrlZ = false;
        var probe = new GameObject("p").AddComponent<InputProbe>();
        probe.OnUpdate = () => ctrlZ = Input.GetKey(Key.LeftControl) && Input.GetKeyDown(Key.Z);
        w.Frames(1);
        Assert.Equal(chord, ctrlZ);

        // The next frame nothing is held.
        w.Frames(1);
        Assert.False(w.Input.GetKey(Key.LeftControl) || w.Input.GetKey(Key.Z));
    }

    private sealed class InputProbe : Behaviour
    {
        /// <summary>
        /// May be null, in which case Update does nothing.
        /// </summary>
        public Action? OnUpdate;

        protected internal override void Update() => OnUpdate?.Invoke();
    }
}

public class PrefsOddValueTests
{
    /// <summary>
    /// JSON has no number for NaN or infinity, so the store cannot write these as ordinary numbers.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-0.1f)]
    public void Odd_float_values_are_saved_and_read_back(float value)
    {
        var dir = TestWorld.TempDir();
        using (var w = new World(new WorldOptions { DataDir = dir, LogToFile = false }))
        {
            w.Prefs.SetFloat("f", value);
            // An ordinary neighbour shows that an odd value does not spoil the rest of the file.
            w.Prefs.SetInt("i", 1);
            w.Frames(1);
        }

        using var again = new World(new WorldOptions { DataDir = dir, LogToFile = false });
        // Assert.Equal treats NaN as equal to NaN, which the == operator would not.
        Assert.Equal(value, again.Prefs.GetFloat("f"));
        Assert.Equal(1, again.Prefs.GetInt("i"));
    }
}
