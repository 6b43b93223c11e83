using Halvane.LiquidSort;
using Halvane;

namespace MainMenu;

/// <summary>
/// The menu scene's manager: reaches the difficulty and level-grid panels, opens the grid again
/// when the player comes back from a level, and walks back one panel on Escape.
/// </summary>
public sealed class UIManager : Behaviour
{
    private static readonly WorldSlot<UIManager> InstanceSlot = new();

    public LevelsPanel? _levelsPanel;
    public GameModePanel? _gameModePanel;
    public MenuPanel? _menuPanel;
    public TutorialPanel? _tutorialPanel;

    public static UIManager? Instance => InstanceSlot.Value;

    public LevelsPanel? LevelsPanel => _levelsPanel;

    public GameModePanel? GameModePanel => _gameModePanel;

    protected override void Awake() => InstanceSlot.Value = this;

    protected override void Start()
    {
        if (GameLoader.ReturnToLevels is { } mode)
        {
            GameLoader.ReturnToLevels = null;
            _gameModePanel?.Show();
            _levelsPanel?.SetMode(mode);
            _levelsPanel?.Show();
        }
    }

    /// <summary>The panel on top: "menu", "modes", "levels Easy" and so on ("help" for how to play).</summary>
    public string Showing =>
        _tutorialPanel is { IsShowing: true } ? "help"
        : _levelsPanel is { IsShowing: true } ? $"levels {_levelsPanel.Mode}"
        : _gameModePanel is { IsShowing: true } ? "modes"
        : "menu";

    private string? _logged;

    protected override void Update()
    {
        // Escape is taken from a transition's second half on, as the buttons' keys are: the screen shows by then.
        if (World.Transitions.Active is not { PastMidpoint: false } && World.Input.GetKeyDown(Key.Escape))
        {
            OnBack();
        }

        if (World.Transitions.IsPlaying)
        {
            return;
        }

        // Said once each time a screen has come to rest, for whoever watches the log.
        if (Showing != _logged)
        {
            _logged = Showing;
            World.Log.Info($"Liquid screen ready: {_logged}.");
        }
    }

    /// <summary>Closes the topmost panel; from the main menu, leaves the game.</summary>
    public void OnBack()
    {
        if (_tutorialPanel is { IsShowing: true })
        {
            _tutorialPanel.Hide();
        }
        else if (_levelsPanel is { IsShowing: true })
        {
            _levelsPanel.Hide();
            _gameModePanel?.Refresh();
        }
        else if (_gameModePanel is { IsShowing: true })
        {
            _gameModePanel.Hide();
        }
        else
        {
            _menuPanel?.OnClickExit();
        }
    }
}
