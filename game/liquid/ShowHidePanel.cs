namespace Halvane.LiquidSort;

/// <summary>A panel that shows with a short fade and rise, and hides at once.</summary>
public class ShowHidePanel : Behaviour
{
    public const float SHOW_SECONDS = 0.25f;

    private CanvasGroup? _group;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>Raised when the panel is hidden.</summary>
    public event Action? Hidden;

    public virtual void Show()
    {
        GameObject.SetActive(true);
        _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _group.Alpha = 0f;
        var g = _group;
        Tween.Float(0f, 1f, SHOW_SECONDS, a =>
        {
            if (EngineObject.Alive(g))
            {
                g.Alpha = a;
            }
        }).SetUnscaledTime();
    }

    public virtual void Hide()
    {
        GameObject.SetActive(false);
        Hidden?.Invoke();
    }
}
