using System.Diagnostics;
using System.Text;

namespace Halvane.Tests.Support;

/// <summary>
/// The players' build (Native AOT, as the README's publish command makes it), published once per
/// test run and shared by every test that needs it: a publish takes tens of seconds, so tests
/// must not each make their own. HALVANE_NATIVE_DIR names a folder that already holds one. A test
/// class that uses it carries <see cref="StartFirstAttribute"/>, so the publish starts with the run.
/// </summary>
public static class NativeBuild
{
    private static readonly Lazy<string> _folder = new(Publish, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The folder that holds the native program and its libraries; publishes on first use.</summary>
    public static string Folder => _folder.Value;

    /// <summary>The native program itself.</summary>
    public static string ProgramPath => Path.Combine(Folder, "halvane");

    /// <summary>The repository root: the folder above the tests that holds the solution file.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Halvane.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("No Halvane.slnx above " + AppContext.BaseDirectory);
        }
    }

    private static string Publish()
    {
        var given = Environment.GetEnvironmentVariable("HALVANE_NATIVE_DIR");
        if (!string.IsNullOrEmpty(given))
        {
            if (!File.Exists(Path.Combine(given, "halvane")))
            {
                throw new FileNotFoundException("HALVANE_NATIVE_DIR holds no halvane program.", Path.Combine(given, "halvane"));
            }

            return given;
        }

        var root = RepositoryRoot;
        var output = Path.Combine(root, ".test-native");
        var psi = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "publish", "app", "-c", "Release", "-r", "linux-x64", "-o", output, "-nologo", "-v", "q" })
        {
            psi.ArgumentList.Add(arg);
        }

        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        var log = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { lock (log) { log.AppendLine(e.Data); } };
        p.ErrorDataReceived += (_, e) => { lock (log) { log.AppendLine(e.Data); } };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            p.Kill(true);
            throw new TimeoutException("The native publish did not finish within 10 minutes:\n" + log);
        }

        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(Path.Combine(output, "halvane")))
        {
            throw new InvalidOperationException($"The native publish failed (exit {p.ExitCode}):\n{log}");
        }

        return output;
    }
}
