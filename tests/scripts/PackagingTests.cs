/*
 * Builds the Debian package and runs the install script with bash, then inspects the files they
 * leave in temporary folders. Both routes end in AssertInstalled, which checks the tree, reads the
 * menu entry through Keys and starts the installed program through its launcher. Run starts the
 * outside programs and returns the exit code with the collected text, which the tests use as their
 * failure message. Nothing is installed on the machine itself: the package is merely unpacked, and
 * the install script gets a temporary HOME.
 */
using System.Diagnostics;
using Halvane.App;
using Halvane.App.Desktop;
using Halvane.Tests.Support;

namespace Halvane.Tests.Scripts;

/// <summary>
/// The Debian package and the install script, made from the players' build as a player would
/// make them: what they put where, that the installed program runs from there, and that an
/// uninstall takes back what the install put down and nothing else.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
[StartFirst]
public class PackagingTests
{
    /// <summary>
    /// The limit for one started program, not for a whole test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private static string Scripts => Path.Combine(NativeBuild.RepositoryRoot, "scripts");

    [ToolFact("dpkg-deb", "dpkg")]
    public void The_package_installs_the_program_its_menu_entry_and_icons_and_runs_from_there()
    {
        string work = TestWorld.TempDir();
        var (code, output) = Run("bash", [Path.Combine(Scripts, "package-deb.sh"), "--build", NativeBuild.Folder, "--out", work, "--fast"]);
        Assert.True(code == 0, output);
        string deb = Path.Combine(work, $"halvane_{AppInfo.Version}_amd64.deb");
        Assert.True(File.Exists(deb), output);

        // With -f, dpkg-deb prints the named control fields as "Name: value" lines. The line break
        // in the expected text makes the whole value count, so a longer version number would not
        // pass.
        var (_, fields) = Run("dpkg-deb", ["-f", deb, "Package", "Version", "Architecture", "Depends"]);
        Assert.Contains("Package: halvane\n", fields, StringComparison.Ordinal);
        Assert.Contains($"Version: {AppInfo.Version}\n", fields, StringComparison.Ordinal);
        Assert.Contains("Architecture: amd64\n", fields, StringComparison.Ordinal);
        Assert.Contains("libgl1", fields, StringComparison.Ordinal);

        // Everything belongs to root, whoever built the package.
        var (_, listing) = Run("dpkg-deb", ["-c", deb]);
        Assert.All(listing.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.Contains(" root/root ", l, StringComparison.Ordinal));
        Assert.DoesNotContain(".pdb", listing, StringComparison.Ordinal);
        Assert.DoesNotContain(".dbg", listing, StringComparison.Ordinal);

        // dpkg -x only unpacks the files, which needs no root rights and leaves the package
        // database untouched.
        string root = Path.Combine(work, "root");
        (code, output) = Run("dpkg", ["-x", deb, root]);
        Assert.True(code == 0, output);
        // The files lie under the work folder, but the menu entry must already name /usr, where
        // the package will put them.
        AssertInstalled(root, "/usr");
        Assert.True(File.Exists(Path.Combine(root, "usr/share/doc/halvane/copyright")));
    }

    [ToolFact("desktop-file-validate", "desktop-file-utils")]
    public void The_desktop_entry_passes_the_validator_and_names_the_game_its_icon_and_category()
    {
        string entry = Path.Combine(Scripts, "halvane.desktop");
        var (code, output) = Run("desktop-file-validate", [entry]);
        // The validator can print warnings and still exit with 0, so its output has to be empty
        // too.
        Assert.True(code == 0 && output.Length == 0, output);
        var keys = Keys(entry);
        Assert.Equal("Application", keys["Type"]);
        Assert.Equal("Halvane", keys["Name"]);
        Assert.Equal("halvane", keys["Icon"]);
        // The entry in the repository names the bare command. An installed one carries the full
        // path, which AssertInstalled checks.
        Assert.Equal("halvane", keys["Exec"]);
        Assert.Equal("Game;LogicGame;", keys["Categories"]);

        // The window's class, by which a desktop ties the running window to this entry and its icon.
        Assert.Equal("Halvane", keys["StartupWMClass"]);
    }

