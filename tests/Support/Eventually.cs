namespace Halvane.Tests.Support;

/// <summary>Waits, within a bound, for something another process does on its own time (a log line, a file).</summary>
public static class Eventually
{
    /// <summary>True as soon as <paramref name="condition"/> holds; false when it still does not after <paramref name="seconds"/>.</summary>
    public static bool True(Func<bool> condition, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return condition();
            }

            Thread.Sleep(50);
        }

        return true;
    }
}
