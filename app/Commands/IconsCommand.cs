using System.CommandLine;
using Halvane.App.Desktop;
using Halvane.Engine;

namespace Halvane.App.Commands;

/// <summary>
/// <c>halvane icons export DIR</c>: writes the program's icon as PNG files, one per size a
/// desktop's icon theme takes (halvane-16.png to halvane-512.png), for packages and installs.
/// </summary>
internal static class IconsCommand
{
    public static Command Create()
    {
        var dir = ExportFolder.Argument("Folder to write the PNG files into (created when missing).");
        var export = new Command("export", $"Write the icon as PNG files of {AppIcon.ThemeSizes[0]} to {AppIcon.ThemeSizes[^1]} pixels square.") { dir };
        export.SetAction(parse =>
        {
            if (ExportFolder.Create(parse, "icons export", parse.GetValue(dir)!, out int refused) is not { } folder)
            {
                return refused;
            }

            try
            {
                foreach (int size in AppIcon.ThemeSizes)
                {
                    PngFile.Write(Path.Combine(folder.FullName, FileName(size)), AppIcon.Paint(size));
                }

                parse.InvocationConfiguration.Output.WriteLine($"{AppIcon.ThemeSizes.Length} files written to {folder.FullName}");
                return Cli.ExitOk;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                parse.InvocationConfiguration.Error.WriteLine($"halvane icons export: cannot write into {folder.FullName}: {ex.Message}");
                return Cli.ExitUsage;
            }
        });

        return new Command("icons", "The program's icon, drawn in code.") { export };
    }

    /// <summary>The file the icon of that size is written to.</summary>
    public static string FileName(int size) => $"halvane-{size}.png";
}
