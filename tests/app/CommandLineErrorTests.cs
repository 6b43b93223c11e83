/*
 * Runs faulty command lines in process and holds them all to one form of refusal.
 * AssertOneLineRefusal carries the common rules and returns the line, so each test only adds the
 * text it expects in it. Besides the listed cases, one test walks the command tree from
 * Cli.BuildRoot and tries the same two mistakes on what it finds there, so a new visible command
 * is covered without being listed.
 */
using System.CommandLine;
using Halvane.App;
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>Whatever is wrong with a command line, the program says it in one plain line on stderr and exits 2.</summary>
public class CommandLineErrorTests
{
    /// <summary>
    /// The first value is what the line must name, the rest is the command line. Where it stands in
    /// single quotes, the message has to quote the text as typed, and the quotes are part of the
    /// check.
    /// </summary>
    [Theory]
    // unknown option or command
    [InlineData("'--bogus'", "--bogus")]
    [InlineData("'chess'", "chess")]
    [InlineData("'--nope'", "solve", "--nope")]
    [InlineData("'--nope'", "solve", "--rules", "army", "--colors", "3", "--nope")]
    [InlineData("'nope'", "levels", "nope")]
    [InlineData("'--all'", "save", "show", "--all")]
    [InlineData("'--loud'", "sounds", "export", "dir", "--loud")]
    [InlineData("'--loud'", "sounds", "export", "--loud")]
    // a subcommand's name missing, or a required option
    [InlineData("show, reset", "save")]
    [InlineData("show, ads", "config")]
    [InlineData("export", "sounds")]
    [InlineData("generate", "levels")]
    [InlineData("--rules", "solve", "--colors", "3")]
    [InlineData("--level", "battle-sim")]
    [InlineData("export", "sounds", "export")]
    [InlineData("ads", "config", "ads")]
    // a bad value, with something else missing too: the value is what is named
    [InlineData("--colors", "solve", "--colors", "abc")]
    [InlineData("--game", "--game", "chess", "--frames", "2")]
    [InlineData("'maybe'", "config", "ads", "maybe")]
    [InlineData("'blob'", "render-bench", "--shapes", "blob")]
    [InlineData("--battle", "--battle", "sometimes")]
    [InlineData("--pour-speed", "--pour-speed", "fast")]
    [InlineData("'chess'", "solve", "--rules", "chess", "--colors", "3")]
    [InlineData("--level", "battle-sim", "--level", "x")]
    // a value out of range
    [InlineData("--colors", "solve", "--rules", "army", "--colors", "99")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("--boss", "battle-sim", "--level", "10", "--boss", "3")]
    [InlineData("--seconds", "render-bench", "--seconds", "1e9")]
    // an extra argument, or one value too many
    [InlineData("'extra'", "extra")]
    [InlineData("'extra'", "save", "show", "extra")]
    [InlineData("'off'", "config", "ads", "on", "off")]
    [InlineData("'b'", "sounds", "export", "a", "b")]
    [InlineData("'extra'", "solve", "--rules", "army", "--colors", "3", "extra")]
    [InlineData("--frames", "--frames", "2", "--frames", "3")]
    // a value missing
    [InlineData("--rules", "solve", "--rules")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--data-dir", "save", "show", "--data-dir")]
    [InlineData("--remote-config", "config", "show", "--remote-config")]
    [InlineData("--out", "levels", "generate", "--out")]
    [InlineData("--frames", "input-log", "--frames")]
    [InlineData("--sprites", "render-bench", "--sprites")]
    [InlineData("--level", "battle-sim", "--level")]
    // options that only go together, or in their own place
    [InlineData("--screenshot", "--headless", "--screenshot", "shot.png")]
    [InlineData("--seed", "solve", "--rules", "army", "--file", "board.txt", "--seed", "3")]
    [InlineData("--window", "battle-sim", "--level", "3", "--frames", "10")]
    [InlineData("--data-dir", "--data-dir", "somewhere", "save", "show")]
    [InlineData("--liquid-board", "--liquid-board", "board.txt")]
    [InlineData("--liquid-board", "--game", "army", "--liquid-board", "board.txt")]
    public void A_bad_command_line_is_one_plain_line_and_exit_2(string named, params string[] args)
    {
        string line = AssertOneLineRefusal(args);
        Assert.Contains(named, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second board has 13 lines, one tube each. With null no file is written, so the path
    /// leads nowhere and the reading itself fails.
    /// </summary>
    [Theory]
    [InlineData("colour 12", "0 1\n12\n\n")]
    [InlineData("13 tubes", "0\n1\n0\n1\n0\n1\n0\n1\n0\n1\n0\n1\n0\n")]
    [InlineData("not a whole number", "0 x\n\n")]
    [InlineData("cannot read", null)]
    public void A_liquid_board_the_game_cannot_play_is_one_plain_line_and_exit_2(string named, string? text)
    {
        string dir = TestWorld.TempDir();
        string file = Path.Combine(dir, "board.txt");
        if (text is not null)
        {
            File.WriteAllText(file, text);
        }

        // With one frame and no window, a board that was wrongly accepted would end the run
        // quickly and fail on the exit code instead of hanging.
        string line = AssertOneLineRefusal(["--game", "liquid", "--headless", "--frames", "1", "--data-dir", dir, "--liquid-board", file]);
        Assert.Contains("--liquid-board", line, StringComparison.Ordinal);
        Assert.Contains(named, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_command_refuses_an_unknown_option_and_a_missing_value_in_one_line()
    {
        // The root comes first with an empty path, so its own options are tried as well.
        var commands = Commands(Cli.BuildRoot(), []).ToList();
        // A guard for the walk itself: if it found too few commands, the loop would pass while
        // testing little. The message lists the paths found.
        Assert.True(commands.Count >= 12, string.Join(" | ", commands.Select(c => string.Join(' ', c.Path))));
        foreach (var (path, command) in commands)
        {
            Assert.Contains("'--no-such-option'", AssertOneLineRefusal([.. path, "--no-such-option"]), StringComparison.Ordinal);
            // Only an option that demands a value can lack one; a plain switch has a minimum of 0
            // and is complete as it stands. Recursive options, which a command shares with its
            // subcommands, are left out.
            foreach (var option in command.Options.Where(o => o.Arity.MinimumNumberOfValues > 0 && !o.Recursive))
            {
                // The option comes last, so there is no following word that could be taken as its
                // value.
                AssertOneLineRefusal([.. path, option.Name]);
            }
        }
    }

    [Fact]
    public void The_parser_messages_that_come_in_several_lines_are_joined_into_one()
    {
        // A wrong shape makes the parser list the accepted ones, which is the kind of message that
        // would otherwise spread over several lines.
        string line = AssertOneLineRefusal(["render-bench", "--shapes", "blob"]);
        foreach (var shape in new[] { "mixed", "rect", "disc", "sprite", "engine" })
        {
            Assert.Contains($"'{shape}'", line, StringComparison.Ordinal);
        }

        // The pointer names the full path of the command, so the reader gets the help that lists
        // these shapes.
        Assert.EndsWith("(see halvane render-bench --help)", line, StringComparison.Ordinal);
    }

    private static string AssertOneLineRefusal(string[] args)
    {
        string shown = string.Join(' ', args);
        var (code, output, err) = InProcessCli.Run(args);
        Assert.True(code == 2, $"{shown}: exit {code}, stderr: {err}");
        Assert.True(output.Length == 0, $"{shown}: printed on stdout: {output}");
        // The first newline must also be the last character. "a\n" has it at index 1 with length 2
        // and passes; "a\nb\n" has it at 1 with length 4 and fails. Empty output fails as well.
        Assert.True(err.EndsWith('\n') && err.IndexOf('\n') == err.Length - 1, $"{shown}: not one line: {err}");
        Assert.StartsWith("halvane", err, StringComparison.Ordinal);
        // Signs of an unhandled exception, of .NET type names or of a library's own hint reaching
        // the user.
        foreach (var leak in new[] { "System.", "Exception", "   at ", "Int32", "Try '" })
        {
            Assert.DoesNotContain(leak, err, StringComparison.Ordinal);
        }

        return err.TrimEnd('\n');
    }

    /// <summary>
    /// Yields a command before its subcommands, each with the words needed to call it, such as
    /// "levels" and then "levels", "generate". A hidden command is skipped together with everything
    /// below it.
    /// </summary>
    private static IEnumerable<(string[] Path, Command Command)> Commands(Command command, string[] path)
    {
        yield return (path, command);
        foreach (var sub in command.Subcommands.Where(s => !s.Hidden))
        {
            foreach (var inner in Commands(sub, [.. path, sub.Name]))
            {
                yield return inner;
            }
        }
    }
}
