using System.Collections;

namespace Halvane.Engine;

internal enum RoutinePhase
{
    Update,
    EndOfFrame,
}

/// <summary>
/// Resumes frame routines once per frame. A routine may yield null (next frame), an
/// <see cref="IWait"/>, <see cref="WaitForEndOfFrame"/>, a nested <see cref="IEnumerator"/>,
/// a <see cref="RoutineHandle"/> (waits for that routine) or anything implementing
/// <see cref="IWaitable"/> such as a tween.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly World _world;
    private Slot[] _slots = new Slot[64];
    private int _count;
    private readonly Stack<int> _free = new();
    private readonly List<int> _active = new(64);
    private readonly List<int> _activeNext = new(64);

    public RoutineRunner(World world) => _world = world;

    private struct Slot
    {
        public int Generation;
        public bool Running;
        public Behaviour? Owner;
        public Stack<IEnumerator>? Stack;
        public object? Waiting;
        public RoutineWaitState WaitState;

        /// <summary>In the active list. A slot freed and reused within one frame must not be listed twice, or it would run twice per frame.</summary>
        public bool Listed;
    }

    public int RunningCount { get; private set; }

    public RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        if (!owner.IsActiveAndEnabled)
        {
            // Engines refuse to run routines on inactive objects; the handle is simply empty.
            _world.Log.Warn($"Routine not started: {owner.GameObject.Name} is inactive.");
            return RoutineHandle.None;
        }

        int index;
        if (_free.Count > 0)
        {
            index = _free.Pop();
        }
        else
        {
            if (_count == _slots.Length)
            {
                Array.Resize(ref _slots, _slots.Length * 2);
            }

            index = _count++;
        }

        ref var s = ref _slots[index];
        s.Generation++;
        s.Running = true;
        s.Owner = owner;
        s.Stack ??= new Stack<IEnumerator>(2);
        s.Stack.Clear();
        s.Stack.Push(routine);
        s.Waiting = null;
        RunningCount++;
        var handle = new RoutineHandle(index, s.Generation);

        // A routine runs up to its first yield at once, as engines do.
        Advance(index);
        ref var after = ref _slots[index];
        if (after.Running && !after.Listed)
        {
            after.Listed = true;
            _active.Add(index);
        }

        return handle;
    }

    public bool IsRunning(RoutineHandle h) =>
        !h.IsNone && h.Slot < _count && _slots[h.Slot].Generation == h.Generation && _slots[h.Slot].Running;

    public void Stop(RoutineHandle h)
    {
        if (IsRunning(h))
        {
            End(h.Slot);
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_slots[i].Running && ReferenceEquals(_slots[i].Owner, owner))
            {
                End(i);
            }
        }
    }

    private void End(int index)
    {
        ref var s = ref _slots[index];
        if (!s.Running)
        {
            return;
        }

        s.Running = false;
        s.Owner = null;
        s.Stack?.Clear();
        s.Waiting = null;
        s.Generation++;
        RunningCount--;
        _free.Push(index);
    }

    public void Tick(RoutinePhase phase)
    {
        _activeNext.Clear();
        int n = _active.Count;
        for (int k = 0; k < n; k++)
        {
            int index = _active[k];
            ref var s = ref _slots[index];
            if (s.Running)
            {
                bool endOfFrameWait = s.Waiting is WaitForEndOfFrame;

                // Nothing yielded during this frame's update resumes before the next frame.
                bool yieldedThisFrame = s.WaitState.Frame == _world.Time.FrameCount && phase == RoutinePhase.Update;
                if ((phase == RoutinePhase.EndOfFrame) == endOfFrameWait && !yieldedThisFrame && !StillWaiting(ref s))
                {
                    Advance(index);
                }
            }

            // The slot may now hold another routine (stopped and restarted meanwhile): it stays listed either way.
            ref var after = ref _slots[index];
            if (after.Running)
            {
                _activeNext.Add(index);
            }
            else
            {
                after.Listed = false;
            }
        }

        // Routines started during this pass were appended to _active after n.
        for (int k = n; k < _active.Count; k++)
        {
            int index = _active[k];
            ref var s = ref _slots[index];
            if (s.Running)
            {
                _activeNext.Add(index);
            }
            else
            {
                s.Listed = false;
            }
        }

        _active.Clear();
        _active.AddRange(_activeNext);
    }

    private bool StillWaiting(ref Slot s)
    {
        switch (s.Waiting)
        {
            case null:
            case WaitForEndOfFrame:
                return false;
            case IWait w:
                return w.KeepWaiting(ref s.WaitState, _world);
            case RoutineHandle h:
                return IsRunning(h);
            case IWaitable t:
                return !t.IsDone;
            default:
                return false;
        }
    }

    private void Advance(int index)
    {
        while (true)
        {
            ref var s = ref _slots[index];
            if (!s.Running || s.Stack is null || s.Stack.Count == 0)
            {
                if (s.Running)
                {
                    End(index);
                }

                return;
            }

            if (s.Owner is null || !s.Owner.IsActiveAndEnabled)
            {
                End(index);
                return;
            }

            var top = s.Stack.Peek();
            int gen = s.Generation;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _world.Log.Error($"Routine on {s.Owner?.GameObject.Name} failed: {ex}");
                End(index);
                return;
            }

            // The routine may have stopped itself (or been replaced) while running.
            s = ref _slots[index];
            if (!s.Running || s.Generation != gen)
            {
                return;
            }

            if (!moved)
            {
                s.Stack!.Pop();
                if (s.Stack.Count == 0)
                {
                    End(index);
                    return;
                }

                // The parent resumes in the same frame, as a nested call returns.
                continue;
            }

            var y = top.Current;
            if (y is IEnumerator nested)
            {
                s.Stack!.Push(nested);
                continue;
            }

            s.Waiting = y;
            s.WaitState = new RoutineWaitState
            {
                Remaining = y switch
                {
                    SecondsWait ws => ws.Seconds,
                    _ => 0,
                },
                Frame = _world.Time.FrameCount,
            };
            if (y is IWait w)
            {
                w.Begin(s.WaitState);
            }

            return;
        }
    }
}

/// <summary>Anything a routine can wait for until it is done (tweens, transitions).</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
