using System.Collections;

namespace Halvane.LiquidSort;

/// <summary>
/// Timed motions of the liquid game: a progress value runs from 0 to 1 at a constant speed in
/// units per second, calling the step with each new value (the first step at once), and the run
/// ends in the frame its value lands on 1, so whoever waits for it waits exactly as long as the
/// motion lasts.
/// </summary>
public static class ProgressRun
{
    public static IEnumerator Run(float speed, Action<float> step)
    {
        float progress = 0f;
        while (true)
        {
            bool done = Step(ref progress, speed);
            step(progress);
            if (done)
            {
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>
    /// Moves a run's progress on by one frame (landing exactly on 1 when the rest is no more than
    /// the step); true once it is there. A routine that runs its motions inline loops on this,
    /// waiting a frame after each step that is not the last.
    /// </summary>
    public static bool Step(ref float progress, float speed)
    {
        if (speed <= 0f || float.IsNaN(speed))
        {
            progress = 1f;
            return true;
        }

        float delta = speed * Time.DeltaTime;
        progress = 1f - progress <= delta ? 1f : progress + delta;
        return progress >= 1f;
    }
}
