using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Halvane.App;

/// <summary>
/// Value checks for the subcommands' options: a bad value is one plain line that names the option
/// and the values it takes, never the parser's own wording with its type names.
/// </summary>
internal static class OptionValues
{
    public static void WholeNumber(Option<int> option, int min, int max) =>
        option.CustomParser = r => Parse(r, option.Name, min, max) ?? 0;

    public static void WholeNumber(Option<int?> option, int min, int max) =>
        option.CustomParser = r => Parse(r, option.Name, min, max);

    public static void Number(Option<double> option, double min, double max) =>
        option.CustomParser = r =>
        {
            string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d < min || d > max)
            {
                r.AddError(string.Create(CultureInfo.InvariantCulture, $"{option.Name} needs a number from {min} to {max} (not '{value}')."));
                return min;
            }

            return d;
        };

    /// <summary>A path option must name something: an empty or blank value is refused.</summary>
    public static void FilePath(Option<string> option) =>
        option.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
            {
                r.AddError($"{option.Name} needs a file path.");
            }
        });

    /// <summary>
    /// A path the program will write when its run ends (a screenshot): refused at once, before any
    /// frame runs, when it names a folder, its folder is missing, or nothing may be written there.
    /// </summary>
    public static void WritableFile(Option<string> option) =>
        option.Validators.Add(r =>
        {
            string? path = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(path))
            {
                r.AddError($"{option.Name} needs a file path.");
            }
            else if (WhyNotWritable(path) is { } why)
            {
                r.AddError($"{option.Name} cannot write {path}: {why}.");
            }
        });

    /// <summary>Why a file could not be written at <paramref name="path"/>, or null when it can.</summary>
    internal static string? WhyNotWritable(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "not a usable path";
        }

        // Opening a named pipe for writing would wait for a reader for ever.
        if (Engine.FileKinds.NotAFile(full) is { } why)
        {
            return why;
        }

        string? folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder))
        {
            return File.Exists(folder) ? $"{folder} is a file, not a folder" : $"the folder {folder} does not exist";
        }

        // Opening it for writing is the only sure test (permissions, read-only mounts, locked files);
        // a file made only for this test is removed again at once.
        bool existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return existed ? "the file may not be changed" : "nothing may be written in that folder";
        }
        catch (IOException)
        {
            return "it cannot be opened for writing";
        }
    }

    /// <summary>
    /// Why no screenshot was written at <paramref name="path"/> by a run that began at
    /// <paramref name="since"/>, or null when it was. A file left from an earlier run is no proof.
    /// </summary>
    internal static string? ScreenshotProblem(string path, DateTime since)
    {
        var file = new FileInfo(path);
        if (file.Exists && file.LastWriteTimeUtc >= since.AddSeconds(-1))
        {
            return null;
        }

        return WhyNotWritable(path) ?? "the picture could not be saved there";
    }

    private static int? Parse(ArgumentResult r, string name, int min, int max)
    {
        string value = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            r.AddError(max == int.MaxValue
                ? string.Create(CultureInfo.InvariantCulture, $"{name} needs a whole number of {min} or more (not '{value}').")
                : min == int.MinValue
                    ? $"{name} needs a whole number (not '{value}')."
                    : string.Create(CultureInfo.InvariantCulture, $"{name} needs a whole number from {min} to {max} (not '{value}')."));
            return null;
        }

        return n;
    }
}
