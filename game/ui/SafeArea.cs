namespace Halvane;

/// <summary>
/// Fits its interface rectangle to the part of the screen the device declares safe (clear of
/// notches and rounded corners), once, before the first frame. Later changes of the screen are
/// not followed.
/// </summary>
public sealed class SafeArea : Behaviour
{
    private RectTransform? _myRect;

    protected override void Start()
    {
        _myRect = GetComponent<RectTransform>();
        if (_myRect is null)
        {
            return;
        }

        var area = Screen.SafeArea;
        float w = Screen.Width;
        float h = Screen.Height;

        // The screen's rectangle counts y downwards from the top; anchors count upwards from the bottom.
        float bottom = h - (area.Y + area.Height);
        _myRect.AnchorMin = new Vector2(area.X / w, bottom / h);
        _myRect.AnchorMax = new Vector2((area.X + area.Width) / w, (bottom + area.Height) / h);
    }
}
