namespace Halvane;

/// <summary>Keeps the test bench's view wide enough for a row of eight bottles and tall enough for its panels, whatever the window.</summary>
public class TestBenchCameraFit : Behaviour
{
    public const float VIEW_WIDTH = 11.4f;
    public const float VIEW_HEIGHT = 20f;

    protected override void LateUpdate()
    {
        var cam = GetComponent<Camera>();
        if (cam is null)
        {
            return;
        }

        cam.OrthographicSize = Math.Max(VIEW_HEIGHT, VIEW_WIDTH / cam.Aspect) / 2f;
    }
}
