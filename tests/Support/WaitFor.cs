using System.Diagnostics;
using Xunit.Sdk;

namespace Halvane.Tests.Support;

/// <summary>
/// The one way tests wait for a running program: poll quickly for what it reports (a log line,
/// an analytics event, a file) until it shows or a generous deadline passes. A slow machine only
/// makes a test slower; a failure names what was awaited and what the program said last.
/// </summary>
public static class WaitFor
{
    /// <summary>How long anything may take on a busy machine before a wait counts as failed.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(25);

    /// <summary>Whether the condition came true within the timeout (or by the moment giveUp said stop).</summary>
    public static bool Poll(Func<bool> condition, TimeSpan? timeout = null, Func<bool>? giveUp = null)
    {
        var clock = Stopwatch.StartNew();
        var limit = timeout ?? Patience;
        while (true)
        {
            if (condition())
            {
                return true;
            }

            if (clock.Elapsed >= limit || giveUp?.Invoke() == true)
            {
                // One last look: the thing may have landed just as time ran out or the program ended.
                return condition();
            }

            Thread.Sleep(PollEvery);
        }
    }

    /// <summary>Waits until the condition holds; otherwise fails the test, saying what it waited for and the last output.</summary>
    public static void Condition(Func<bool> condition, string what, Func<string>? lastOutput = null, TimeSpan? timeout = null, Func<bool>? giveUp = null)
    {
        var limit = timeout ?? Patience;
        if (Poll(condition, limit, giveUp))
        {
            return;
        }

        string why = giveUp?.Invoke() == true ? "gave up (the program ended)" : $"gave up after {limit.TotalSeconds:0} s";
        throw new XunitException($"Waited for {what}; {why}.{Tail(lastOutput?.Invoke())}");
    }

    /// <summary>Waits for the program to print a line containing the text (on either stream).</summary>
    public static void Output(AppProcess p, string fragment, TimeSpan? timeout = null) =>
        Output(p, fragment, 1, timeout);

    /// <summary>Waits for the program to have printed the text at least <paramref name="times"/> times in all.</summary>
    public static void Output(AppProcess p, string fragment, int times, TimeSpan? timeout = null) =>
        Condition(() => p.Count(fragment) >= times, times == 1 ? $"\"{fragment}\" in the output" : $"\"{fragment}\" {times} times in the output", () => p.Stderr + p.Stdout, timeout, () => p.Ended);

    /// <summary>Waits for the analytics event (for that level when above zero) in the data folder's analytics.jsonl.</summary>
    public static void Event(AppProcess p, string dir, string name, int level = 0, TimeSpan? timeout = null) =>
        Condition(() => PlayedGame.Logged(dir, name, level), level > 0 ? $"analytics event {name} for level {level}" : $"analytics event {name}", () => p.Stderr, timeout, () => p.Ended);

    /// <summary>Waits for the program to end (after a close request, say); otherwise fails with its last output.</summary>
    public static void Exit(AppProcess p, TimeSpan? timeout = null)
    {
        Condition(() => p.HasExited, "the program to end", () => p.Stderr + p.Stdout, timeout);

        // Let the output readers drain, so what follows reads the program's last lines.
        p.WaitForExit(Patience);
    }

    private static string Tail(string? output)
    {
        if (string.IsNullOrEmpty(output))
        {
            return "";
        }

        var lines = output.Split('\n');
        return "\nLast output:\n" + string.Join('\n', lines.Skip(Math.Max(0, lines.Length - 40)));
    }
}
