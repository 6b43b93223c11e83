using System.Collections;

namespace Halvane;

// The pause panel: it stops the game's time, and holds the sound and music switches and Replay.
public partial class UIManager
{
    private const float HIDE_PAUSE_DELAY = 0.5f;

    // Scene references (set when the screen is built).
    internal GameObject? _objPausePanel;
    internal UIButton? _btnPause;
    internal UIButton? _btnContinue;
    internal UIButton? _btnSound;
    internal UIButton? _btnMusic;
    internal UIButton? _btnReplay;

    private RoutineHandle _crtHidePause;

    private void BindPause()
    {
        Bind(_btnReplay, OnClickReloadLevel);
        Bind(_btnContinue, OnClickContinue);
        Bind(_btnSound, OnClickSound);
        Bind(_btnMusic, OnClickMusic);
        Bind(_btnPause, OnClickPause);
        ShowOffMark(_btnMusic, !Utils.MusicOn);
        ShowOffMark(_btnSound, !Utils.SoundOn);
    }

    private void OnClickPause()
    {
        // With no panel to continue from, time is left running.
        if (_objPausePanel == null)
        {
            return;
        }

        // Reopened while it was still closing: keep it open.
        StopRoutine(ref _crtHidePause);
        _objPausePanel.SetActive(true);
        _objPausePanel.GetComponent<Animator>()?.SetTrigger("show");
        Time.TimeScale = 0;
        World.Log.Info("Pause panel open.");
    }

    private void OnClickContinue()
    {
        // Back to the stage's speed during a fight, x1 otherwise.
        Time.TimeScale = StageSpeed.Scale;
        if (_objPausePanel == null || !_objPausePanel.ActiveSelf)
        {
            return;
        }

        _objPausePanel.GetComponent<Animator>()?.SetTrigger("hide");
        StopRoutine(ref _crtHidePause);
        _crtHidePause = StartCoroutine(IEHidePause());
    }

    private IEnumerator IEHidePause()
    {
        yield return new WaitForSeconds(HIDE_PAUSE_DELAY);
        if (_objPausePanel != null)
        {
            _objPausePanel.SetActive(false);
        }
    }

    private void OnClickSound()
    {
        Utils.SoundOn = !Utils.SoundOn;
        ShowOffMark(_btnSound, !Utils.SoundOn);
    }

    private void OnClickMusic()
    {
        Utils.MusicOn = !Utils.MusicOn;
        // Reads the flag after the flip: music now off shows the mark.
        ShowOffMark(_btnMusic, !Utils.MusicOn);
        SoundManager.Instance?.OnSettingMusic();
    }
}
