using MainMenu;

namespace Halvane.LiquidSort;

/// <summary>
/// Plays the liquid game by itself, through the same operations the player's controls use:
/// accepts the consent question, goes from the menu to the first open level of the first
/// difficulty not yet all solved (Easy, then Normal, then Hard; Easy again once every level is),
/// pours by the hint one pour after another (where the first level's hand points, on its first
/// play), presses Continue and goes on. It lives across scene loads.
/// </summary>
public sealed class LiquidAutoplay : Behaviour
{
    /// <summary>Seconds a screen is left alone after it changes, so every step can be seen.</summary>
    public const float PAUSE = 0.35f;

    private string? _scene;
    private double _sceneTime;
    private double _nextAction;
    /// <summary>
    /// Furthest menu step taken since the scene last changed: 1 after Play, 2 after the mode, 3
    /// after a level tile. It only rises, so a panel that stays visible for several frames is not
    /// clicked twice.
    /// </summary>
    private int _menuStep;

    public int PoursPlayed { get; private set; }

    public int LevelsSolved { get; private set; }

    public static LiquidAutoplay Enable(World world)
    {
        using var _ = world.Enter();
        var go = new GameObject("Liquid Autoplay");
        EngineObject.DontDestroyOnLoad(go);
        world.Log.Info("Liquid autoplay on.");
        return go.AddComponent<LiquidAutoplay>();
    }

    protected override void Update()
    {
        double now = World.Time.UnscaledTimeSinceStart;
        if (World.Scenes.ActiveSceneName != _scene)
        {
            _scene = World.Scenes.ActiveSceneName;
            _sceneTime = now;
            _menuStep = 0;
            _nextAction = now + PAUSE;
        }

        if (World.Transitions.IsPlaying || now < _nextAction)
        {
            return;
        }

        switch (_scene)
        {
            case LiquidScenes.SPLASH:
                if (SharedUIManager.Instance?.ConsentPanel is { IsShowing: true } consent)
                {
                    consent.Answer(true);
                    Later(now);
                }

                break;
            case LiquidScenes.MENU:
                StepMenu(now);
                break;
            case LiquidScenes.LEVEL:
                StepLevel(now);
                break;
        }
    }

    private void Later(double now, float seconds = PAUSE) => _nextAction = now + seconds;

    private void StepMenu(double now)
    {
        var ui = MainMenu.UIManager.Instance;
        if (ui is null)
        {
            return;
        }

        if (ui.LevelsPanel is { IsShowing: true } levels)
        {
            if (_menuStep < 3 && NextMode() != levels.Mode)
            {
                // This difficulty is all solved: back to the choice, and on to the next one.
                levels.Hide();
                _menuStep = 1;
            }
            else if (levels.FirstOpen() is int first && first >= 0 && _menuStep < 3)
            {
                _menuStep = 3;
                levels.Tiles[first].OnPointerClick();
            }
        }
        else if (ui.GameModePanel is { IsShowing: true } modes)
        {
            if (_menuStep < 2)
            {
                _menuStep = 2;
                modes.OnClickButton((int)NextMode());
            }
        }
        else if (_menuStep < 1)
        {
            _menuStep = 1;
            World.Scene.FindFirst<MenuPanel>(includeInactive: true)?.OnClickPlay();
        }

        Later(now);
    }

    // The first difficulty with a level left to solve, or Easy when every one is solved.
    private static GameMode NextMode()
    {
        for (int m = 0; m < 3; m++)
        {
            if (!LiquidProgress.AllSolved((GameMode)m))
            {
                return (GameMode)m;
            }
        }

        return GameMode.Easy;
    }

    private void StepLevel(double now)
    {
        var lm = global::LevelManager.Instance;
        if (lm is null)
        {
            return;
        }

        var screen = World.Scene.FindFirst<GamePlayPanel>(includeInactive: true);
        if (screen is { WinShowing: true })
        {
            LevelsSolved++;
            screen.OnClickContinue();
            Later(now, 1f);
            return;
        }

        // The first level's hand: one tap where it points, and a moment to see it move on.
        if (lm.TutorialRunning && lm.CurrentState == global::LevelManager.State.Playing)
        {
            if (lm.TutorialTube >= 0 && !lm.IsTransfer)
            {
                lm.OnClickHolder(lm.Holders[lm.TutorialTube]);
            }

            Later(now, 0.6f);
            return;
        }

        if (lm.CurrentState != global::LevelManager.State.Playing || lm.IsTransfer || lm.Holders.Any(h => h.IsBusy || h.IsPouring))
        {
            return;
        }

        var answer = lm.AskHint();
        switch (answer.Outcome)
        {
            case LiquidHint.Outcome.Pour:
                lm.OnClickHolder(lm.Holders[answer.From]);
                lm.OnClickHolder(lm.Holders[answer.To]);
                PoursPlayed++;
                break;
            case LiquidHint.Outcome.NoWay:
            case LiquidHint.Outcome.Unknown:
                screen?.OnClickRestart();
                break;
        }

        Later(now, 0.15f);
    }
}
