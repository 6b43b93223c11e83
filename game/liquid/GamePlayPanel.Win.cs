using System.Collections;
using System.Globalization;

namespace Halvane.LiquidSort;

// The win: 0.2 s after the level is solved a burst of stars, 0.5 s later the win panel with the
// stars the pours earned (gold, or silver when the extra tube helped) and confetti falling over it
// for a few seconds; or, for the last unsolved level of a difficulty, that difficulty's own card
// with a trophy, its stars and a fanfare.
public sealed partial class GamePlayPanel
{
    /// <summary>Seconds between the waves of confetti, and how many waves fall.</summary>
    public const float CONFETTI_GAP = 0.6f;
    public const int CONFETTI_WAVES = 3;

    public static readonly Color Silver = Color.FromHex(0xC9D3E6);
    public static readonly Color Unlit = new(0.55f, 0.6f, 0.75f, 0.3f);

    public ShowHidePanel? _winPanel;
    public Button? _continue;
    public Button? _mainMenu;
    public ParticleSystem? _winFx;
    public Text? _winLine;
    public Text? _winMoves;
    public LiquidIcon?[] _stars = new LiquidIcon?[3];
    public UiParticles[] _confetti = [];

    public ShowHidePanel? _modeDone;
    public Text? _modeDoneTitle;
    public Text? _modeDoneLine;
    public Text? _modeDoneStars;
    public Button? _modeDoneNext;
    public Button? _modeDoneMenu;
    public UiParticles[] _modeDoneConfetti = [];
    public FocusGroup? _modeDoneFocus;

    private GameMode? _nextMode;

    /// <summary>Whether the win panel (or the card of a whole difficulty) is open.</summary>
    public bool WinShowing => _winPanel is { IsShowing: true } || _modeDone is { IsShowing: true };

    /// <summary>Whether the card of a whole difficulty solved is open.</summary>
    public bool ModeDoneShowing => _modeDone is { IsShowing: true };

    /// <summary>How many stars the open win panel lights.</summary>
    public int LitStars { get; private set; }

    private void BindWin()
    {
        _continue?.OnClick.AddListener(OnClickContinue);
        _mainMenu?.OnClick.AddListener(OnClickMainMenu);
        _modeDoneNext?.OnClick.AddListener(OnClickNextMode);
        _modeDoneMenu?.OnClick.AddListener(OnClickMainMenu);
    }

    private void OnLevelCompleted() => _winComing = StartCoroutine(IEWin());

    /// <summary>Whether the level is solved and its card is still on its way (the 0.7 s of the burst).</summary>
    public bool WinComing => _winComing is not null;

    private RoutineHandle? _winComing;
    private bool _burstPlayed;

    private IEnumerator IEWin()
    {
        yield return new WaitForSeconds(0.2f);
        PlayBurst();
        yield return new WaitForSeconds(0.5f);
        _winComing = null;
        yield return IEWinCard();
    }

    /// <summary>A press while the card is on its way brings it at once; the press itself chooses nothing on it.</summary>
    private void HurryWin()
    {
        if (_winComing is not { } coming)
        {
            return;
        }

        StopCoroutine(coming);
        _winComing = null;
        World.Log.Info("Liquid win panel hurried by a press.");
        PlayBurst();
        StartCoroutine(IEWinCard());
    }

    private void PlayBurst()
    {
        if (!_burstPlayed && _winFx is not null)
        {
            _winFx.Play();
        }

        _burstPlayed = true;
    }

    private IEnumerator IEWinCard()
    {
        var lm = global::LevelManager.Instance;
        if (lm is null)
        {
            yield break;
        }

        if (lm.CompletedMode)
        {
            ShowModeDone(lm.GameMode);
        }
        else
        {
            ShowWin(lm);
        }

        var waves = lm.CompletedMode ? _modeDoneConfetti : _confetti;
        for (int wave = 0; wave < CONFETTI_WAVES; wave++)
        {
            foreach (var c in waves)
            {
                c.Play();
            }

            yield return new WaitForSeconds(CONFETTI_GAP);
        }
    }

    private void ShowWin(global::LevelManager lm)
    {
        LitStars = lm.Stars;
        var lit = lm.Boosted ? Silver : LiquidUi.Gold;
        for (int i = 0; i < _stars.Length; i++)
        {
            if (_stars[i] is { } star)
            {
                star.Color = i < LitStars ? lit : Unlit;
            }
        }

        if (_winLine is not null)
        {
            _winLine.Value = lm.Level.no > 0 ? $"{lm.GameMode} level {lm.Level.no} solved" : "Your board is solved";
        }

        if (_winMoves is not null)
        {
            string moves = lm.Par is { } par
                ? string.Format(CultureInfo.InvariantCulture, "{0} pours, par {1}", lm.Moves, par)
                : string.Format(CultureInfo.InvariantCulture, "{0} pours", lm.Moves);
            _winMoves.Value = lm.Boosted ? moves + ", with +1 tube" : moves;
        }

        _winPanel?.Show();
        World.Log.Info("Liquid win panel open.");
        World.Log.Info($"Liquid win panel lights {LitStars} stars{(lm.Boosted ? ", silver: the extra tube was used" : "")}.");
    }

    private void ShowModeDone(GameMode mode)
    {
        var levels = ResourceManager.GetLevels(mode);
        _nextMode = null;
        for (int k = 1; k < 3; k++)
        {
            var m = (GameMode)(((int)mode + k) % 3);
            if (!LiquidProgress.AllSolved(m) && LiquidProgress.NextOpen(m) is not null)
            {
                _nextMode = m;
                break;
            }
        }

        if (_modeDoneTitle is not null)
        {
            _modeDoneTitle.Value = $"{mode} complete!";
        }

        if (_modeDoneLine is not null)
        {
            _modeDoneLine.Value = _nextMode is null ? "Every level of the game is solved" : $"All {levels.Count} {mode} levels solved";
        }

        if (_modeDoneStars is not null)
        {
            _modeDoneStars.Value = string.Format(CultureInfo.InvariantCulture, "\u2605 {0} of {1} stars", LiquidProgress.TotalStars(mode), levels.Count * 3);
        }

        if (_modeDoneNext is not null)
        {
            _modeDoneNext.GameObject.SetActive(_nextMode is not null);
            if (_nextMode is { } next && LiquidUi.LabelOf(_modeDoneNext) is { } label)
            {
                label.Value = $"Play {next}";
            }
        }

        if (_modeDoneFocus is not null && _modeDoneNext is not null && _modeDoneMenu is not null)
        {
            _modeDoneFocus.SetButtons(_nextMode is null ? [_modeDoneMenu] : [_modeDoneNext, _modeDoneMenu]);
        }

        _modeDone?.Show();
        if (LiquidSettings.SoundOn)
        {
            World.Audio.PlayClipAtPoint(LiquidSounds.Fanfare, Vector3.Zero, 0.6f);
        }

        World.Log.Info($"Liquid difficulty complete: {mode}.");
        World.Analytics.LogEvent("liquid_mode_complete", ("Mode", mode.ToString()), ("Stars", LiquidProgress.TotalStars(mode)));
    }

    private void OnClickNextMode()
    {
        if (_leaving || _nextMode is not { } mode || LiquidProgress.NextOpen(mode) is not { } level)
        {
            return;
        }

        _leaving = true;
        GameLoader.LoadGame(mode, level);
    }
}
