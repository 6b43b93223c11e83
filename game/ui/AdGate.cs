namespace Halvane;

/// <summary>
/// Sits on a control that needs an advertisement (more gold, skip level): the control shows as
/// unavailable while the game has no advertising controller, so it never looks like a dead button.
/// </summary>
public sealed class AdGate : Behaviour
{
    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_button != null)
        {
            _button.Interactable = IAdsController.Current is not null;
        }
    }
}
