/*
 * Calls methods by name once their delay has run down, once or repeatedly. Schedule adds an entry
 * to a list, and Tick ages the entries, gathers the due ones, invokes them by reflection and
 * finally sweeps finished entries into a pool for reuse. Cancelling only sets a flag, so an entry
 * leaves the list in that final sweep and nowhere else.
 */
using System.Reflection;

namespace Halvane.Engine;

/// <summary>Delayed calls of a behaviour's parameterless method by name, in scaled game time.</summary>
internal sealed class InvokeScheduler
{
    /// <summary>
    /// Shared by all schedulers, so it is read and written under a lock; a null value records that
    /// the type has no such method.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Filled before anything is invoked, because a called method may schedule more and change
    /// _entries, which would break a foreach over it.
    /// </summary>
    private readonly List<Entry> _due = new();

    // Finished entries, reused: pooled effects schedule their return many times a second.
    private readonly Stack<Entry> _free = new(32);

    public InvokeScheduler(World world) => _world = world;

    private sealed class Entry
    {
        public Behaviour Target = null!;
        public string Method = "";
        public double Remaining;
        public float Repeat;
        public int Frame;
        public bool Cancelled;
    }

    public void Schedule(Behaviour target, string method, float delay, float repeat)
    {
        // Refusing unknown names here is what lets Tick use the resolved method without a null
        // check.
        if (Resolve(target.GetType(), method) is null)
        {
            _world.Log.Warn($"Invoke: {target.GetType().Name} has no method {method}.");
            return;
        }

        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Target = target;
        e.Method = method;
        e.Remaining = MathF.Max(0, delay);
        e.Repeat = repeat;
        e.Frame = _world.Time.FrameCount;
        e.Cancelled = false;
        _entries.Add(e);
    }

    /// <summary>
    /// A null method cancels every entry of the target. Entries are not pooled here, since one
    /// still waiting in _due could then be reused for another call in the same pass.
    /// </summary>
    public void Cancel(Behaviour target, string? method)
    {
        foreach (var e in _entries)
        {
            if (ReferenceEquals(e.Target, target) && (method is null || e.Method == method))
            {
                e.Cancelled = true;
            }
        }
    }

    public bool IsPending(Behaviour target, string method)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && e.Method == method)
            {
                return true;
            }
        }

        return false;
    }

    public void Tick()
    {
        if (_entries.Count == 0)
        {
            return;
        }

        float dt = _world.Time.DeltaTime;
        _due.Clear();
        foreach (var e in _entries)
        {
            if (e.Cancelled)
            {
                continue;
            }

            // Time counts from the frame after the call was scheduled, as routine waits do.
            if (e.Frame != _world.Time.FrameCount)
            {
                e.Remaining -= dt;
            }

            if (e.Remaining <= RoutineWaitState.Tolerance)
            {
                _due.Add(e);
            }
        }

        foreach (var e in _due)
        {
            // Checked again because a method invoked earlier in this pass may have cancelled this
            // entry or destroyed its target.
            if (e.Cancelled || e.Target.Destroyed)
            {
                e.Cancelled = true;
                continue;
            }

            // Like engines, a delayed call still fires on a disabled behaviour, but not on a destroyed one.
            if (e.Repeat > 0)
            {
                // Adding keeps the overshoot, so the rhythm does not drift: -0.02 left with a
                // repeat of 0.5 gives 0.48. An entry fires at most once per Tick, even when
                // several periods have passed.
                e.Remaining += e.Repeat;
            }
            else
            {
                // Marked before the call, so IsPending is already false inside the method, which
                // may schedule itself afresh.
                e.Cancelled = true;
            }

            try
            {
                Resolve(e.Target.GetType(), e.Method)!.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                _world.Log.Error($"Invoke {e.Method} on {e.Target.GameObject.Name} failed: {ex.InnerException}");
            }
        }

        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Cancelled)
            {
                _entries.RemoveAt(i);
                e.Target = null!;
                _free.Push(e);
            }
        }
    }

    // Walking up the bases is covered: every base up to the engine's own is a component type, and
    // component types keep their methods in trimmed builds.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component types keep their methods.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component types keep their methods.")]
    private static MethodInfo? Resolve([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t, string name)
    {
        lock (MethodCache)
        {
            if (!MethodCache.TryGetValue((t, name), out var m))
            {
                // Base types are searched one by one because reflection on a derived type does not
                // return private methods of its bases; the most derived match wins.
                for (var cur = t; cur is not null && m is null; cur = cur.BaseType)
                {
                    m = cur.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                }

                MethodCache[(t, name)] = m;
            }

            return m;
        }
    }
}
