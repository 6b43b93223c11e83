using System.Globalization;

namespace Halvane.LiquidSort;

// Help while playing, refreshed every frame from the level controller: the moves and par under
// the title, the tutorial's line (or else the hint's, which fades), the notice of a lost board
// with its Undo and Restart, and which buttons can be pressed now.
public sealed partial class GamePlayPanel
{
    public GameObject? _notice;
    public Text? _noticeText;
    public Text? _noticeWhy;
    public Button? _noticeUndo;
    public Button? _noticeRestart;

    private const string WHY = "Undo a pour, or start again";
    private const string WHY_WITH_TUBE = "Undo, add a tube or restart";

    private double _hintShown = -1;
    private int _shownMoves = -1;
    private int? _shownPar = -2;
    private string _shownLine = "";
    private double _addTubeRefused = -10;
    private Vector2? _addTubeRest;

    /// <summary>What the subtitle says: the difficulty (none for a board of the player's own), the pours made and the level's par.</summary>
    public static string Counters(GameMode? mode, int moves, int? par)
    {
        string counts = string.Format(CultureInfo.InvariantCulture, "Moves {0}  \u00B7  Par {1}", moves, par is { } p ? p.ToString(CultureInfo.InvariantCulture) : "-");
        return mode is { } m ? $"{m}  \u00B7  {counts}" : counts;
    }

    private void ShowHint(string message)
    {
        if (_hintText is null)
        {
            return;
        }

        _hintText.Value = message;
        _hintShown = string.IsNullOrEmpty(message) ? -1 : World.Time.UnscaledTimeSinceStart;
        _hintText.Color = _hintText.Color.WithAlpha(string.IsNullOrEmpty(message) ? 0f : 1f);
    }

    private void ShowHelp(global::LevelManager? lm)
    {
        if (lm is null)
        {
            return;
        }

        bool playing = lm.CurrentState == global::LevelManager.State.Playing;
        if (_subtitle is not null && (lm.Moves != _shownMoves || lm.Par != _shownPar))
        {
            _shownMoves = lm.Moves;
            _shownPar = lm.Par;
            _subtitle.Value = Counters(lm.Level.no > 0 ? lm.GameMode : null, lm.Moves, lm.Par);
        }

        ShowLine(lm);
        var notice = WinShowing ? null : lm.DeadEndNotice;
        if (_notice is not null && _notice.ActiveSelf != (notice is not null))
        {
            _notice.SetActive(notice is not null);

            // The notice lies over the top bar: what it covers steps aside, so nothing shows through it.
            foreach (var under in new Component?[] { _title, _subtitle, _restart })
            {
                under?.GameObject.SetActive(notice is null);
            }
        }

        if (notice is not null)
        {
            if (_noticeText is not null && _noticeText.Value != notice)
            {
                _noticeText.Value = notice;
            }

            string why = lm.CanAddTube ? WHY_WITH_TUBE : WHY;
            if (_noticeWhy is not null && !ReferenceEquals(_noticeWhy.Value, why))
            {
                _noticeWhy.Value = why;
            }
        }

        if (_undo is not null)
        {
            _undo.Interactable = playing && !lm.TutorialRunning && (lm.HaveUndo || lm.IsTransfer);

            // While the board is lost the Undo button pulses with the notice.
            float s = notice is not null ? 1f + (0.07f * (0.5f - (0.5f * MathF.Cos(GameTime.Angle(World.Time.UnscaledTimeSinceStart, 6))))) : 1f;
            _undo.Transform.LocalScale = new Vector3(s, s, 1);
        }

        if (_hint is not null)
        {
            _hint.Interactable = playing && !lm.TutorialRunning;
        }

        if (_addTube is not null)
        {
            _addTube.Interactable = lm.CanAddTube;
        }

        // A press that brought no tube (no advertisement ready), or Q on a pace fixed for the run, shakes its button.
        Shake(_addTube, _addTubeRefused, ref _addTubeRest);
        Shake(_quick, _quickRefused, ref _quickRest);
    }

    private void Shake(Button? button, double refusedAt, ref Vector2? rest)
    {
        if (button?.GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        float age = (float)(World.Time.UnscaledTimeSinceStart - refusedAt);
        float dx = age < 0.3f ? MathF.Sin(age * 55f) * 10f * (1f - (age / 0.3f)) : 0f;
        rest ??= rt.AnchoredPosition;
        rt.AnchoredPosition = rest.Value + new Vector2(dx, 0);
    }

    // The tutorial's line stays while the hand leads; a hint's message fades after a few seconds.
    private void ShowLine(global::LevelManager lm)
    {
        if (_hintText is null)
        {
            return;
        }

        string line = lm.TutorialLine;
        if (line.Length > 0 || _shownLine.Length > 0)
        {
            if (line != _shownLine)
            {
                _shownLine = line;
                _hintText.Value = line;
                _hintShown = -1;
            }

            _hintText.Color = _hintText.Color.WithAlpha(line.Length > 0 ? 1f : 0f);
            if (line.Length > 0)
            {
                return;
            }
        }

        if (_hintShown >= 0)
        {
            float age = (float)(World.Time.UnscaledTimeSinceStart - _hintShown);
            _hintText.Color = _hintText.Color.WithAlpha(Math.Clamp(4f - age, 0f, 1f));
        }
    }
}
