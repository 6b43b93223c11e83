/*
 * Turns a press on a difficulty button into a covered switch to that difficulty's level grid. An
 * array index doubles as the GameMode value, so buttons and progress texts must keep the enum's
 * order. Opening the panel recounts progress, and a press starts a coroutine that runs the wind
 * transition.
 */
using System.Collections;
using Halvane.LiquidSort;
using Halvane;

namespace MainMenu;

/// <summary>The choice of difficulty: Easy, Normal or Hard, each showing how far the player has come.</summary>
public sealed class GameModePanel : ShowHidePanel
{
    public Button?[] _modeButtons = new Button?[3];
    public Text?[] _progress = new Text?[3];
    public FocusGroup? _focus;
    public Button? _back;

    protected override void Awake()
    {
        for (int i = 0; i < _modeButtons.Length; i++)
        {
            // Each listener needs its own copy: the loop's single i ends at 3, so capturing it
            // would pass 3 from every button.
            int mode = i;
            _modeButtons[i]?.OnClick.AddListener(() => OnClickButton(mode));
        }

        _back?.OnClick.AddListener(Hide);
    }

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    /// <summary>Updates the "solved" counts under the buttons.</summary>
    public void Refresh()
    {
        for (int i = 0; i < _progress.Length; i++)
        {
            var mode = (GameMode)i;
            if (_progress[i] is { } t)
            {
                t.Value = $"{ResourceManager.GetCompleted(mode)} / {ResourceManager.GetLevels(mode).Count}";
            }
        }
    }

    public void OnClickButton(int mode) => StartCoroutine(IEClickMode((GameMode)mode));

    private IEnumerator IEClickMode(GameMode mode)
    {
        var wind = Transitions.Wind(duration: 1f, size: 0.3f, curvedWind: true, verticalSegments: 300);
        return ShowHidePanel.ShowUnderCover(wind, () =>
        {
            // The mode is set before the panel is returned; without a UIManager the result is
            // null.
            var levels = UIManager.Instance?.LevelsPanel;
            levels?.SetMode(mode);
            return levels;
        });
    }
}
