namespace Halvane;

// The more-gold roulette of the result screen and the multiplier its needle points at.
public partial class UIManager
{
    // Scene reference (set when the screen is built).
    internal RouletteNeedle? _roulette;

    // The needle's angle in degrees, kept up to date by the needle.
    internal float _angleRoulet;

    /// <summary>The more-gold multiplier for the roulette's angle.</summary>
    public int CheckRoulet() => RouletteMultiplier(_angleRoulet);

    /// <summary>The roulette's sectors from right to left: 4, 3, 5, 2; anything beyond them gives 1.</summary>
    internal static int RouletteMultiplier(float a)
    {
        if (a >= -60 && a <= -45)
        {
            return 4;
        }

        if (a >= -45 && a <= -23)
        {
            return 3;
        }

        if (a >= -23 && a <= 18)
        {
            return 5;
        }

        if (a >= 18 && a <= 45)
        {
            return 2;
        }

        return 1;
    }
}
