using System.CommandLine;

namespace Halvane.App.Commands;

/// <summary>The folder argument of the export commands (sounds, icons): never blank or a mistyped option, and created when missing before anything is written.</summary>
internal static class ExportFolder
{
    public static Argument<string> Argument(string description)
    {
        var dir = new Argument<string>("dir") { Description = description };
        dir.Validators.Add(r =>
        {
            string? value = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(value))
            {
                r.AddError("needs a folder to write into.");
            }
            else if (value.StartsWith('-'))
            {
                // A mistyped option would otherwise become a folder of that name.
                r.AddError($"unknown option '{value}' (a folder of that name is written ./{value}).");
            }
        });
        return dir;
    }

    /// <summary>
    /// Makes the folder named on the command line, before anything is written into it; null when it
    /// cannot be, after one line prefixed with the command's name saying why, with the exit code.
    /// </summary>
    public static DirectoryInfo? Create(ParseResult parse, string command, string path, out int refused)
    {
        refused = Cli.ExitUsage;
        var error = parse.InvocationConfiguration.Error;
        DirectoryInfo folder;
        try
        {
            folder = new DirectoryInfo(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error.WriteLine($"halvane {command}: cannot use '{path}': {ex.Message}");
            return null;
        }

        try
        {
            folder.Create();
            return folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"halvane {command}: cannot write into {folder.FullName}: {ex.Message}");
            return null;
        }
    }
}
