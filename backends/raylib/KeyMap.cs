/*
 * Translates raylib's integer key codes into the engine's Key values, in one switch that is the
 * single source of the mapping. FromRaylib answers for one code, while BuildPairs runs that same
 * switch over a range of codes once, when the type is initialised, so the table behind All cannot
 * disagree with it. RaylibBackend uses FromRaylib for keys taken from raylib's press queue and
 * walks All to find releases.
 */
using Halvane.Engine;

namespace Halvane.Backend.Raylib;

/// <summary>raylib (GLFW) key codes to the engine's keys.</summary>
internal static class KeyMap
{
    private static readonly (int Code, Key Key)[] Pairs = BuildPairs();

    /// <summary>Every mapped key with its raylib code.</summary>
    public static ReadOnlySpan<(int Code, Key Key)> All => Pairs;

    /// <summary>
    /// Letters, digits and function keys are mapped by offset, so Key must keep A to Z, Digit0 to
    /// Digit9 and F1 to F12 consecutive. Code 67 gives Key.A + 2. Unlisted codes give Key.None,
    /// which callers skip.
    /// </summary>
    public static Key FromRaylib(int code)
    {
        switch (code)
        {
            case >= 65 and <= 90:
                return Key.A + (code - 65);
            case >= 48 and <= 57:
                return Key.Digit0 + (code - 48);
            case >= 290 and <= 301:
                return Key.F1 + (code - 290);
            case 32:
                return Key.Space;
            case 257:
                return Key.Enter;
            case 256:
                return Key.Escape;
            case 259:
                return Key.Backspace;
            case 258:
                return Key.Tab;
            case 261:
                return Key.Delete;
            case 262:
                return Key.Right;
            case 263:
                return Key.Left;
            case 264:
                return Key.Down;
            case 265:
                return Key.Up;
            case 268:
                return Key.Home;
            case 269:
                return Key.End;
            case 340:
                return Key.LeftShift;
            case 341:
                return Key.LeftControl;
            case 342:
                return Key.LeftAlt;
            case 344:
                return Key.RightShift;
            case 345:
                return Key.RightControl;
            case 346:
                return Key.RightAlt;
            case 45:
                return Key.Minus;
            case 61:
                return Key.Equals;
            case 91:
                return Key.LeftBracket;
            case 93:
                return Key.RightBracket;
            case 335:
                return Key.KeypadEnter;
            default:
                return Key.None;
        }
    }

    private static (int, Key)[] BuildPairs()
    {
        var list = new List<(int, Key)>();
        // The bound must stay above the highest code in the switch, now 346, or that key would be
        // missing from All.
        for (int code = 0; code < 350; code++)
        {
            var k = FromRaylib(code);
            if (k != Key.None)
            {
                list.Add((code, k));
            }
        }

        return list.ToArray();
    }
}
