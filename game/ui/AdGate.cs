namespace Halvane;

/// <summary>
/// Sits on a control that needs an advertisement (more gold, skip level): while the game has no
/// advertising controller the control is not interactable and shows faded, so it never looks
/// like a button that should work.
/// </summary>
public sealed class AdGate : Behaviour
{
    private Button? _button;
    private CanvasGroup? _group;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        bool available = IAdsController.Current is not null;
        if (_button != null)
        {
            _button.Interactable = available;
        }

        if (_group != null)
        {
            _group.Alpha = available ? 1f : UIButton.UNAVAILABLE_ALPHA;
        }
    }
}
