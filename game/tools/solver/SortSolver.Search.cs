using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Halvane.Solver;

// The best-first loop over the open list, storing and queueing children, and the report of a full table.
public sealed partial class SortSolver
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SolveStatus Search(int rootEntry, SearchMode mode, int cutoff, out int goal, out long expanded)
    {
        var plan = new SearchPlan(mode, AnyBoundWeight, cutoff, _limits.PartialFor(_rules));
        _open.Clear();
        // Level by level, ties among equal distance + bound go to the deeper position: the answer
        // lies on the last level, and going deep there reaches it before the level fills up. A
        // bound is at most four per bin (three colour changes and one bottom), a deferral two.
        // Any order within a level keeps the answer shortest, since the bound never drops by more
        // than one a move; so bench and liquid shortest searches take the deeper first too.
        _sub = plan.Partial || (TubeTies && plan.Optimal && plan.BoundWeight == 1) ? (4 * _n) + 4 : 1;
        int cur = Slot(Priority(rootEntry, plan.BoundWeight), _table.Distance(rootEntry));
        Push(rootEntry, cur);
        goal = -1;
        expanded = 0;
        while (true)
        {
            int e = PopOpen(ref cur, plan.BoundWeight);
            if (e < 0)
            {
                return SolveStatus.NoSolution;
            }

            _table.Close(e);
            if (_table.Bound(e) == 0)
            {
                goal = e;
                return SolveStatus.Solved;
            }

            expanded++;
            int g = _table.Distance(e) + 1;
            if (g <= MaxDistance && StoreChildren(e, g, in plan, ref cur, ref goal) is SolveStatus status)
            {
                return status;
            }
        }
    }

    /// <summary>
    /// Takes the next open position of the lowest priority, skipping stale queue entries
    /// (closed since, or queued again at another priority); -1 when the queue is empty.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int PopOpen(ref int cur, int hw)
    {
        while (_open.TryTake(ref cur, out int e))
        {
            int info = _table.Info(e);
            int g = PositionTable.DistanceOf(info);
            if (!PositionTable.ClosedOf(info) && Slot(g + (PositionTable.BoundOf(info) * hw) + PositionTable.DeferralOf(info), g) == cur)
            {
                return e;
            }
        }

        return -1;
    }

    /// <summary>
    /// Builds the children of position <paramref name="e"/> at distance <paramref name="g"/>,
    /// stores and queues the new or shortened ones; returns the search's end when a child is
    /// the answer or the table is full, null to go on.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SolveStatus? StoreChildren(int e, int g, in SearchPlan plan, ref int cur, ref int goal)
    {
        _table.Load(e, out var p);
        int level = _sub == 1 ? cur : cur / _sub;
        _level = plan.Partial ? level : -1;
        _childDistance = g;
        _deferred = int.MaxValue;
        int count;
        if (_level < 0 && _rules != SortRules.Army && !PlainExpansion)
        {
            // A child equal to the parent's parent is stored nearer the start already, so it would
            // be passed over; it is left out before it is looked up.
            NoteWayBack(e);
            count = ExpandTubes(in p, _table.Bound(e));
        }
        else
        {
            count = Expand(in p);
        }
        int deferred = _deferred <= plan.Cutoff ? _deferred : int.MaxValue;
        int hw = plan.BoundWeight;
        for (int k = 0; k < count; k++)
        {
            int h = _childBound[k];
            int child = _table.FindOrAdd(in _childPos[k], out bool added);
            if (child < 0)
            {
                return SolveStatus.LimitReached;
            }

            if (!added && (PositionTable.ClosedOf(_table.Info(child)) || PositionTable.DistanceOf(_table.Info(child)) <= g))
            {
                continue;
            }

            _table.Set(child, g, h, _childMove[k], e);
            if (h == 0 && (!plan.Optimal || hw == 0 || g == level))
            {
                // A sorted position reached at the lowest priority still open is a shortest
                // one (breadth-first: the first one reached at all).
                goal = child;
                return SolveStatus.Solved;
            }

            int pri = Slot(g + (h * hw), g);
            if (g + h > plan.Cutoff)
            {
                continue;
            }

            Push(child, pri);
            if (pri < cur)
            {
                cur = pri;
            }
        }

        if (deferred != int.MaxValue)
        {
            _table.Reopen(e, deferred - Priority(e, hw));
            Push(e, Slot(deferred, g - 1));
        }

        return null;
    }

    /// <summary>The open list's bucket of a position waiting at <paramref name="level"/> and distance <paramref name="g"/>: by level, then the deeper first when ties are broken.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Slot(int level, int g) => _sub == 1 ? level : (level * _sub) + Math.Min(level - g, _sub - 1);

    // The distance weighs 1 in every priority; only the bound's weight varies by mode.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Priority(int e, int hw) => _table.Distance(e) + (_table.Bound(e) * hw);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(int e, int pri) => _open.Push(e, pri);

    /// <summary>Bytes the search's own arrays hold now: the table and the open list.</summary>
    internal long BytesHeld()
    {
        return _table.BytesHeld + _open.BytesHeld();
    }

    // The limit is set in positions; what it cost is told in bytes as measured, not as estimated:
    // the arrays the search holds, and the process's peak, which also counts the arrays it outgrew.
    internal static string LimitMessage(int maxStates, long heldBytes)
    {
        const double mb = 1024 * 1024;
        long peak = PeakBytes();
        string held = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{heldBytes / mb:0} MB held by the search");
        return peak > 0
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"position limit reached: {maxStates} positions stored ({held}, {peak / mb:0} MB at the process's peak)")
            : $"position limit reached: {maxStates} positions stored ({held})";
    }

    private static long PeakBytes()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.PeakWorkingSet64;
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0;
        }
    }
}