    [Fact]
    public void The_install_script_installs_into_the_home_prefix_and_uninstalls_leaving_the_saves()
    {
        string home = TestWorld.TempDir();
        string data = Path.Combine(home, ".local/share/halvane");
        // A save and a foreign menu entry are planted in folders that the installation shares, so
        // an uninstall that removed whole folders would be caught.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "GameSaveData.dat"), "the player's save");
        string apps = Path.Combine(home, ".local/share/applications");
        Directory.CreateDirectory(apps);
        File.WriteAllText(Path.Combine(apps, "other.desktop"), "someone else's");
        // HOME decides the default prefix, here the .local folder under the temporary home.
        var env = new Dictionary<string, string> { ["HOME"] = home };
        string install = Path.Combine(Scripts, "install.sh");

        var (code, output) = Run("bash", [install, "--build", NativeBuild.Folder], env);
        Assert.True(code == 0, output);
        string prefix = Path.Combine(home, ".local");
        Assert.Contains($"installed in {prefix}", output, StringComparison.Ordinal);
        AssertInstalled(prefix, prefix);

        (code, output) = Run("bash", [install, "--uninstall"], env);
        Assert.True(code == 0, output);
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib/halvane")));
        // LinkTarget is read from the link itself, so a launcher whose program is already gone
        // still counts as left behind.
        Assert.False(File.Exists(Path.Combine(prefix, "bin/halvane")) || new FileInfo(Path.Combine(prefix, "bin/halvane")).LinkTarget is not null);
        Assert.False(File.Exists(Path.Combine(apps, "halvane.desktop")));
        Assert.Empty(Directory.GetFiles(Path.Combine(prefix, "share"), "halvane.png", SearchOption.AllDirectories));
        Assert.Equal("the player's save", File.ReadAllText(Path.Combine(data, "GameSaveData.dat")));
        Assert.Equal("someone else's", File.ReadAllText(Path.Combine(apps, "other.desktop")));

        // Nothing is left to remove, and it says so.
        (code, output) = Run("bash", [install, "--uninstall"], env);
        Assert.Equal(1, code);
        Assert.Contains("not installed", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a build folder that does not exist, an unknown option, options without their
    /// value, two options that exclude each other, and a stray word.
    /// </summary>
    [Theory]
    [InlineData("package-deb.sh", "--build", "/nonexistent/halvane")]
    [InlineData("package-deb.sh", "--colour")]
    [InlineData("package-deb.sh", "--out")]
    [InlineData("install.sh", "--build", "/nonexistent/halvane")]
    [InlineData("install.sh", "--prefix")]
    [InlineData("install.sh", "--uninstall", "--build", "/tmp")]
    [InlineData("install.sh", "extra")]
    public void A_script_given_something_wrong_says_so_in_one_line_and_exits_2(string script, params string[] args)
    {
        var (code, output) = Run("bash", [Path.Combine(Scripts, script), .. args]);
        Assert.True(code == 2, $"exit {code}: {output}");
        // Run returns both streams together, so the single line is counted over output and errors.
        // Exit code 2 keeps wrong usage apart from the 1 given when there is nothing to uninstall.
        Assert.Single(output.TrimEnd('\n').Split('\n'));
    }

    // The installed tree under root, as the program would lie at prefix once installed there.
    private static void AssertInstalled(string root, string prefix)
    {
        string lib = Path.Combine(root, "lib/halvane");
        // A package tree has its files below usr, while a home installation has them directly
        // under the prefix. The library path is set before root is moved down, otherwise usr would
        // appear in it twice.
        if (prefix == "/usr")
        {
            lib = Path.Combine(root, "usr/lib/halvane");
            root = Path.Combine(root, "usr");
        }

        string program = Path.Combine(lib, "halvane");
        // The program may belong to root, so a player needs the execute right given to others.
        Assert.True(File.GetUnixFileMode(program).HasFlag(UnixFileMode.OtherExecute), "the program is not executable for everyone");
        Assert.True(File.Exists(Path.Combine(lib, "libraylib.so")));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(lib, "resources/levels"), "*.json"));

        string launcher = Path.Combine(root, "bin/halvane");
        // The link is relative, so it works in an unpacked package as well as at the final prefix.
        Assert.Equal("../lib/halvane/halvane", new FileInfo(launcher).LinkTarget);

        var keys = Keys(Path.Combine(root, "share/applications/halvane.desktop"));
        Assert.Equal("halvane", keys["Icon"]);
        // Exec is built from prefix and not from root, as the two differ for an unpacked package.
        Assert.Equal($"{prefix}/bin/halvane", keys["Exec"]);
        // The validator is optional here, so the home installation can be tested on a machine
        // without it.
        if (SoxFactAttribute.OnPath("desktop-file-validate"))
        {
            var (valid, said) = Run("desktop-file-validate", [Path.Combine(root, "share/applications/halvane.desktop")]);
            Assert.True(valid == 0 && said.Length == 0, said);
        }

        foreach (int size in AppIcon.ThemeSizes)
        {
            var png = PngImage.Load(Path.Combine(root, $"share/icons/hicolor/{size}x{size}/apps/halvane.png"));
            // A theme folder promises a pixel size, so the 48x48 folder, for instance, must hold
            // an image of exactly 48 by 48.
            Assert.Equal((size, size), (png.Width, png.Height));
        }

        // The installed program runs from where it lies, through its launcher, from another folder.
        var (code, output) = Run(launcher, ["--version"]);
        Assert.True(code == 0, output);
        Assert.Equal(AppInfo.Version + "\n", output);
        (code, output) = Run(launcher, ["solve", "--rules", "army", "--file", Path.Combine(lib, "resources/levels/5.json"), "--shortest"]);
        Assert.True(code == 0, output);
        Assert.Contains("Solved in", output, StringComparison.Ordinal);
        (code, output) = Run(launcher, ["solve", "--rules", "liquid", "--colors", "6", "--seed", "1"]);
        Assert.True(code == 0, output);
        Assert.Contains("Solved in", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Group headers and comments are dropped. Each line is split at its first equals sign only, so
    /// a value may contain more of them. A key that occurs twice makes ToDictionary throw, so the
    /// entry must keep its keys unique over all groups.
    /// </summary>
    private static Dictionary<string, string> Keys(string desktopEntry) =>
        File.ReadLines(desktopEntry)
            .Where(l => l.Contains('=', StringComparison.Ordinal) && !l.StartsWith('#'))
            .Select(l => l.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal);

    // Runs a program to its end; its output and error come back together, in order.
    private static (int Code, string Output) Run(string program, string[] args, IReadOnlyDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // ArgumentList passes each argument as it is, so paths with spaces need no quoting.
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        // These values are laid over the inherited environment, so PATH and the rest stay
        // available to the scripts.
        foreach (var (k, v) in env ?? new Dictionary<string, string>())
        {
            psi.Environment[k] = v;
        }

        using var p = Process.Start(psi)!;
        // Both reads are started before the wait. A program that fills one pipe while nobody reads
        // it would otherwise block and run into the time limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Patience))
        {
            // Killing the whole process tree also ends programs that a script has started itself.
            p.Kill(true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within {Patience.TotalMinutes:0} minutes.");
        }

        p.WaitForExit();
        // Reading Result waits until each stream has ended. The text holds all of the standard
        // output first and the error text after it.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
