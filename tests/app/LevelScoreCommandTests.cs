/*
 * Runs "levels score" inside the test process and reads its table, JSON and CSV as a caller would.
 * Most checks use the shipped levels; the tests that need a broken or unsuitable level build a
 * folder of their own and pass it with --in. Exit codes tell the outcomes apart: 0 for a good run,
 * 1 when a level could not be scored, and ExitMisses when --check finds a level outside its slot.
 */
using System.Text.Json;
using Halvane.Engine;
using Halvane.Solver;
using static Halvane.Tests.Support.InProcessCli;

namespace Halvane.Tests.App;

/// <summary>levels score: the shipped and dealt levels scored, in a table, JSON or CSV, and held against the curve.</summary>
public class LevelScoreCommandTests
{
    /// <summary>
    /// The folder above "levels": two steps up from the manifest, so /data/levels/manifest.json
    /// gives /data. This is the shape of folder that --in expects.
    /// </summary>
    private static string ShippedDir => Path.GetDirectoryName(Path.GetDirectoryName(new TextResources(null).Locate(LevelManifest.RESOURCE)!)!)!;

    [Fact]
    public void Army_levels_are_scored_with_kept_stands_and_the_fly_off_score_beside()
    {
        var (code, output, error) = Run("levels", "score", "--from", "14", "--to", "16", "--json", "--playouts", "400");
        Assert.True(code == 0, error);
        var rows = JsonDocument.Parse(output).RootElement.EnumerateArray().ToList();
        Assert.Equal([14, 15, 16], rows.Select(r => r.GetProperty("level").GetInt32()));
        // The rows start at level 14, so index 1 is level 15.
        var spike = rows[1];
        Assert.Equal("spike", spike.GetProperty("role").GetString());
        Assert.Equal("army-kept", spike.GetProperty("score").GetProperty("rules").GetString());
        Assert.Equal("army", spike.GetProperty("flyOff").GetProperty("rules").GetString());
        Assert.Equal(400, spike.GetProperty("score").GetProperty("playouts").GetInt32());
        Assert.True(spike.GetProperty("score").GetProperty("exact").GetBoolean());
        // The manifest's list counts from 0, so Army[14] is level 15. The score is exact, so its
        // shortest solution must equal the one the manifest records.
        Assert.Equal(LevelManifest.Read(File.ReadAllText(Path.Combine(ShippedDir, "levels", "manifest.json")))!.Army[14].KeptShortest, spike.GetProperty("score").GetProperty("shortest").GetInt32());
    }

    [Fact]
    public void The_table_names_its_rules_players_and_bound_and_marks_dealt_levels()
    {
        // One dealt level past the exact bound shows all of it; each such level costs a second or more.
        var (code, output, _) = Run("levels", "score", "--from", "201", "--to", "201", "--rules", "army");
        Assert.Equal(0, code);
        Assert.Contains("completed stands flying off", output);
        Assert.Contains($"{ScoreOptions.DEFAULT_PLAYOUTS} random players a level (seed 1)", output);
        Assert.Contains("  201* ", output);
        Assert.Contains("* dealt (no file)", output);
        Assert.Contains("~", output);
        // The dot does not match a line break, so the star and the "~" before a number must stand
        // in the same row. The two checks before this one could be met by the legend alone.
        Assert.Matches(@"\n +201\* .*~\d", output);
    }

    [Fact]
    public void Liquid_levels_come_as_csv_one_row_a_level()
    {
        var (code, output, _) = Run("levels", "score", "--game", "liquid", "--mode", "hard", "--from", "5", "--to", "6", "--csv");
        Assert.Equal(0, code);
        var lines = output.TrimEnd().Split('\n');
        // The header and one row for each of the two levels.
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("game,mode,level,dealt,role,low,high,rules,", lines[0]);
        Assert.StartsWith("liquid,hard,5,false,spike,", lines[1]);
        Assert.StartsWith("liquid,hard,6,false,breather,0,30,liquid,", lines[2]);
    }

    [Fact]
    public void The_check_passes_the_shipped_levels_and_names_a_level_that_breaks_its_slot()
    {
        // Both ends count, so 11 to 30 is 20 levels.
        var (code, output, _) = Run("levels", "score", "--from", "11", "--to", "30", "--check");
        Assert.Equal(0, code);
        Assert.Contains("Curve: all 20 levels meet their rules.", output);

        // Level 15 is a designed spike: give it the calm board of level 3 and the check says so.
        var copy = TestWorld.TempDir();
        Directory.CreateDirectory(Path.Combine(copy, "levels"));
        // All files of the folder are copied, the manifest among them, so that the shipped levels
        // stay untouched and only level 15 differs.
        foreach (var f in Directory.GetFiles(Path.Combine(ShippedDir, "levels")))
        {
            File.Copy(f, Path.Combine(copy, "levels", Path.GetFileName(f)));
        }

        File.Copy(Path.Combine(copy, "levels", "3.json"), Path.Combine(copy, "levels", "15.json"), overwrite: true);
        (code, output, _) = Run("levels", "score", "--in", copy, "--from", "11", "--to", "30", "--check");
        Assert.Equal(Halvane.App.Commands.LevelScoreCommand.ExitMisses, code);
        // The slot asks for at least 15% and the calm board scores 0.0%, hence 15.0 points under.
        Assert.Contains("level 15 (Spike 15-30%): R 0.0% is 15.0 points under 15%", output);
    }

    [Fact]
    public void A_damaged_level_is_named_and_the_rest_are_scored()
    {
        var copy = TestWorld.TempDir();
        Directory.CreateDirectory(Path.Combine(copy, "levels"));
        File.Copy(Path.Combine(ShippedDir, "levels", "2.json"), Path.Combine(copy, "levels", "2.json"));
        // This is well-formed JSON, so the level has to be refused for the board it describes and
        // not for its syntax.
        File.WriteAllText(Path.Combine(copy, "levels", "3.json"), "{\"standConfig\":[{\"idBirds\":[0,0,0]}]}");
        var (code, output, error) = Run("levels", "score", "--in", copy, "--from", "2", "--to", "3", "--csv");
        Assert.Equal(1, code);
        Assert.Contains("halvane levels score: cannot score levels/3: ", error);
        // The header and the row of level 2: the failure sets the exit code to 1 but does not hold
        // back the level that could be scored.
        Assert.Equal(2, output.TrimEnd().Split('\n').Length);
    }
}
