using System.Text;

namespace Halvane.Engine;

/// <summary>Text from outside (a key of a file, a remote document) made fit for one log line.</summary>
public static class LogText
{
    /// <summary>
    /// At most <paramref name="max"/> characters of <paramref name="text"/>, control characters
    /// written as escapes (\n, \u001b), with "…" when it was cut.
    /// </summary>
    public static string Excerpt(string text, int max = 40)
    {
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        int n = Math.Min(text.Length, max);
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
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
                    if (char.IsControl(c))
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return text.Length > max ? sb.Append('…').ToString() : sb.ToString();
    }
}
