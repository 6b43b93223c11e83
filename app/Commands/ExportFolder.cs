using System.CommandLine;

namespace Halvane.App.Commands;

/// <summary>The folder argument of the export commands (sounds, icons): created when missing, never blank or a mistyped option.</summary>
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
}
