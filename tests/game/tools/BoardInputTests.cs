/*
 * Checks how sorting boards are read: SortBoard takes plain text or ready-made bins, and BoardFile
 * takes JSON, either a stand layout or a group of levels. Bad input gives false and an error text
 * instead of an exception, and the tests pin the wording of those texts, so rewording one breaks
 * them. One test also passes a parsed board to SortSolver to show that it can be solved as read.
 */
using Halvane.Solver;

namespace Halvane.Tests.Tools;

public class BoardInputTests
{
    [Fact]
    public void Plain_text_is_one_bin_per_line_and_an_empty_line_is_an_empty_bin()
    {
        // Four bins come out: the last line break closes the fourth, empty one and does not open a
        // fifth.
        Assert.True(SortBoard.TryParse("1 2 2\n\n3\n\n", out var board, out var error), error);
        Assert.Equal([[1, 2, 2], [], [3], []], board.Bins.Select(b => b.ToArray()));

        // Windows line ends and tabs read the same; one final line break starts no bin.
        Assert.True(SortBoard.TryParse("1\t2 2\r\n\r\n3\r\n", out var crlf, out _));
        Assert.Equal([[1, 2, 2], [], [3]], crlf.Bins.Select(b => b.ToArray()));
    }

    /// <summary>
    /// Messages count lines from 1 but bins from 0, and they are compared in full.
    /// </summary>
    [Theory]
    [InlineData("1 2\nx 3\n", "line 2: 'x' is not a whole number")]
    [InlineData("1 2 3 4 5\n", "bin 0 holds 5 units; a bin holds at most 4")]
    [InlineData("1.5\n", "line 1: '1.5' is not a whole number")]
    public void Bad_plain_text_is_refused_with_the_place_of_the_fault(string text, string message)
    {
        Assert.False(SortBoard.TryParse(text, out _, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void Boards_beyond_what_the_solver_packs_are_refused()
    {
        Assert.False(SortBoard.TryCreate(Enumerable.Range(0, 17).Select(_ => new int[0]), out _, out var bins));
        Assert.Contains("17 bins", bins);
        // Fifteen bins of one unit each, all different, get past the bin count and fail on the
        // number of colours.
        Assert.False(SortBoard.TryCreate(Enumerable.Range(0, 15).Select(c => new[] { c }), out _, out var colors));
        Assert.Contains("15 colours", colors);
        Assert.False(SortBoard.TryCreate([], out _, out var none));
        Assert.Contains("no bins", none);
    }

    [Fact]
    public void Stand_layout_files_match_soldiers_by_kind_index()
    {
        // 9 and 1 are the same kind, as are 10 and 2.
        const string layout = """{"standConfig":[{"idBirds":[9,1,9,2]},{"idBirds":[10,2,10,1]},{"idBirds":[]},{"idBirds":[],"side":1}]}""";
        Assert.True(BoardFile.TryParse(layout, null, out var board, out _, out var error), error);
        // By kind, each colour has four units and can be sorted. By raw number, 9, 1, 10 and 2
        // would occur only twice each, and no bin could ever be finished.
        Assert.Equal([[1, 1, 1, 2], [2, 2, 2, 1], [], []], board.Bins.Select(b => b.ToArray()));
        Assert.True(new SortSolver().Solve(board, SortRules.Army).Solved);
    }

    [Fact]
    public void Level_group_files_give_the_level_asked_for()
    {
        const string group = """{"levels":[{"no":4,"map":[{"values":[1,1]},{"values":[]}]},{"no":9,"map":[{"values":[2,3]},{"values":[3,2]},{"values":[]}]}]}""";
        // With no level asked for, the first in the file is taken, here number 4 with its two
        // bins.
        Assert.True(BoardFile.TryParse(group, null, out var first, out _, out _));
        Assert.Equal(2, first.BinCount);
        // The level is found by its "no", not by its position: 9 is second in the list. A number
        // that is absent is refused rather than replaced by another level.
        Assert.True(BoardFile.TryParse(group, 9, out var ninth, out var what, out _));
        Assert.Equal(3, ninth.BinCount);
        Assert.Contains("level 9", what);
        Assert.False(BoardFile.TryParse(group, 5, out _, out _, out var missing));
        Assert.Contains("no level 5", missing);
    }

    /// <summary>
    /// The first text is cut off yet still reported as a stand layout, so the kind of file is
    /// settled before the JSON is known to be whole. The last row shows that the limit of four
    /// units per bin holds for JSON as it does for plain text.
    /// </summary>
    [Theory]
    [InlineData("{ \"standConfig\": [ {\"idBirds\": [1, 2] ", "not a valid stand-layout file")]
    [InlineData("{\"standConfig\":[{\"side\":1}]}", "stand 0 has no \"idBirds\" array")]
    [InlineData("{\"levels\": 3}", "not a valid level-group file")]
    [InlineData("{\"levels\": []}", "the level group holds no levels")]
    [InlineData("{\"name\": \"x\"}", "nor a level-group file")]
    [InlineData("[1, 2]", "JSON array")]
    [InlineData("{\"standConfig\":[{\"idBirds\":[1,2,3,4,5]}]}", "bin 0 holds 5 units")]
    public void Broken_level_files_are_refused_with_a_reason(string text, string fragment)
    {
        Assert.False(BoardFile.TryParse(text, null, out _, out _, out var error));
        Assert.Contains(fragment, error);
    }

    [Fact]
    public void A_missing_file_is_named_in_the_error()
    {
        var path = Path.Combine(TestWorld.TempDir(), "nope.json");
        // A file that does not exist is an ordinary refusal with its path in the message, not an
        // exception for the caller to catch.
        Assert.False(BoardFile.TryLoad(path, null, out _, out _, out var error));
        Assert.Contains(path, error);
    }
}
