namespace Halvane.Tests.Support;

/// <summary>A test that needs the sox command-line tool; reported as skipped where sox is not installed.</summary>
public sealed class SoxFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Installed = new(() => OnPath("sox"));

    public SoxFactAttribute()
    {
        if (!Installed.Value)
        {
            Skip = "sox is not installed (apt-get install sox)";
        }
    }

    internal static bool OnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, program)))
            {
                return true;
            }
        }

        return false;
    }
}
