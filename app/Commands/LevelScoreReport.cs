/*
 * Turns scored rows into the text of a report. Table, Json and Csv each build the whole text in
 * memory and return it, line break included, leaving the writing to the caller. They share the
 * small helpers at the end, so a role is spelled alike in all three and a rule set alike in JSON
 * and CSV. Json and Csv accept an empty list, while Table needs at least one row.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Halvane.Solver;

namespace Halvane.App.Commands;

/// <summary>The three shapes of the <c>levels score</c> report: a table for reading, JSON and CSV for other tools.</summary>
internal static class LevelScoreReport
{
    /// <summary>
    /// Passed to the formatting calls so that numbers look the same on every machine. In the CSV a
    /// decimal comma would split one value such as 12.5 into two columns.
    /// </summary>
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary>
    /// The first row decides the title, the headings and the column layout for the whole table, so
    /// the rows must be of one game and one rule set, and the list must not be empty.
    /// </summary>
    public static string Table(IReadOnlyList<LevelScoreRow> rows, ScoreOptions options, string root, TimeSpan elapsed)
    {
        var sb = new StringBuilder();
        bool army = rows[0].Game == LevelScoring.ARMY;
        string rules = rows[0].Score.Rules switch
        {
            SortRules.ArmyKept => "completed stands kept, as the game plays by default (fly-off beside)",
            SortRules.Army => "completed stands flying off",
            _ => "tube rules",
        };
        sb.Append(Ci, $"{(army ? "Army" : "Liquid")} levels from {root}: {rules}; {options.Playouts} random players a level (seed {options.Seed}); counts exact up to {options.MaxExactPositions:N0} reachable positions, ~ where they are of the positions the players met.").AppendLine();
        sb.Append(army ? "level  role      stands kinds empty  par  reachable      dead  1st dead fatal      R" : "mode   level  role      tubes colours empty  par  reachable      dead  1st dead fatal      R");
        // One row with a fly-off score is enough to add these headings; rows without one simply
        // end earlier.
        bool flyOff = rows.Any(r => r.FlyOff is not null);
        sb.Append(flyOff ? " | fly-off: par      R  reachable      dead" : "").AppendLine();
        foreach (var r in rows)
        {
            var s = r.Score;
            // Both forms end in one character after the level, a star for a dealt army level or
            // else a blank, so the columns stay in line: level 12 dealt gives "   12*".
            string name = army ? string.Create(Ci, $"{r.Level,5}{(r.Dealt ? "*" : " ")}") : string.Create(Ci, $"{r.Mode,-6} {r.Level,5} ");
            // Liquid rows get two more blanks after the colour count because the heading "colours"
            // is two letters longer than "kinds". The stuck share is already in percent, so it
            // gets its sign without being multiplied. A missing first dead end shows as "-".
            sb.Append(Ci, $"{name} {Role(r.Slot.Role),-9} {s.Bins,6} {s.Colors,5}{(army ? "" : "  ")} {s.Empty,5} {s.Shortest,4} {Count(s.Reachable, s.Exact),10} {Count(s.Dead, s.Exact),9} {(s.FirstDead is int d ? d.ToString(Ci) : "-"),9} {s.FatalFirst,5} {s.StuckShare,5:0.0}%");
            if (r.FlyOff is { } f)
            {
                sb.Append(Ci, $" |         {f.Shortest,3} {f.StuckShare,5:0.0}% {Count(f.Reachable, f.Exact),10} {Count(f.Dead, f.Exact),9}");
            }

            sb.AppendLine();
        }

        if (rows.Any(r => r.Dealt))
        {
            sb.AppendLine("* dealt (no file): as the game deals the level.");
        }

        sb.Append(Ci, $"{rows.Count} levels scored in {elapsed.TotalSeconds:0.0} s.").AppendLine();
        return sb.ToString();
    }

    /// <summary>
    /// Gives one array on a single line. A row without a mode or a fly-off score lacks that
    /// property altogether, so consumers must test for its presence.
    /// </summary>
    public static string Json(IReadOnlyList<LevelScoreRow> rows)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartArray();
            foreach (var r in rows)
            {
                w.WriteStartObject();
                w.WriteString("game", r.Game);
                if (r.Mode is { } mode)
                {
                    w.WriteString("mode", mode.ToString().ToLowerInvariant());
                }

                w.WriteNumber("level", r.Level);
                w.WriteBoolean("dealt", r.Dealt);
                w.WriteString("role", Role(r.Slot.Role));
                w.WriteNumber("low", r.Slot.Low);
                w.WriteNumber("high", r.Slot.High);
                // The fly-off score takes part in the verdict only where the slot allows no dead
                // end; for other slots null is passed, even if the row has one.
                w.WriteString("miss", r.Slot.Miss(r.Score, r.Slot.NoDeadEnd ? r.FlyOff : null));
                w.WritePropertyName("score");
                Write(w, r.Score);
                if (r.FlyOff is { } f)
                {
                    w.WritePropertyName("flyOff");
                    Write(w, f);
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
        }

        // The writer's using block has ended by now, so everything it buffered is in the stream.
        return Encoding.UTF8.GetString(stream.ToArray()) + Environment.NewLine;
    }

    public static string Csv(IReadOnlyList<LevelScoreRow> rows)
    {
        // The order must match the two appends in the loop: 21 columns for the level and its
        // score, then 5 for the fly-off score. A new column has to be added in both places.
        var sb = new StringBuilder("game,mode,level,dealt,role,low,high,rules,bins,colors,empty,shortest,reachable,dead,exact,playouts,stuck,stuckShare,unfinished,firstDead,fatalFirst,flyOffShortest,flyOffStuckShare,flyOffReachable,flyOffDead,flyOffExact");
        sb.AppendLine();
        foreach (var r in rows)
        {
            var s = r.Score;
            var f = r.FlyOff;
            // Null values are formatted as nothing, so a row without a mode has two commas in a
            // row after the game.
            sb.Append(Ci, $"{r.Game},{r.Mode?.ToString().ToLowerInvariant()},{r.Level},{Bool(r.Dealt)},{Role(r.Slot.Role)},{r.Slot.Low:0.##},{r.Slot.High:0.##},{RulesName(s.Rules)},{s.Bins},{s.Colors},{s.Empty},{s.Shortest},{s.Reachable},{s.Dead},{Bool(s.Exact)},{s.Playouts},{s.Stuck},{s.StuckShare:0.###},{s.Unfinished},{s.FirstDead},{s.FatalFirst}");
            // Without a fly-off score all five fields come out empty but their commas stay, so the
            // row still has 26 columns.
            sb.Append(Ci, $",{f?.Shortest},{f?.StuckShare:0.###},{f?.Reachable},{f?.Dead},{(f is null ? "" : Bool(f.Exact))}").AppendLine();
        }

        return sb.ToString();
    }

    /// <summary>
    /// Serves both the main score and the fly-off score, so the two objects have the same
    /// properties.
    /// </summary>
    private static void Write(Utf8JsonWriter w, LevelScore s)
    {
        w.WriteStartObject();
        w.WriteString("rules", RulesName(s.Rules));
        w.WriteNumber("bins", s.Bins);
        w.WriteNumber("colors", s.Colors);
        w.WriteNumber("empty", s.Empty);
        w.WriteBoolean("solvable", s.Solvable);
        w.WriteNumber("shortest", s.Shortest);
        w.WriteBoolean("exact", s.Exact);
        w.WriteNumber("reachable", s.Reachable);
        w.WriteNumber("dead", s.Dead);
        w.WriteNumber("playouts", s.Playouts);
        w.WriteNumber("stuck", s.Stuck);
        w.WriteNumber("stuckShare", Math.Round(s.StuckShare, 3));
        w.WriteNumber("unfinished", s.Unfinished);
        // Unlike the optional row properties, this one is always present, with null when no first
        // dead end is known.
        if (s.FirstDead is int d)
        {
            w.WriteNumber("firstDead", d);
        }
        else
        {
            w.WriteNull("firstDead");
        }

        w.WriteNumber("fatalFirst", s.FatalFirst);
        w.WriteNumber("firstMoves", s.FirstMoves);
        w.WriteNumber("ms", Math.Round(s.Elapsed.TotalMilliseconds, 3));
        w.WriteEndObject();
    }

    /// <summary>
    /// The mark is part of the text that the caller pads: 1234 is "1234" when exact and "~1234"
    /// when not.
    /// </summary>
    private static string Count(long n, bool exact) => exact ? n.ToString(Ci) : "~" + n.ToString(Ci);

    /// <summary>
    /// Lower case, as in JSON; the built-in conversion would give "True" and "False".
    /// </summary>
    private static string Bool(bool b) => b ? "true" : "false";

    /// <summary>
    /// Any role without an arm of its own comes out as "gentle", so a new role needs one here to be
    /// told apart.
    /// </summary>
    private static string Role(CurveRole role) => role switch
    {
        CurveRole.Tutorial => "tutorial",
        CurveRole.Calm => "calm",
        CurveRole.Regular => "regular",
        CurveRole.Spike => "spike",
        CurveRole.Breather => "breather",
        _ => "gentle",
    };

    /// <summary>
    /// The names for army-kept, army and liquid are the ones --rules accepts, so they can be given
    /// back to the command. A rule set without an arm reads "liquid".
    /// </summary>
    private static string RulesName(SortRules rules) => rules switch
    {
        SortRules.ArmyKept => "army-kept",
        SortRules.Army => "army",
        SortRules.Bench => "bench",
        _ => "liquid",
    };
}
