using System.Runtime.InteropServices;

namespace Halvane.Backend.Raylib;

/// <summary>
/// Starts GLFW inside raylib before raylib opens its window. raylib does not survive a failed
/// GLFW start (it crashes in its window set-up), and a display that answered a moment ago can
/// still refuse for a while (a virtual X server that is just starting or being replaced). Once
/// GLFW is up, raylib's own start-up finds it ready.
/// </summary>
internal static unsafe class GlfwStartup
{
    private const int Attempts = 15;
    private const int PauseMs = 200;

    /// <summary>Null when GLFW is running (or this check cannot be made here); else why not.</summary>
    public static string? Start()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var (path, loadBase) = GlfwEventHook.FindLoadedRaylib();
        if (path is null)
        {
            return null;
        }

        var symbols = ElfSymbols.Find(path, ["glfwInit", "InitWindow"]);
        if (symbols.Count != 2)
        {
            return null;
        }

        // The export of a known function proves the base and offsets line up.
        nint handle = NativeLibrary.Load(path);
        if (NativeLibrary.GetExport(handle, "InitWindow") != (nint)(loadBase + symbols["InitWindow"]))
        {
            return null;
        }

        var init = (delegate* unmanaged[Cdecl]<int>)(nint)(loadBase + symbols["glfwInit"]);
        for (int i = 0; i < Attempts; i++)
        {
            if (init() != 0)
            {
                return null;
            }

            Thread.Sleep(PauseMs);
        }

        return "the display refused the window system's connection";
    }
}
