namespace Halvane;

/// <summary>
/// Keeps a world object standing where an interface element is seen: the match clock's world
/// point, from which the battle stage's bonus trails fly. Follows the element and the camera.
/// </summary>
public sealed class UiWorldAnchor : Behaviour
{
    internal Transform? _target;

    protected override void LateUpdate() => Follow();

    protected override void Start() => Follow();

    internal void Follow()
    {
        var cam = Camera.Main;
        var rect = GetComponent<RectTransform>();
        if (_target == null || cam == null || rect == null)
        {
            return;
        }

        var world = cam.ScreenToWorldPoint(rect.ScreenPosition);
        _target.Position = new Vector3(world.X, world.Y, 0);
    }
}
