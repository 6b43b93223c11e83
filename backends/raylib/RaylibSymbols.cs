using System.Runtime.InteropServices;

namespace Halvane.Backend.Raylib;

/// <summary>
/// Where GLFW's functions lie in the loaded raylib library, which links GLFW in without exporting
/// it. The library's symbol table is read once, on a worker thread while the window's other
/// start-up work goes on; the GLFW start and the input hook both take their addresses from here.
/// </summary>
internal static class RaylibSymbols
{
    public static readonly string[] Names =
    [
        "glfwInit",
        "glfwSetMouseButtonCallback",
        "glfwSetCursorPosCallback",
        "glfwSetKeyCallback",
        "glfwSetCharCallback",
        "glfwSetScrollCallback",
        "InitWindow",
    ];

    private static Task<Found>? _lookup;

    /// <summary>The lookup's result: the addresses found, or why there are none.</summary>
    public sealed class Found
    {
        private readonly ulong _base;
        private readonly Dictionary<string, ulong> _offsets;

        public Found(string? failure, string? path = null, ulong loadBase = 0, Dictionary<string, ulong>? offsets = null)
        {
            Failure = failure;
            Path = path;
            _base = loadBase;
            _offsets = offsets ?? new Dictionary<string, ulong>(StringComparer.Ordinal);
        }

        /// <summary>Why the addresses cannot be had (null when they can).</summary>
        public string? Failure { get; }

        public string? Path { get; }

        public bool Has(IEnumerable<string> names) => names.All(_offsets.ContainsKey);

        public nint At(string name) => (nint)(_base + _offsets[name]);
    }

    /// <summary>Starts reading the table; raylib must already be loaded (any raylib call loads it).</summary>
    public static void StartLookup() => _lookup ??= Task.Run(Lookup);

    /// <summary>The addresses, waiting for the lookup (or making it here when it was not started).</summary>
    public static Found Get()
    {
        StartLookup();
        return _lookup!.GetAwaiter().GetResult();
    }

    private static Found Lookup()
    {
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                return new Found("event callbacks are only reached on Linux");
            }

            var (path, loadBase) = GlfwEventHook.FindLoadedRaylib();
            if (path is null)
            {
                return new Found("libraylib is not among the loaded libraries");
            }

            var offsets = ElfSymbols.Find(path, Names);
            if (!offsets.ContainsKey("InitWindow"))
            {
                return new Found("the library's symbol table lacks InitWindow");
            }

            // The export of a known function proves the base and offsets line up.
            nint handle = NativeLibrary.Load(path);
            if (NativeLibrary.GetExport(handle, "InitWindow") != (nint)(loadBase + offsets["InitWindow"]))
            {
                return new Found("the library's load address does not match its symbol table");
            }

            return new Found(null, path, loadBase, offsets);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException)
        {
            return new Found(ex.Message);
        }
    }
}
