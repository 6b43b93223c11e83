namespace Halvane;

/// <summary>
/// Keeps the test bench's view wide enough for a row of eight bottles and tall enough for its panels,
/// whatever the window. When the panels stand in a column at the left (<see cref="PanelShare"/>), the
/// row of eight fits the rest of the width instead, the view only needs the height of two rows, and
/// the camera slides so the bottles sit in the middle of that free part.
/// </summary>
public class TestBenchCameraFit : Behaviour
{
    public const float VIEW_WIDTH = 11.4f;
    public const float VIEW_HEIGHT = 20f;

    /// <summary>The height two rows of bottles with their numbers and a margin need, for the wide layout.</summary>
    public const float BOARD_HEIGHT = 10f;

    /// <summary>The share of the window's width, from its left edge, the panels take (0: none, portrait).</summary>
    public float PanelShare { get; set; }

    protected override void LateUpdate()
    {
        var cam = GetComponent<Camera>();
        if (cam is null)
        {
            return;
        }

        float free = Math.Clamp(1f - PanelShare, 0.2f, 1f);
        float height = PanelShare > 0 ? BOARD_HEIGHT : VIEW_HEIGHT;
        cam.OrthographicSize = Math.Max(height, VIEW_WIDTH / (cam.Aspect * free)) / 2f;

        // The middle of the free part sits over the board's middle.
        float viewWidth = 2f * cam.OrthographicSize * cam.Aspect;
        var p = Transform.Position;
        Transform.Position = new Vector3(-PanelShare * viewWidth / 2f, p.Y, p.Z);
    }
}
