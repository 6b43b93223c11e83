/*
 * Keeps the running animators in a list and steps them in the order they were added. Each animator
 * holds its own index in Slot, negative while unlisted, so removal just blanks that entry and
 * leaves a hole. Step closes the holes only after its loop, so indexes stay put while animators
 * add or remove one another.
 */
namespace Halvane.Engine;

/// <summary>Steps every enabled <see cref="Animator"/> once per frame, after the skeletal animations.</summary>
public sealed class AnimatorSystem
{
    private readonly List<Animator?> _animators = new(64);
    private int _holes;

    internal AnimatorSystem()
    {
    }

    /// <summary>How many animators are running.</summary>
    public int Count => _animators.Count - _holes;

    internal void Add(Animator a)
    {
        if (a.Slot >= 0)
        {
            return;
        }

        a.Slot = _animators.Count;
        _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        if (a.Slot < 0)
        {
            return;
        }

        _animators[a.Slot] = null;
        a.Slot = -1;
        _holes++;
    }

    internal void Step(float scaledDt, float unscaledDt)
    {
        // Animators enabled during the loop are stepped from the next frame.
        int n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a is not null && !a.Destroyed)
            {
                a.Step(scaledDt, unscaledDt);
            }
        }

        Compact();
    }

    private void Compact()
    {
        // Few holes are left alone: among 40 entries 9 stay and 10 are closed, while 16 are enough
        // at any size.
        if (_holes == 0 || (_holes < 16 && _holes * 4 < _animators.Count))
        {
            return;
        }

        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a is null)
            {
                continue;
            }

            // Slot must follow the entry to its new index, or a later Remove would blank another
            // animator.
            a.Slot = w;
            _animators[w++] = a;
        }

        _animators.RemoveRange(w, _animators.Count - w);
        _holes = 0;
    }
}
