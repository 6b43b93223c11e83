/*
 * Keeps a world's tweens in a creation-ordered list and, beside it, a map from target and member
 * to the tween that currently drives that pair. Add fills the list; Bind and Unbind maintain the
 * map, with Bind killing the tween it displaces. The Kill methods leave entries in the list, and
 * Step advances the unfinished ones, then drops those that are done.
 */
using System.Runtime.CompilerServices;

namespace Halvane.Engine;

/// <summary>Runs the tweens of one world, in the order they were made, once per frame after the updates.</summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _active = new(128);
    private readonly Dictionary<(object Target, string Member), Tween> _bound = new(BindingComparer.Instance);

    internal TweenRunner(World world) => _world = world;

    /// <summary>Tweens that have not finished.</summary>
    public int ActiveCount
    {
        // Counts on each read, because finished tweens stay in the list until the next Step
        // compacts it.
        get
        {
            int n = 0;
            foreach (var t in _active)
            {
                if (!t.IsDone)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal int FrameCount => _world.Time.FrameCount;

    internal Log Log => _world.Log;

    internal Tween Add(Tween t)
    {
        _active.Add(t);
        return t;
    }

    /// <summary>Kills every running tween of <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        // An index loop that rereads Count tolerates tweens being added while it runs, where a
        // foreach would throw.
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.IsDone && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public void KillAll(bool complete = false)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            _active[i].Kill(complete);
        }
    }

    /// <summary>
    /// Needs a non-null target and member, since both feed the key's hash. Binding the same tween
    /// twice leaves it running.
    /// </summary>
    internal void Bind(Tween t)
    {
        var key = (t.Target!, t.Member!);
        if (_bound.TryGetValue(key, out var old) && !ReferenceEquals(old, t))
        {
            old.Kill(complete: false);
        }

        _bound[key] = t;
    }

    internal void Unbind(Tween t)
    {
        if (t.Target is null || t.Member is null)
        {
            return;
        }

        var key = (t.Target, t.Member);
        // The reference check keeps a replaced tween from removing its successor's entry.
        if (_bound.TryGetValue(key, out var cur) && ReferenceEquals(cur, t))
        {
            _bound.Remove(key);
        }
    }

    internal void Step(float scaledDelta, float unscaledDelta)
    {
        int frame = _world.Time.FrameCount;

        // Tweens made by callbacks during this pass join at the end and start counting next frame.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _active[i];
            if (!t.IsDone)
            {
                t.Advance(scaledDelta, unscaledDelta, frame);
            }
        }

        // Compacts in place, keeping order: with A and C done in A, B, C, D, B and D move to slots
        // 0 and 1 and the last two slots are cut. It runs to the current Count, not n, so tweens
        // added during the pass are kept.
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var t = _active[r];
            if (!t.IsDone)
            {
                _active[w++] = t;
            }
        }

        if (w < _active.Count)
        {
            _active.RemoveRange(w, _active.Count - w);
        }
    }

    /// <summary>Targets compare by reference: destroyed scene objects all equal null otherwise.</summary>
    private sealed class BindingComparer : IEqualityComparer<(object Target, string Member)>
    {
        public static readonly BindingComparer Instance = new();

        public bool Equals((object Target, string Member) x, (object Target, string Member) y) =>
            ReferenceEquals(x.Target, y.Target) && string.Equals(x.Member, y.Member, StringComparison.Ordinal);

        /// <summary>
        /// Must agree with Equals, so it hashes the target's identity and bypasses any GetHashCode
        /// override.
        /// </summary>
        public int GetHashCode((object Target, string Member) obj) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(obj.Target), StringComparer.Ordinal.GetHashCode(obj.Member));
    }
}
