namespace Halvane;

/// <summary>
/// Sits on a control that needs an advertisement (more gold, skip level): while the game has no
/// advertising controller the control is not interactable and shows faded, so it never looks
/// like a button that should work. With advertisements off its "Ad Tag" mark is hidden.
/// </summary>
public sealed class AdGate : Behaviour
{
    private Button? _button;
    private CanvasGroup? _group;
    private GameObject? _tag;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.Name == "Ad Tag")
            {
                _tag = child;
            }
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var ads = IAdsController.Current;
        bool available = ads is not null;

        // With advertisements off the control acts at once, so it promises no advertisement.
        if (_tag != null)
        {
            bool showTag = ads is null || ads.ShowsAds;
            if (_tag.ActiveSelf != showTag)
            {
                _tag.SetActive(showTag);
            }
        }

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
