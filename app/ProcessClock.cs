using System.Globalization;

namespace Halvane.App;

/// <summary>How long ago this process was started, as the operating system counts it.</summary>
internal static class ProcessClock
{
    /// <summary>
    /// Seconds since the process started. On Linux both ends come from the kernel's clock since boot
    /// (the process's start tick and the uptime, 10 ms steps); the runtime's own start time is built
    /// on the boot time in whole seconds and can be off by most of a second.
    /// </summary>
    public static double SecondsSinceStart()
    {
        if (OperatingSystem.IsLinux() && FromProc() is { } seconds)
        {
            return seconds;
        }

        return (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
    }

    internal static double? FromProc()
    {
        try
        {
            string stat = File.ReadAllText("/proc/self/stat");
            string uptime = File.ReadAllText("/proc/uptime");

            // The command name in brackets may hold spaces; the fields after it are plain numbers.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long startTicks = long.Parse(fields[19], CultureInfo.InvariantCulture);
            double now = double.Parse(uptime.Split(' ')[0], CultureInfo.InvariantCulture);

            // The kernel reports start times in clock ticks of 1/100 s on every Linux build we run on.
            double since = now - (startTicks / 100.0);
            return since >= 0 ? since : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }
}
