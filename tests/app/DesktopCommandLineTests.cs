/*
 * Runs the command line inside the test process through InProcessCli.Run, then judges the exit
 * code together with what was printed. Refused arguments must end with 2 and a message that names
 * the trouble, and the theories of bad values also demand an empty standard output and a single
 * error line. The icon export is judged by its files as well: their names, sizes and transparency,
 * and the 48-pixel one against AppIcon.Paint pixel by pixel.
 */
using Halvane.App.Commands;
using Halvane.App.Desktop;
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>The desktop's side of the command line: the icon export, --window-size and --fps.</summary>
public class DesktopCommandLineTests
{
    /// <summary>
    /// 269 and 359 are each one under the smallest size that the good-size theory accepts, 270x360.
    /// The signed and spaced values are ones a plain int.Parse would let through, and 99999999999
    /// does not fit an int, so it must be refused rather than overflow.
    /// </summary>
    [Theory]
    [InlineData("10x10")]
    [InlineData("269x960")]
    [InlineData("540x359")]
    [InlineData("540")]
    [InlineData("540x")]
    [InlineData("x960")]
    [InlineData("540x960x2")]
    [InlineData("-540x960")]
    [InlineData("+540x960")]
    [InlineData("540 x 960")]
    [InlineData("16385x960")]
    [InlineData("99999999999x960")]
    [InlineData("wide")]
    [InlineData("")]
    public void A_bad_window_size_is_one_line_naming_the_option_and_exit_2(string value)
    {
        var (code, output, err) = InProcessCli.Run("--window-size", value, "--headless", "--frames", "1", "--data-dir", TestWorld.TempDir());
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Single(err.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("halvane: --window-size needs WIDTHxHEIGHT", err, StringComparison.Ordinal);
        Assert.EndsWith("(see halvane --help)\n", err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("270x360")]
    [InlineData("1920X1080")]
    public void A_good_window_size_runs(string value)
    {
        var (code, _, err) = InProcessCli.Run("--window-size", value, "--headless", "--frames", "2", "--data-dir", TestWorld.TempDir());
        Assert.True(code == 0, err);
    }

    [Fact]
    public void Battle_sim_keeps_its_own_fps_which_measures_the_fight_in_its_window()
    {
        // Without --window the option is refused by battle-sim's own message, which shows that the
        // desktop's --fps has not taken the argument first.
        var (code, _, err) = InProcessCli.Run("battle-sim", "--level", "3", "--fps");
        Assert.Equal(2, code);
        Assert.Contains("--fps and --stress go with --window", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Icons_export_writes_the_icon_at_every_theme_size()
    {
        // Neither "made" nor "here" is created by the test, so the export has to make both levels
        // itself.
        string dir = Path.Combine(TestWorld.TempDir(), "made", "here");
        var (code, output, err) = InProcessCli.Run("icons", "export", dir);
        Assert.True(code == 0, err);
        Assert.Equal($"9 files written to {dir}\n", output);
        // GetFiles promises no order, so both sides are sorted. Comparing whole lists also catches
        // a file too many.
        Assert.Equal(AppIcon.ThemeSizes.Select(IconsCommand.FileName).Order(), Directory.GetFiles(dir).Select(Path.GetFileName).Order());

        foreach (int size in AppIcon.ThemeSizes)
        {
            var png = PngImage.Load(Path.Combine(dir, IconsCommand.FileName(size)));
            Assert.Equal((size, size), (png.Width, png.Height));

            // A picture on a rounded badge: clear in the corner, solid and coloured in the middle.
            Assert.True(png[0, 0].A < 40, $"{size}: corner alpha {png[0, 0].A}");
            var mid = png[size / 2, size / 2];
            Assert.Equal(255, mid.A);
            // The number of colours asked for grows with the size up to 40: a 24-pixel icon needs
            // more than 24, a 256-pixel one more than 40.
            Assert.True(png.ColourCount() > Math.Min(40, size), $"{size}: {png.ColourCount()} colours");
        }

        // The exported file is the picture the window carries.
        var painted = AppIcon.Paint(48);
        var file = PngImage.Load(Path.Combine(dir, IconsCommand.FileName(48)));
        for (int i = 0; i < painted.Pixels.Length; i++)
        {
            var c = painted.Pixels[i];
            // Pixels runs row by row, so index 50 is column 2 of row 1.
            Assert.Equal((c.R, c.G, c.B, c.A), file[i % 48, i / 48]);
        }
    }

    /// <summary>
    /// The first value is the text the error must name. The cases are a missing verb, a missing
    /// folder, an empty folder name, an option in the folder's place, one argument too many, and a
    /// place where no folder can be made.
    /// </summary>
    [Theory]
    [InlineData("export", "icons")]
    [InlineData("argument missing", "icons", "export")]
    [InlineData("folder", "icons", "export", "")]
    [InlineData("'-x'", "icons", "export", "-x")]
    [InlineData("'b'", "icons", "export", "a", "b")]
    [InlineData("/proc", "icons", "export", "/proc/halvane-icons")]
    public void Icons_export_refuses_a_bad_folder_in_one_line_and_exit_2(string named, params string[] args)
    {
        var (code, output, err) = InProcessCli.Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Single(err.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("halvane icons", err, StringComparison.Ordinal);
        Assert.Contains(named, err, StringComparison.Ordinal);
    }

    [Fact]
    public void Icons_export_into_a_file_is_refused_and_leaves_the_file_as_it_was()
    {
        string file = Path.Combine(TestWorld.TempDir(), "icons");
        File.WriteAllText(file, "mine");
        var (code, output, err) = InProcessCli.Run("icons", "export", file);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.StartsWith($"halvane icons export: cannot write into {file}", err, StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(file));
    }
}
