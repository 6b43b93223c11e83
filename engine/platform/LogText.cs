using System.Globalization;
using System.Text;

namespace Halvane.Engine;

/// <summary>
/// Text from outside (a file, a key of a document) made fit for one log line: control, format and
/// line-breaking characters written as escapes (\n, \u001B), so that outside bytes can neither
/// break the log into false lines nor drive the terminal that shows it.
/// </summary>
public static class LogText
{
    /// <summary>The whole of <paramref name="text"/> with its unsafe characters escaped.</summary>
    public static string Escaped(ReadOnlySpan<char> text)
    {
        var sb = new StringBuilder(text.Length + 16);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }

            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (NeedsEscape(c))
                    {
                        sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.ToString();
    }

    /// <summary>At most <paramref name="max"/> characters of <paramref name="text"/>, escaped, with "…" when it was cut.</summary>
    public static string Excerpt(string text, int max = 40) =>
        text.Length > max ? Escaped(text.AsSpan(0, max)) + "…" : Escaped(text);

    private static bool NeedsEscape(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;
}
