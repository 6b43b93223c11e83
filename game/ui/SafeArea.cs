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

        // The screen's own rectangle counts y down from the top; anchors count up from the bottom.
        var (min, max) = SafeAreaInfo.Anchors(World.Screen);
        _myRect.AnchorMin = min;
        _myRect.AnchorMax = max;
    }
}
