namespace Halvane.Engine;

/// <summary>Something the world's animation step advances once per frame (skeleton views, animators).</summary>
public interface IAnimationStep
{
    /// <summary>Moves the animation on by <paramref name="deltaTime"/> seconds of scaled game time.</summary>
    void AdvanceAnimation(float deltaTime);
}

/// <summary>
/// Advances every registered animation once per frame, after the routines and tweens and
/// before the late updates, in scaled game time (so a time scale of 0 freezes them).
/// Components register when they become active and unregister when they stop; both may
/// happen while the step runs (an animation callback that hides its own object).
/// </summary>
public sealed class AnimationSystem
{
    private readonly World _world;
    private readonly List<IAnimationStep?> _items = new(128);
    private int _holes;
    private bool _stepping;

    internal AnimationSystem(World world) => _world = world;

    /// <summary>How many animations are advanced each frame.</summary>
    public int Count => _items.Count - _holes;

    public void Register(IAnimationStep item)
    {
        if (!_items.Contains(item))
        {
            _items.Add(item);
        }
    }

    public void Unregister(IAnimationStep item)
    {
        int i = _items.IndexOf(item);
        if (i < 0)
        {
            return;
        }

        // Leave a hole while stepping so the running loop keeps its place.
        _items[i] = null;
        _holes++;
        if (!_stepping)
        {
            Compact();
        }
    }

    public bool IsRegistered(IAnimationStep item) => _items.Contains(item);

    internal void Step(float dt)
    {
        _ = _world;
        _stepping = true;
        try
        {
            // Items registered during the step wait for the next frame.
            int n = _items.Count;
            for (int i = 0; i < n; i++)
            {
                _items[i]?.AdvanceAnimation(dt);
            }
        }
        finally
        {
            _stepping = false;
        }

        if (_holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        _items.RemoveAll(static x => x is null);
        _holes = 0;
    }
}
