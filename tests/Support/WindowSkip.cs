namespace Halvane.Tests.Support;

/// <summary>Why a window test cannot run on this machine, or null when it can.</summary>
public static class WindowSkip
{
    public static string? Reason(bool usesXdotool) =>
        XvfbSession.SkipReason ?? (usesXdotool ? Xdotool.SkipReason : null);
}
