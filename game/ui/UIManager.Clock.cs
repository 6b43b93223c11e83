using System.Collections;
using System.Globalization;

namespace Halvane;

// The match clock: the level's time, its ten-second warning, and the run-down of the time bonus.
public partial class UIManager
{
    private const float RUN_DOWN_STEP = 0.02f;
    private const float WARNING_SECONDS = 10f;

    // Scene references (set when the screen is built).
    internal Text? _txtTimeLeft;
    internal Text? _txtStage;
    internal Transform? _transClock;
    internal List<GameObject> _stages = new();

    private float _timeCount;
    private bool _isPlay;

    // Held while the hero-upgrade panel is open.
    private bool _isPause;
    private bool _isLess10s;
    private RoutineHandle _crtCountDown;

    /// <summary>True while the match clock has time left: the battle stage's time bonus.</summary>
    public bool HasBonus => _timeCount > 0;

    /// <summary>Where the clock stands in the world: the start point of the bonus trails.</summary>
    public Vector2 ClockPosition
    {
        get
        {
            if (_transClock == null)
            {
                return Vector2.Zero;
            }

            var p = _transClock.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    // What tests and views read of the clock.
    internal float TimeCount => _timeCount;

    internal bool IsPlaying => _isPlay;

    internal bool IsClockHeld => _isPause;

    /// <summary>Starts the match clock for the current level and refreshes the match screen.</summary>
    public void StartMatch()
    {
        int level = Utils.CURRENT_LEVEL;
        float s = MathF.Round((float)(level * 1.05f), MidpointRounding.ToEven);
        _isPlay = true;
        _timeCount = _timeMatchA + (_timeMatchB * (s + 3));
        _isLess10s = false;
        _levelChanging = false;
        SetText(_txtStage, "Level " + level.ToString(CultureInfo.InvariantCulture));
        ShowStageMarkers(level);
        ActiveButton(true);
        ShowUpgradeButton();
        SetText(_txtTimeLeft, RoundedSeconds(_timeCount));
    }

    /// <summary>Stops the clock and hands back the seconds left; hides the skip and undo buttons.</summary>
    public void OnSortDone(ref float time)
    {
        time = _timeCount;
        _isPlay = false;
        ActiveButton(false);
    }

    /// <summary>The clock run-down shown while the battle stage pays out the time bonus.</summary>
    public void CountDownTime()
    {
        StopRoutine(ref _crtCountDown);
        _crtCountDown = StartCoroutine(IECountDownTime());
    }

    /// <summary>The run-down of a hurried potion ends at once: the clock shows 0.</summary>
    public void OnRunDownNow()
    {
        StopRoutine(ref _crtCountDown);
        SetText(_txtTimeLeft, RunDownText(0));
    }

    // One marker per level played of the current ten.
    private void ShowStageMarkers(int level)
    {
        for (int i = 0; i < _stages.Count; i++)
        {
            if (_stages[i] != null)
            {
                _stages[i].SetActive(i < level % 10);
            }
        }
    }

    private void TickClock()
    {
        if (_isPause || !_isPlay || _timeCount <= 0)
        {
            return;
        }

        _timeCount -= Time.DeltaTime;
        if (_timeCount < WARNING_SECONDS && !_isLess10s)
        {
            _isLess10s = true;
            SoundManager.Instance?.OnPlaySound(SoundType.Tic_Tac);
        }

        SetText(_txtTimeLeft, RoundedSeconds(_timeCount));
    }

    private IEnumerator IECountDownTime()
    {
        int n = (int)_timeCount;
        var step = new WaitForSeconds(RUN_DOWN_STEP);
        while (n > 0)
        {
            SetText(_txtTimeLeft, RunDownText(n));
            n--;
            yield return step;
        }

        SetText(_txtTimeLeft, RunDownText(0));
    }

    /// <summary>Seconds as the clock shows them while it runs: rounded, halves to even.</summary>
    internal static string RoundedSeconds(float seconds) =>
        ((int)MathF.Round(seconds, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The run-down's minutes and seconds, two digits each ("01:15").</summary>
    internal static string RunDownText(int seconds)
    {
        if (seconds < 0)
        {
            seconds = 0;
        }

        return (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
