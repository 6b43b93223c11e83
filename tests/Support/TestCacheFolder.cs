using System.Runtime.CompilerServices;

namespace Halvane.Tests.Support;

/// <summary>
/// The tests keep the program's caches in a folder of their own, so no test run reads or fills the
/// cache of the person running them, and every run starts from an empty cache (removed with the
/// run's other temporary folders). Set once for the whole test process before any test runs;
/// programs the tests start inherit it.
/// </summary>
internal static class TestCacheFolder
{
    // Inside this run's temporary folder, so it goes when the run ends.
    public static string Path { get; } = System.IO.Path.Combine(TestWorld.TempDir(), "cache");

    [ModuleInitializer]
    internal static void Use() => Environment.SetEnvironmentVariable("XDG_CACHE_HOME", Path);
}
