namespace Halvane.Engine;

/// <summary>
/// Runs the game loop without a window: fixed 1/60 s steps and scripted input, for tests and
/// <c>--headless</c>. Events are scheduled by frame number.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public const float Step = 1f / 60f;

    private readonly SortedDictionary<int, List<InputEvent>> _script = new();
    private int _frame;

    public bool ShouldClose { get; set; }

    public int FramesPresented { get; private set; }

    public void Attach(World world)
    {
    }

    /// <summary>Schedules an event to arrive at the start of the given frame (1 is the first).</summary>
    public void At(int frame, InputEvent e)
    {
        if (!_script.TryGetValue(frame, out var list))
        {
            list = new List<InputEvent>();
            _script[frame] = list;
        }

        list.Add(e);
    }

    /// <summary>A press and release at one point within a single frame.</summary>
    public void TapAt(int frame, float x, float y)
    {
        At(frame, InputEvent.Move(x, y));
        At(frame, InputEvent.Down(x, y));
        At(frame, InputEvent.Up(x, y));
    }

    public float BeginFrame(World world)
    {
        _frame++;
        if (_script.Remove(_frame, out var events))
        {
            foreach (var e in events)
            {
                world.Input.Push(e);
            }
        }

        return Step;
    }

    public void Present(World world) => FramesPresented++;

    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }
}
