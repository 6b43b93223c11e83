namespace Halvane;

// Fitting the view: the camera shows 11.2 world units across, and the background canvas covers
// the view and one view height above it, where the camera pans during the battle.
public sealed partial class LevelManager
{
    /// <summary>The view is this many world units wide.</summary>
    public const float VIEW_WIDTH = 11.2f;

    /// <summary>The narrowest shape the view is fitted to (9:16 portrait); wider windows keep this height.</summary>
    public const float REFERENCE_ASPECT = 9f / 16f;

    // The window size the view was last fitted to: a resized window is fitted again.
    private int _sizedForWidth;
    private int _sizedForHeight;

    private bool WindowResized => Screen.Width != _sizedForWidth || Screen.Height != _sizedForHeight;

    /// <summary>Sizes the camera so the view is 11.2 units wide, and the background canvas to cover it and one view above.</summary>
    private void FitView()
    {
        var cam = Camera.Main;
        _sizedForWidth = Screen.Width;
        _sizedForHeight = Screen.Height;
        float aspect = Screen.Width / (float)Screen.Height;
        float half = (float)Screen.Height * (VIEW_WIDTH / 2f) / (float)Screen.Width;

        // A window wider than a phone keeps the phone's view height, so tall boards stay whole.
        if (aspect > REFERENCE_ASPECT)
        {
            half = VIEW_WIDTH / 2f / REFERENCE_ASPECT;
        }

        if (cam is not null)
        {
            cam.OrthographicSize = half;
        }

        _camHeigh = 2f * half;
        _camWith = _camHeigh * aspect;
        if (_cvBG != null)
        {
            _cvBG.SizeDelta = new Vector2(_camWith, 2f * _camHeigh);
            _cvBG.AnchoredPosition = new Vector2(0, 0.5f * _camHeigh);
        }
    }
}
