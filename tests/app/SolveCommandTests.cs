/*
 * Runs the solve command inside the test process through the statically imported Run, which hands
 * back the exit code, standard output and standard error. The tests tie the exit code to the
 * outcome: 0 for a solved board, 1 for a board without a solution or a search stopped by its
 * position limit, and 2 for input that is refused. Where moves come back as JSON and are checked,
 * they are replayed on the board with the solver's own types, so an answer is judged by its effect
 * and not against a stored list of moves.
 */
using System.Text.Json;
using Halvane.App;
using static Halvane.Tests.Support.InProcessCli;

namespace Halvane.Tests.Tools;

public class SolveCommandTests
{
    [Fact]
    public void Json_output_is_one_object_with_the_moves_in_board_numbering()
    {
        var (code, output, _) = Run("solve", "--rules", "bench", "--colors", "8", "--seed", "3", "--shortest", "--json");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        Assert.True(root.GetProperty("solved").GetBoolean());
        Assert.True(root.GetProperty("shortest").GetBoolean());
        // Each move is an array of two bin numbers, passed to SortMove in the order they are
        // printed.
        var moves = root.GetProperty("moves").EnumerateArray().Select(m => new Halvane.Solver.SortMove(m[0].GetInt32(), m[1].GetInt32())).ToList();
        Assert.Equal(root.GetProperty("length").GetInt32(), moves.Count);
        Assert.True(root.GetProperty("states").GetInt64() > 0);
        Assert.True(root.GetProperty("ms").GetDouble() >= 0);

        // Rebuilds the deal from the same colour count and seed as the command line above. The two
        // pairs must stay equal, or the moves would be replayed on another board.
        var board = Halvane.Solver.SortDeal.Board(8, 3);
        Assert.True(Halvane.Solver.SortRulebook.IsSorted(board.Play(moves, Halvane.Solver.SortRules.Bench).Bins, Halvane.Solver.SortRules.Bench));
    }

    [Fact]
    public void Text_output_shows_the_board_the_moves_and_the_cost()
    {
        var file = Path.Combine(TestWorld.TempDir(), "board.txt");
        // Two full bins and an empty one, written as a blank line. Whichever end of a row is the
        // top, the moves 0 to 2, 1 to 0 and 1 to 2 leave 0 0, an empty bin and 1 1, which is the
        // three-move answer expected below.
        File.WriteAllText(file, "0 1\n1 0\n\n");
        var (code, output, _) = Run("solve", "--rules", "liquid", "--file", file, "--shortest");
        Assert.Equal(0, code);
        Assert.Contains("   0: 0 1", output);
        Assert.Contains("   2: (empty)", output);
        Assert.Contains("Solved in 3 moves (shortest, proven).", output);
        Assert.Contains("States explored: ", output);
        Assert.Contains("Time solving: ", output);
    }

    [Fact]
    public void An_unsolvable_board_says_so_and_exits_1()
    {
        var (code, output, _) = Run("solve", "--rules", "liquid", "--colors", "12", "--seed", "605", "--shortest");
        Assert.Equal(1, code);
        Assert.Contains("No solution: every reachable position was examined.", output);

        // The same deal under the bench rules and without --shortest: JSON output keeps exit code
        // 1 and still prints an object, with solved set to false.
        var (jsonCode, json, _) = Run("solve", "--rules", "bench", "--colors", "12", "--seed", "605", "--json");
        Assert.Equal(1, jsonCode);
        Assert.False(JsonDocument.Parse(json).RootElement.GetProperty("solved").GetBoolean());
    }

