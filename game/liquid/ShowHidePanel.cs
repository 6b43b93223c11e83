using System.Collections;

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

    /// <summary>Seconds into a menu's transition at which its next panel shows, the screen well covered.</summary>
    public const float UNDER_COVER_SECONDS = 0.3f;

    /// <summary>
    /// Shows the panel <paramref name="panel"/> names 0.3 s into the transition, or at its midpoint
    /// when a press hurries it there sooner: the panel is in place before the screen uncovers.
    /// </summary>
    public static IEnumerator ShowUnderCover(Transition transition, Func<ShowHidePanel?> panel)
    {
        bool shown = false;
        void ShowOnce()
        {
            if (!shown)
            {
                shown = true;
                panel()?.Show();
            }
        }

        transition.Midpoint += ShowOnce;
        yield return new WaitForSeconds(UNDER_COVER_SECONDS);
        transition.Midpoint -= ShowOnce;
        ShowOnce();
    }

    public virtual void Hide()
    {
        GameObject.SetActive(false);
        Hidden?.Invoke();
    }
}
