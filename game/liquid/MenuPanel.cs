using System.Collections;
using Halvane;
using Halvane.LiquidSort;

namespace MainMenu;

/// <summary>
/// The main menu: Continue (straight into the next open level of the difficulty played last),
/// play, how to play, and the way back to the other games.
/// </summary>
public sealed class MenuPanel : Behaviour
{
    /// <summary>The program's launcher, where leaving the liquid game goes when there is one.</summary>
    public const string LAUNCHER_SCENE = "Launcher";

    public Button? _continue;
    public Button? _play;
    public Button? _exit;
    public Button? _help;
    public TutorialPanel? _tutorial;
    public FocusGroup? _focus;

    protected override void Awake()
    {
        _continue?.OnClick.AddListener(OnClickContinue);
        _play?.OnClick.AddListener(OnClickPlay);
        _exit?.OnClick.AddListener(OnClickExit);
        _help?.OnClick.AddListener(() => _tutorial?.Show());
    }

    protected override void OnEnable() => ShowContinue();

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.C) && Settled && UIManager.Instance?.Showing == "menu")
        {
            _continue?.Click();
        }
    }

    public void OnClickPlay() => StartCoroutine(IEClickPlay());

    // No transition, or only the second half of one (the menu already showing, as Play takes it):
    // Continue waits for nothing the player can see, yet never starts a level twice.
    private bool Settled => World.Transitions.Active is not { PastMidpoint: false };

    /// <summary>Opens the level Continue names, through the game loader's own transition.</summary>
    public void OnClickContinue()
    {
        if (LiquidProgress.ContinueTarget() is { } target && Settled)
        {
            World.Log.Info($"Liquid menu: continue with {target.Mode} level {target.Level.no}.");
            GameLoader.LoadGame(target.Mode, target.Level);
        }
    }

    // The button says where it goes.
    private void ShowContinue()
    {
        if (_continue?.Transform.Find("Subtitle")?.GameObject.GetComponent<Text>() is { } line)
        {
            line.Value = LiquidProgress.ContinueTarget() is { } t ? $"{t.Mode}, level {t.Level.no}" : "";
        }
    }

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
        var wind = Transitions.Wind(duration: 1f, size: 0.3f, curvedWind: false, verticalSegments: 100);
        return ShowHidePanel.ShowUnderCover(wind, () => UIManager.Instance?.GameModePanel);
    }
}
