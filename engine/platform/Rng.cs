namespace Halvane.Engine;

/// <summary>
/// The uniform random generator of a world. Float ranges include both ends; integer ranges
/// exclude the upper end.
/// </summary>
public sealed class Rng
{
    // 2^24 steps: every float in [0, 1] that the draw can give is exact, and 1 is reachable.
    private const int FloatSteps = 1 << 24;

    private System.Random _random;

    // Seeds for components that keep a random stream of their own (particles): drawn from a
    // second generator of the same seed, so taking one never shifts the game's own draws.
    private System.Random _streams;

    public Rng(int seed)
    {
        Seed = seed;
        _random = new System.Random(seed);
        _streams = StreamsOf(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new System.Random(seed);
        _streams = StreamsOf(seed);
    }

    /// <summary>
    /// A seed for a component's own random stream. The same world seed hands out the same
    /// seeds in the same order; the draws of <see cref="Range(float, float)"/> are untouched.
    /// </summary>
    public int NextStreamSeed() => _streams.Next();

    private static System.Random StreamsOf(int seed) => new(unchecked(seed ^ (int)0x5EED5EED));

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        float t = _random.Next(FloatSteps + 1) / (float)FloatSteps;
        return min + ((max - min) * t);
    }

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}

/// <summary>The current world's random generator, for game code.</summary>
public static class Random
{
    public static float Range(float min, float max) => World.Current.Random.Range(min, max);

    public static int Range(int min, int max) => World.Current.Random.Range(min, max);

    public static float Value => World.Current.Random.Value;
}
