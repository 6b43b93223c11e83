using System.Diagnostics;
using System.Globalization;
using Xunit.Sdk;

namespace Halvane.Tests.Support;

/// <summary>
/// SIGINT for the programs the tests start. A program inherits an ignored SIGINT from whoever
/// started it (a background job of a non-interactive shell ignores it), and .NET leaves an inherited
/// ignore alone, so such a program never hears Ctrl+C. When this test run ignores SIGINT, each
/// program is started through <c>env --default-signal=INT</c>, which hands it the signal's default
/// again before the program's own handler is installed.
/// </summary>
public static class ChildSignals
{
    private const int SigInt = 2;

    /// <summary>Whether this test process was started with SIGINT ignored.</summary>
    public static bool InterruptIgnoredHere { get; } = Ignores(Environment.ProcessId, SigInt);

    // Only GNU env 8.31 and later resets a signal; checked once, when it is needed.
    private static readonly Lazy<bool> EnvResets = new(() =>
    {
        try
        {
            using var env = Process.Start(new ProcessStartInfo("env", "--default-signal=INT true") { UseShellExecute = false, RedirectStandardError = true })!;
            env.StandardError.ReadToEnd();
            env.WaitForExit();
            return env.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    /// <summary>Rewrites the start so that the program hears SIGINT even when this run ignores it.</summary>
    public static void LetInterruptThrough(ProcessStartInfo psi)
    {
        if (!InterruptIgnoredHere || !EnvResets.Value)
        {
            return;
        }

        psi.ArgumentList.Insert(0, psi.FileName);
        psi.ArgumentList.Insert(0, "--default-signal=INT");
        psi.FileName = "env";
    }

    /// <summary>Fails the test at once, saying why, when the running program would not hear SIGINT.</summary>
    public static void AssertHearsInterrupt(int pid)
    {
        if (Ignores(pid, SigInt))
        {
            throw new XunitException(
                "The program ignores SIGINT: it inherited the ignore from the shell that started the tests " +
                "(a background job?), and env here cannot reset it. Run the tests from a shell that lets SIGINT through.");
        }
    }

    /// <summary>Whether the process ignores the signal, from the SigIgn mask in /proc (false when it cannot be read).</summary>
    public static bool Ignores(int pid, int signal)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                {
                    ulong mask = ulong.Parse(line.AsSpan(7).Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                    return (mask & (1UL << (signal - 1))) != 0;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return false;
    }
}