    /// <summary>
    /// A deal has two bins more than colours, so these rows give 20, 22 and 17 bins. The first two
    /// pass 16 but stay within the 24 that bench and liquid accept; the army row is one past its
    /// limit of 16 and must be refused.
    /// </summary>
    [Theory]
    [InlineData("bench", 18, 0, true)]
    [InlineData("liquid", 20, 7, true)]
    [InlineData("army", 15, 0, false)]
    public void A_plain_text_board_may_be_large_under_the_bench_and_liquid_rules(string rules, int colors, int seed, bool taken)
    {
        var deal = Halvane.Solver.SortDeal.Board(colors, seed);
        var file = Path.Combine(TestWorld.TempDir(), "large.txt");
        // The board's own text form serves as the input file, so the test also proves that what
        // ToString writes can be read back as the same board.
        File.WriteAllText(file, deal.ToString());
        var (code, output, error) = Run("solve", "--rules", rules, "--file", file, "--shortest", "--json");
        if (!taken)
        {
            Assert.Equal(2, code);
            Assert.Contains($"the board has {colors + 2} bins; at most 16 can be solved", error);
            return;
        }

        // The same answer as the deal given by --colors: solved and proven shortest, or proven to have none.
        var (dealCode, dealOutput, _) = Run("solve", "--rules", rules, "--colors", $"{colors}", "--seed", $"{seed}", "--shortest", "--json");
        // Compared with the dealt run and not with 0, because a deal proven to have no solution is
        // a valid answer too. The moves are then replayed only when there are some.
        Assert.Equal(dealCode, code);
        using var doc = JsonDocument.Parse(output);
        using var dealDoc = JsonDocument.Parse(dealOutput);
        Assert.Equal(dealDoc.RootElement.GetProperty("solved").GetBoolean(), doc.RootElement.GetProperty("solved").GetBoolean());
        if (code == 0)
        {
            Assert.True(doc.RootElement.GetProperty("shortest").GetBoolean());
            // Lengths are compared, not move lists, since a board can have several shortest
            // solutions.
            Assert.Equal(dealDoc.RootElement.GetProperty("length").GetInt32(), doc.RootElement.GetProperty("length").GetInt32());
            var moves = doc.RootElement.GetProperty("moves").EnumerateArray().Select(m => new Halvane.Solver.SortMove(m[0].GetInt32(), m[1].GetInt32())).ToList();
            var rulesValue = rules == "bench" ? Halvane.Solver.SortRules.Bench : Halvane.Solver.SortRules.Liquid;
            Assert.True(Halvane.Solver.SortRulebook.IsSorted(deal.Play(moves, rulesValue).Bins, rulesValue));
        }

        // Past the large limits a file is still refused in one line.
        File.WriteAllText(file, string.Join('\n', Enumerable.Range(0, 25).Select(i => $"{i % 3}")) + "\n");
        // The file now holds 25 one-unit bins, one past the larger limit. It overwrites the deal,
        // so this step has to come after the runs that read it.
        var (tooMany, _, refused) = Run("solve", "--rules", rules, "--file", file);
        Assert.Equal(2, tooMany);
        Assert.Contains("the board has 25 bins; at most 24 can be solved", refused);
    }

    [Fact]
    public void Hitting_the_position_limit_is_reported_and_is_not_a_solution()
    {
        var (code, output, _) = Run("solve", "--rules", "liquid", "--colors", "12", "--seed", "3", "--shortest", "--max-states", "40", "--json");
        Assert.Equal(1, code);
        // Exit code 1 is shared with unsolvable boards; the limit property is what tells a search
        // that gave up from one that examined everything.
        Assert.Contains("position limit reached", JsonDocument.Parse(output).RootElement.GetProperty("limit").GetString());
    }

    /// <summary>
    /// The rows cover an unknown or missing rule set, no board source or two at once, colour counts
    /// out of range or not a number, a seed given with a file, and a position limit of zero. The
    /// army row fails at 15 colours, a count bench accepts.
    /// </summary>
    [Theory]
    [InlineData("--rules", "water", "--colors", "3")]
    [InlineData("--rules", "bench")]
    [InlineData("--rules", "bench", "--colors", "3", "--file", "x.txt")]
    [InlineData("--rules", "bench", "--colors", "0")]
    [InlineData("--rules", "bench", "--colors", "21")]
    [InlineData("--rules", "army", "--colors", "15")]
    [InlineData("--rules", "bench", "--colors", "three")]
    [InlineData("--rules", "bench", "--seed", "4", "--file", "x.txt")]
    [InlineData("--rules", "bench", "--colors", "3", "--max-states", "0")]
    [InlineData("--colors", "3")]
    public void Bad_input_exits_2_with_a_message(params string[] args)
    {
        var (code, output, error) = Run(["solve", .. args]);
        Assert.Equal(2, code);
        Assert.NotEqual("", error.Trim());
        // The message goes to standard error alone, so a caller that parses standard output finds
        // nothing there after a refusal.
        Assert.Equal("", output);
    }

    [Fact]
    public void A_broken_level_file_is_named_and_exits_2()
    {
        var file = Path.Combine(TestWorld.TempDir(), "level 7.json");
        // The JSON breaks off inside the stand list, with its object and outer array still open.
        // The message must give the full path, including the space in the name.
        File.WriteAllText(file, "{\"standConfig\": [ {\"idBirds\": [1, 2]");
        var (code, _, error) = Run("solve", "--rules", "army", "--file", file);
        Assert.Equal(2, code);
        Assert.Contains(file, error);
        Assert.Contains("not a valid stand-layout file", error);
    }
}
