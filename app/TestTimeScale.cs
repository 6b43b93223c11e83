using System.Globalization;

namespace Halvane.App;

/// <summary>
/// HALVANE_TEST_TIME_SCALE, for tests only: a window run steps the game that many times (1 to 8) for
/// every frame it shows, so a long unattended run plays that much faster while each step is an
/// ordinary one. Not a player setting; unset means 1. Headless runs step as fast as they can already.
/// </summary>
internal static class TestTimeScale
{
    public const string ENVIRONMENT = "HALVANE_TEST_TIME_SCALE";
    public const int MAX = 8;

    /// <summary>The steps per shown frame the variable asks for.</summary>
    public static int Resolve(out string? error) => Resolve(Environment.GetEnvironmentVariable(ENVIRONMENT), out error);

    /// <summary>The steps per shown frame for the value, or 1 with the reason in <paramref name="error"/> when it is not one.</summary>
    public static int Resolve(string? value, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(value))
        {
            return 1;
        }

        if (int.TryParse(value.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int scale) && scale is >= 1 and <= MAX)
        {
            return scale;
        }

        error = $"{ENVIRONMENT} must be a whole number from 1 to {MAX} (not '{value}').";
        return 1;
    }
}
