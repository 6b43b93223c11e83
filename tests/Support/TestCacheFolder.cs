using System.Runtime.CompilerServices;

namespace Halvane.Tests.Support;

/// <summary>
/// The tests keep the program's caches in a folder of their own, so no test run reads or fills the
/// cache of the person running them, and every run starts from an empty cache. Set once for the
/// whole test process before any test runs; programs the tests start inherit it.
/// </summary>
internal static class TestCacheFolder
{
    public static string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "halvane-test-cache-" + Environment.ProcessId);

    [ModuleInitializer]
    internal static void Use() => Environment.SetEnvironmentVariable("XDG_CACHE_HOME", Path);
}
