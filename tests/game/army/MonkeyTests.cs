/*
 * Plays seeded random sessions on a real board and checks its rules after each action. Four boards
 * come from shipped levels or twelve from shuffled deals, and one loop rolls a legal move, a stray
 * tap, an undo press, a screen tap or an idle frame. Legal moves come from a small copy of the
 * sorting rules kept here, and usually from the solver. The same random generator deals and plays,
 * so a change in the number of draws changes the rest of that seed's run. A win is noticed by a
 * rise in the level_win event count, after which the loop loads the next level.
 */
using Halvane.Engine;

namespace Halvane.Tests.Army;

/// <summary>Random players: taps, moves and undo presses on many boards, checking the board's rules every frame.</summary>
public class MonkeyTests
{
    private static string Deal(System.Random rng, int kinds)
    {
        // Each kind appears exactly four times, so every stand can be completed. ToList freezes
        // the shuffle: without it each Skip/Take below would shuffle again and could deal a
        // soldier twice or not at all.
        var units = Enumerable.Range(0, kinds).SelectMany(k => Enumerable.Repeat(k, 4)).OrderBy(_ => rng.Next()).ToList();
        var stands = new List<int[]>();
        for (int i = 0; i < kinds; i++)
        {
            stands.Add(units.Skip(i * 4).Take(4).ToArray());
        }

        // Two empty stands give room to move, so two kinds make four stands: two full and two
        // empty.
        stands.Add([]);
        stands.Add([]);
        return ArmyBoard.Layout([.. stands]);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void Random_play_never_breaks_the_board(int seed, bool shipped)
    {
        var rng = new System.Random(seed);
        int Levels = shipped ? 4 : 12;
        int budget = shipped ? 5000 : 1500;
        // Seed 3 plays shipped levels 2 to 5 and seed 4 plays 6 to 9, so the two runs do not
        // overlap.
        using var b = shipped
            ? ArmyBoard.OpenShipped(2 + ((seed - 3) * Levels), seed)
            : ArmyBoard.Open(2, 540, 960, seed, f =>
            {
                for (int lv = 2; lv < 2 + Levels; lv++)
                {
                    // The number of kinds cycles with the level: level 2 gets 4, level 3 gets 2,
                    // level 4 gets 3.
                    f[lv] = Deal(rng, 2 + (lv % 3));
                }
            });

        // The monkey plays the board, not the advertisements: its random taps on Skip ask an advertiser that shows nothing.
        Halvane.Tests.UI.FakeAds.Install();
        int boards = 0;
        int wins = 0;
        int framesOnBoard = 0;
        // A step is one roll, not one world frame: taps add no frame of their own here. The total
        // is bounded as well as the boards, so a stuck game ends the loop.
        for (int frame = 0; frame < Levels * budget && boards < Levels; frame++)
        {
            // One roll picks the action by bands: 25% legal move, 7% tap on a random stand, 1%
            // undo press, 3% tap anywhere on the screen, 64% a plain frame.
            double roll = rng.NextDouble();
            if (roll < 0.25)
            {
                TryLegalMove(b, rng);
            }
            else if (roll < 0.32)
            {
                b.Tap(rng.Next(b.Stands.Count));
            }
            else if (roll < 0.33)
            {
                b.PressK();
            }
            else if (roll < 0.36)
            {
                b.TapScreen(new System.Numerics.Vector2(rng.Next(540), rng.Next(960)));
            }
            else
            {
                b.World.Frames(1);
            }

            framesOnBoard++;
            CheckInvariants(b);
            int winsNow = b.EventCount("level_win");
            Assert.InRange(winsNow - wins, 0, 1);
            // SortDone must turn true in the very step that logs the win. It is false in the other
            // steps because a won board is replaced at once below.
            Assert.Equal(b.LM.SortDone, winsNow > wins);
            if (winsNow > wins || framesOnBoard > budget)
            {
                bool won = winsNow > wins;
                b.World.Frames(60);
                int after = b.EventCount("level_win");

                // Once sorted the level never ends again; a board given up on may still finish its last move.
                Assert.InRange(after - winsNow, 0, won ? 0 : 1);
                // Counting from after the extra frames keeps a late win of an abandoned board from
                // being credited to the next one.
                wins = after;
                // The level number must advance before the load; OnLoadLevel alone would start the
                // same level again.
                Utils.NextLevel();
                b.LM.OnLoadLevel();
                b.World.Frames(1);
                boards++;
                framesOnBoard = 0;
            }
        }

        Assert.True(wins >= 2, $"only {wins} of {boards} boards were sorted");
    }

    /// <summary>Mostly the next move of a shortest solution from here, sometimes any legal move.</summary>
    private static void TryLegalMove(ArmyBoard b, System.Random rng)
    {
        var stands = b.Stands;
        // Planning waits until no stand is busy, so the position read below is a settled one.
        if (stands.Any(s => s.IsBusy))
        {
            b.World.Frames(1);
            return;
        }

        // Soldiers lists the top soldier first; reversing puts the bottom first, so [^1] is the
        // top, as Moves expects.
        var state = stands.Select(s => s.Soldiers.Reverse().Select(x => x.SoldierID).ToList()).ToList();
        var legal = Moves(state).ToList();
        if (legal.Count == 0)
        {
            b.World.Frames(1);
            return;
        }

        // Three in four moves follow the solver so that boards do get sorted. If it finds no
        // solution the first legal move stands in; the remaining quarter picks evenly among the
        // legal moves.
        var (f, t) = rng.NextDouble() < 0.75 ? (NextOnShortestPath(state) ?? legal[0]) : legal[rng.Next(legal.Count)];
        // A second tap on the selected stand would release it, so the source is tapped only when
        // it is not already selected.
        if (b.Pending != f)
        {
            b.Tap(f);
        }

        b.Tap(t);
    }

    /// <summary>
    /// Yields pairs whose source is neither empty nor complete and whose target has room and is
    /// empty or shows the same top. For [1,0], [0], [] it gives (0,1), (0,2), (1,0) and (1,2).
    /// </summary>
    private static IEnumerable<(int From, int To)> Moves(List<List<int>> st)
    {
        for (int f = 0; f < st.Count; f++)
        {
            if (st[f].Count == 0 || IsDone(st[f]))
            {
                continue;
            }

            for (int t = 0; t < st.Count; t++)
            {
                if (t != f && st[t].Count < 4 && !IsDone(st[t]) && (st[t].Count == 0 || st[t][^1] == st[f][^1]))
                {
                    yield return (f, t);
                }
            }
        }
    }

    private static bool IsDone(List<int> s) => s.Count == 4 && s.All(x => x == s[0]);

    private static readonly Halvane.Solver.SortSolver Solver = new(new Halvane.Solver.SolverLimits { MaxStates = 200_000 });

    /// <summary>
    /// Gives the first move of the solution found in SearchMode.Any, or null when none is found
    /// within the state limit or no move is needed.
    /// </summary>
    private static (int, int)? NextOnShortestPath(List<List<int>> start)
    {
        var r = Solver.Solve(Halvane.Solver.SortBoard.Create(start), Halvane.Solver.SortRules.Army, Halvane.Solver.SearchMode.Any);
        return r.Solved && r.Moves.Count > 0 ? (r.Moves[0].From, r.Moves[0].To) : null;
    }

    private static void CheckInvariants(ArmyBoard b)
    {
        // The set does two jobs: a failed Add exposes a soldier on two stands, and the later loop
        // uses it to find soldiers on no stand.
        var seen = new HashSet<Soldier>();
        foreach (var stand in b.Stands)
        {
            // The count is checked only at rest; a busy stand is left out of this range check.
            if (!stand.IsBusy)
            {
                Assert.InRange(stand.TotalSoldier, 0, Constant.MAX_SOLDIER);
            }

            foreach (var s in stand.Soldiers)
            {
                Assert.True(seen.Add(s), "a soldier stands on two stands");
                Assert.False(s.IsFlown, "a flown soldier is back on a stand");
                Assert.True(s.Transform.Parent == stand.Transform);
            }
        }

        // Goes through the level's own list, so a soldier lost from the stands is caught unless it
        // has flown.
        foreach (var s in b.LM.ListSoldier.OfType<Soldier>())
        {
            Assert.True(seen.Contains(s) || s.IsFlown, "a soldier is on no stand and has not flown");
        }

        Assert.True(b.Stands.Count(s => s.IsPending) <= 1);
        if (b.LM.SortDone)
        {
            Assert.All(b.Stands, s => Assert.True(s.IsEmpty || s.IsComplete));
        }
    }
}
