/*
 * Compares the quick parse of a "solve" line with the parse by the whole command tree, then checks
 * the printed report in process and in a real child process. Cli.SolveAlone returns null for a
 * line it leaves to the whole tree; otherwise Reading turns both parses into text that must be
 * equal. Reports are compared after WithoutTime has removed the solving time, which differs
 * between runs. Process tests start the built program through Psi, or through a shell when two
 * writers must share one output file.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Diagnostics;
using Halvane.App;
using Halvane.Tests.Support;

namespace Halvane.Tests.App;

/// <summary>
/// A "solve" line is first parsed against the solve command alone, to start quickly. Whatever that
/// parse accepts must read exactly as the whole command tree reads it, and everything else must be
/// left to the whole tree, so the help, the error lines and their exit code stay its own.
/// </summary>
public class SolveAloneTests
{
    /// <summary>
    /// Mixes plain lines with ones where two parsers could part ways: values joined by '=' or ':',
    /// help and version words standing where --file expects a value, directives in brackets,
    /// options before the command, another letter case, and values that are bad or missing. The
    /// list does not say which lines the quick parse takes; the theory accepts either answer and
    /// checks agreement when it does.
    /// </summary>
    public static TheoryData<string[]> Lines => new()
    {
        new[] { "solve", "--rules", "liquid", "--colors", "8", "--seed", "1", "--shortest" },
        new[] { "solve", "--rules", "bench", "--colors", "6", "--json", "--max-states", "500" },
        new[] { "solve", "--rules=army", "--colors:7", "--seed", "-3" },
        new[] { "solve", "--shortest", "--rules", "liquid", "--file", "/tmp/x.txt", "--level", "2" },
        new[] { "solve", "--rules", "liquid", "--colors", "8", "--", "extra" },
        new[] { "solve", "--rules", "liquid", "--colors", "8", "--help" },
        new[] { "solve", "-h" },
        new[] { "solve", "-?" },
        new[] { "solve", "/?" },
        new[] { "solve", "/h" },
        new[] { "solve", "--rules", "liquid", "--file", "--help" },
        new[] { "solve", "--rules", "liquid", "--file", "-h" },
        new[] { "solve", "--rules", "liquid", "--file", "-?" },
        new[] { "solve", "--rules", "liquid", "--file", "/?" },
        new[] { "solve", "--rules", "liquid", "--file", "/h" },
        new[] { "solve", "--rules", "liquid", "--file", "--version" },
        new[] { "solve", "--rules", "liquid", "--file", "--game" },
        new[] { "solve", "--rules", "liquid", "--file", "save" },
        new[] { "solve", "--rules", "liquid", "--file", "solve" },
        new[] { "solve", "--rules", "liquid", "--colors", "8", "--version" },
        new[] { "solve", "--rules", "liquid", "--colors", "8", "--data-dir", "/tmp/d" },
        new[] { "solve", "--rules", "liquid", "--colors", "abc" },
        new[] { "solve", "--rules", "liquid", "--colors", "99" },
        new[] { "solve", "--rules", "liquid", "--colors", "8", "stray" },
        new[] { "solve", "--colors", "8" },
        new[] { "solve" },
        new[] { "solve", "[diagram]", "--rules", "liquid", "--colors", "8" },
        new[] { "[diagram]", "solve", "--rules", "liquid", "--colors", "8" },
        new[] { "--headless", "solve", "--rules", "liquid", "--colors", "8" },
        new[] { "Solve", "--rules", "liquid", "--colors", "8" },
        new[] { "save", "show" },
        Array.Empty<string>(),
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void What_the_solve_command_alone_accepts_the_whole_tree_reads_the_same(string[] args)
    {
        var whole = Cli.BuildRoot().Parse(args);
        // Null hands the line to the whole tree, whose reading then stands by definition, so there
        // is nothing to compare. The next test proves that a good line is taken, without which a
        // SolveAlone that refuses everything would pass here.
        if (Cli.SolveAlone(args) is not { } alone)
        {
            return;
        }

        // An accepted line must be free of errors in the whole tree as well, or the quick parse
        // would run something the full program rejects.
        Assert.Empty(whole.Errors);
        Assert.Equal("solve", whole.CommandResult.Command.Name);
        Assert.Equal(Reading(whole), Reading(alone));
    }

    [Fact]
    public void A_well_formed_solve_line_takes_the_short_way_and_prints_what_the_whole_tree_prints()
    {
        string[] args = ["solve", "--rules", "liquid", "--colors", "6", "--seed", "4", "--shortest"];
        Assert.NotNull(Cli.SolveAlone(args));

        var (code, output, err) = InProcessCli.Run(args);
        var whole = new StringWriter();
        // Invokes the tree directly with its own writers, bypassing the quick parse, to get the
        // report and exit code to compare with.
        int wholeCode = Cli.BuildRoot().Parse(args).Invoke(new InvocationConfiguration { Output = whole, Error = new StringWriter() });
        Assert.Equal(wholeCode, code);
        Assert.Equal("", err);
        Assert.Equal(WithoutTime(whole.ToString()), WithoutTime(output));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_after_solve_is_the_whole_trees_help(string help)
    {
        // A null here shows that help comes from the whole tree and not from the solve command
        // parsed by itself.
        Assert.Null(Cli.SolveAlone(["solve", help]));
        var (code, output, _) = InProcessCli.Run("solve", help);
        Assert.Equal(0, code);
        Assert.Contains(" solve [options]", output);
        Assert.Contains("--max-states", output);
    }

    [Fact]
    public void The_real_process_prints_the_same_bytes_with_no_byte_order_mark()
    {
        string[] args = ["solve", "--rules", "bench", "--colors", "7", "--seed", "2", "--shortest"];
        using var p = Process.Start(Psi(args))!;
        // Reads raw bytes, because a text reader could swallow a byte order mark unseen.
        using var bytes = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(bytes);
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();

        Assert.Equal(0, p.ExitCode);
        Assert.Equal("", err);
        var raw = bytes.ToArray();
        // The report starts with 'B'; a UTF-8 byte order mark would put 0xEF in first place.
        Assert.Equal((byte)'B', raw[0]);
        Assert.Equal(WithoutTime(InProcessCli.Run(args).Out), WithoutTime(System.Text.Encoding.UTF8.GetString(raw)));
    }

    /// <summary>
    /// Two deals that end with different codes, 0 and 1, show that a closed pipe neither turns
    /// success into failure nor hides a result of 1.
    /// </summary>
    [Theory]
    [InlineData(0, "--colors", "8")]
    [InlineData(1, "--colors", "12", "--seed", "605")]
    public void A_reader_that_went_away_is_no_error_and_leaves_the_exit_code_alone(int expected, params string[] deal)
    {
        // The reading end is closed before the program has started up, so its report meets a closed pipe.
        using var p = Process.Start(Psi(["solve", "--rules", "liquid", .. deal, "--shortest"]))!;
        p.StandardOutput.BaseStream.Close();
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();

        Assert.Equal("", err);
        Assert.Equal(expected, p.ExitCode);
    }

    [Fact]
    public void A_report_into_a_file_leaves_the_shared_offset_after_it_for_whatever_comes_next()
    {
        // Both writers share the shell's descriptor: the next one must start where the report ends.
        string file = Path.Combine(TestWorld.TempDir(), "out.txt");
        var psi = new ProcessStartInfo("sh") { RedirectStandardError = true, UseShellExecute = false };
        // After -c and the script, sh takes the next arguments as $0 and $1: the program's path
        // and the output file. Passed this way and quoted in the script, paths with spaces stay
        // whole. The braces put both commands under one redirection.
        foreach (var a in new[] { "-c", "{ dotnet \"$0\" solve --rules liquid --colors 6 --seed 3 --json; echo end; } > \"$1\"", AppProcess.DllPath, file })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();

        Assert.Equal("", err);
        var lines = File.ReadAllLines(file);
        // One JSON line and then "end". If the report left the shared offset at 0, echo would
        // write over its first bytes and the line count or the opening text would be wrong.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("{\"solved\":true,", lines[0]);
        Assert.Equal("end", lines[1]);
    }

    /// <summary>
    /// Redirected streams need UseShellExecute off. The program's path goes first, since dotnet
    /// takes it as the assembly to run and passes on the rest. The two variables keep the dotnet
    /// host's own notices out of the compared output.
    /// </summary>
    private static ProcessStartInfo Psi(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(AppProcess.DllPath);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        return psi;
    }

    /// <summary>Every option of the solve command as the parse read it: its tokens, or that it was not given.</summary>
    private static string Reading(ParseResult parse)
    {
        // Builds text such as "--colors=[8]; --seed not given". Options supplied by a default are
        // marked implicit, so a default and the same value typed by the user do not compare as
        // equal. Unmatched words are added last, so a stray argument shows up too.
        var parts = new List<string>();
        foreach (var option in parse.CommandResult.Command.Options)
        {
            parts.Add(parse.GetResult(option) is { } r
                ? $"{option.Name}=[{string.Join(",", r.Tokens.Select(t => t.Value))}]{(r.Implicit ? " implicit" : "")}"
                : $"{option.Name} not given");
        }

        parts.Add("unmatched: " + string.Join(",", parse.UnmatchedTokens));
        return string.Join("; ", parts);
    }

    /// <summary>
    /// Drops the lines that start with "Time solving:" and keeps the others in order, so any other
    /// difference between two reports still counts.
    /// </summary>
    private static string WithoutTime(string text) =>
        string.Join('\n', text.Split('\n').Where(l => !l.StartsWith("Time solving:", StringComparison.Ordinal)));
}
