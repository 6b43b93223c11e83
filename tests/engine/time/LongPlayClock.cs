using Halvane.Engine;

namespace Halvane.Tests.Engine;

/// <summary>Brings a world's clock to a late hour of play without stepping its frames.</summary>
internal static class LongPlayClock
{
    /// <summary>2^20 s: about twelve days of play, four times past where a float clock starts losing frames.</summary>
    public const double LateSeconds = 1 << 20;

    public static void Age(World world, double seconds = LateSeconds)
    {
        while (world.Time.TimeSinceStart < seconds)
        {
            world.Time.Advance(GameTime.MaxStep);
        }
    }
}
