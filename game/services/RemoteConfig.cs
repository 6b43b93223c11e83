using System.Globalization;

namespace Halvane;

/// <summary>
/// Where the game reads its remote values: the running world's service, set by the start-up
/// component (or a test). Every reader takes the value as text and parses it as a float; with
/// no service, no value, or a value that is not a finite number, the reader keeps its own.
/// </summary>
public static class RemoteConfig
{
    private static readonly WorldSlot<IRemoteConfigService> Slot = new();

    /// <summary>The service of the running game, or null before one exists.</summary>
    public static IRemoteConfigService? Service
    {
        get => Slot.Value;
        set => Slot.Value = value!;
    }

    /// <summary>The key's current value as text ("" when there is none).</summary>
    public static string GetText(string key) => Service?.GetValue(key) ?? "";

    /// <summary>The key's value as a finite float; false (and 0) when it gives no number.</summary>
    public static bool TryGetFloat(string key, out float value)
    {
        if (float.TryParse(GetText(key), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
        {
            return true;
        }

        value = 0;
        return false;
    }

    /// <summary>The key's value as a float, or <paramref name="fallback"/> when it gives no number.</summary>
    public static float GetFloat(string key, float fallback) => TryGetFloat(key, out float v) ? v : fallback;

    /// <summary>
    /// Hands each key's number to its setter in order; the first key that gives no number stops the
    /// reading there, so it and every key after it keep the values in place.
    /// </summary>
    public static void TakeFloatsInOrder(params ReadOnlySpan<(string Key, Action<float> Take)> values)
    {
        foreach (var (key, take) in values)
        {
            if (!TryGetFloat(key, out float value))
            {
                return;
            }

            take(value);
        }
    }
}
