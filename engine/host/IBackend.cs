namespace Halvane.Engine;

/// <summary>
/// What the game loop needs from a platform: a frame's worth of input and time, and a place
/// to show the frame. The window backend and the headless backend both implement it.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>True when the user closed the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Connects to the world: screen size, text metrics, audio device.</summary>
    void Attach(World world);

    /// <summary>Pushes the input that arrived since the last frame into the world and returns the frame's step in seconds.</summary>
    float BeginFrame(World world);

    /// <summary>Shows the frame the world has just built.</summary>
    void Present(World world);

    /// <summary>Writes a PNG of the last presented frame; false when this backend has no picture.</summary>
    bool SaveScreenshot(string path);
}
