namespace Halvane;

/// <summary>
/// Shows a piece of the interface exactly while one of some panels is open: the result screen's
/// banner, level label and firework serve both the ordinary result panel and the new-map panel.
/// </summary>
public sealed class ShowWith : Behaviour
{
    internal List<GameObject> _panels = new();
    internal GameObject? _content;

    protected override void LateUpdate() => Refresh();

    internal void Refresh()
    {
        if (_content == null)
        {
            return;
        }

        bool open = false;
        foreach (var p in _panels)
        {
            open |= p != null && p.ActiveInHierarchy;
        }

        if (_content.ActiveSelf != open)
        {
            _content.SetActive(open);
        }
    }
}
