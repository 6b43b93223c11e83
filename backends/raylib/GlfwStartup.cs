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

        var symbols = RaylibSymbols.Get();
        if (symbols.Failure is not null || !symbols.Has(["glfwInit"]))
        {
            return null;
        }

        var init = (delegate* unmanaged[Cdecl]<int>)symbols.At("glfwInit");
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
