/*
 * Checks how the text of one environment variable becomes a number of steps per frame, first by
 * calling Resolve directly, then by starting the program with a bad value.
 */
using Halvane.App;
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

public class TestTimeScaleTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData("", 1)]
    [InlineData(" 4 ", 4)]
    [InlineData("1", 1)]
    [InlineData("8", 8)]
    public void A_whole_number_from_1_to_8_is_the_steps_per_frame_and_none_is_1(string? value, int steps)
    {
        Assert.Equal(steps, TestTimeScale.Resolve(value, out string? error));
        Assert.Null(error);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("9")]
    [InlineData("-2")]
    [InlineData("1.5")]
    [InlineData("fast")]
    public void Anything_else_is_refused_by_name(string value)
    {
        // A refused value still yields 1, the same as an unset one, so only the error tells the
        // two apart.
        Assert.Equal(1, TestTimeScale.Resolve(value, out string? error));
        Assert.Equal($"HALVANE_TEST_TIME_SCALE must be a whole number from 1 to 8 (not '{value}').", error);
    }

    [Fact]
    public void A_bad_value_stops_the_run_in_one_line_with_exit_2()
    {
        using var p = AppProcess.Run(
            ["--game", "army", "--headless", "--frames", "1", "--data-dir", TestWorld.TempDir()],
            WaitFor.Patience,
            environment: new Dictionary<string, string> { [TestTimeScale.ENVIRONMENT] = "fast" });
        Assert.Equal(2, p.ExitCode);
        Assert.Equal("", p.Stdout);
        // Empty entries are dropped, so the final newline does not count, while a second line of
        // text would fail.
        Assert.Equal(["halvane: HALVANE_TEST_TIME_SCALE must be a whole number from 1 to 8 (not 'fast')."], p.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
