namespace Halvane.Tests.Support;

/// <summary>Waits on what a running program reports (files, output), polling, never for a fixed time.</summary>
public static class Wait
{
    /// <summary>True once the condition holds; false when the time is up or <paramref name="giveUp"/> says it never will.</summary>
    public static bool Until(Func<bool> condition, TimeSpan timeout, Func<bool>? giveUp = null)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
            {
                return true;
            }

            if (giveUp?.Invoke() == true)
            {
                return condition();
            }

            Thread.Sleep(50);
        }

        return condition();
    }
}
