using System.Collections;
using Halvane;
using Halvane.LiquidSort;

namespace MainMenu;

/// <summary>The main menu: play, how to play, the sound and pattern switches, and the way back to the other games.</summary>
public sealed class MenuPanel : Behaviour
{
    /// <summary>The program's launcher, where leaving the liquid game goes when there is one.</summary>
    public const string LAUNCHER_SCENE = "Launcher";

    public Button? _play;
    public Button? _exit;
    public Button? _help;
    public TutorialPanel? _tutorial;
    public FocusGroup? _focus;

    protected override void Awake()
    {
        _play?.OnClick.AddListener(OnClickPlay);
        _exit?.OnClick.AddListener(OnClickExit);
        _help?.OnClick.AddListener(() => _tutorial?.Show());
    }

    public void OnClickPlay() => StartCoroutine(IEClickPlay());

    /// <summary>Leaves the liquid game: back to the launcher, or quits when the game was started on its own.</summary>
    public void OnClickExit()
    {
        World.Log.Info("Liquid menu: leaving the game.");
        if (World.Scenes.Exists(LAUNCHER_SCENE))
        {
            World.Scenes.LoadScene(LAUNCHER_SCENE);
        }
        else
        {
            World.Quit();
        }
    }

    private IEnumerator IEClickPlay()
    {
        Transitions.Wind(duration: 1f, size: 0.3f, curvedWind: false, verticalSegments: 100);
        yield return new WaitForSeconds(0.3f);
        UIManager.Instance?.GameModePanel?.Show();
    }
}
