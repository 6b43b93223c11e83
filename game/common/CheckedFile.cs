using System.Globalization;

namespace Halvane;

/// <summary>
/// Reads a packaged text file that must parse and keep its rules, the one way for every file
/// the game reads as data: a file past <see cref="MAX_BYTES"/> is refused unread; the text is
/// parsed, then checked; on any failure one error line names the file and the rule it broke, and
/// the caller falls back. Nothing here throws on a file's content or on a failed read.
/// </summary>
public static class CheckedFile
{
    /// <summary>Level files and level groups are a few kilobytes; anything far larger is refused unread.</summary>
    public const int MAX_BYTES = 1 << 20;

    /// <summary>The most of a file's text that goes into the log.</summary>
    public const int MAX_LOG_CHARS = 4000;

    /// <summary>Turns a file's text into its value; false with the reason when the text is not one.</summary>
    public delegate bool Parser<T>(string? text, out T value, out string error);

    /// <summary>
    /// Reads the resource at <paramref name="path"/>: <see cref="CheckedFileStatus.Read"/> with its value,
    /// <see cref="CheckedFileStatus.Missing"/> when there is none (nothing is logged), or
    /// <see cref="CheckedFileStatus.Damaged"/> after the line "<paramref name="subject"/> is damaged (rule);
    /// <paramref name="fallback"/>." With <paramref name="logText"/> the text goes into the log first.
    /// </summary>
    public static CheckedFileStatus Read<T>(string path, string subject, string fallback, Parser<T> parse, Func<T, string?>? check, out T value, bool logText = false)
    {
        value = default!;
        string? problem;
        try
        {
            string? text = Resources.LoadText(path, MAX_BYTES, out bool tooLarge);
            if (tooLarge)
            {
                problem = $"it is larger than {MAX_BYTES} bytes";
            }
            else if (text is null)
            {
                return CheckedFileStatus.Missing;
            }
            else
            {
                if (logText)
                {
                    Debug.Log(ForLog(text));
                }

                problem = parse(text, out var parsed, out var error) ? check?.Invoke(parsed) : error;
                if (problem is null)
                {
                    value = parsed;
                    return CheckedFileStatus.Read;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be read: {ex.Message}";
        }

        Report(subject, problem, fallback);
        return CheckedFileStatus.Damaged;
    }

    /// <summary>The error line of a damaged file, or of one damaged part of a file that is otherwise read.</summary>
    public static void Report(string subject, string problem, string fallback) =>
        Debug.LogError($"{subject} is damaged ({ForLog(problem)}); {fallback}.");

    /// <summary>
    /// Text from a file as the log gets it: at most the first <see cref="MAX_LOG_CHARS"/> characters, and
    /// control, format and line-breaking characters written as escapes, so that a file's bytes can
    /// neither break the log into false lines nor drive the terminal that shows it.
    /// </summary>
    public static string ForLog(string text)
    {
        bool cut = text.Length > MAX_LOG_CHARS;
        string shown = LogText.Escaped(cut ? text.AsSpan(0, MAX_LOG_CHARS) : text.AsSpan());
        return cut ? shown + string.Create(CultureInfo.InvariantCulture, $"... ({text.Length} characters in all)") : shown;
    }
}
