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
        if (speed <= 0f || float.IsNaN(speed))
        {
            step(1f);
            yield break;
        }

        while (true)
        {
            float delta = speed * Time.DeltaTime;
            progress = 1f - progress <= delta ? 1f : progress + delta;
            step(progress);
            if (progress >= 1f)
            {
                yield break;
            }

            yield return null;
        }
    }
}
