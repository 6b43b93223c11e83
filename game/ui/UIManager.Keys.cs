namespace Halvane;

// Desktop keys: Escape, Enter, R to replay (or retry a defeat), Ctrl+Z to undo, F for the stage's speed and S to skip (the panels' own keys: UIManager.PanelKeys).
public partial class UIManager
{
    private void ReadKeys()
    {
        // An advertisement on screen takes the keys (Escape closes it).
        if (AdOverlay.BlocksInput)
        {
            return;
        }

        var input = World.Input;
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (input.GetKeyDown(Key.Escape))
        {
            OnEscape();
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            OnEnter();
        }

        if (input.GetKeyDown(Key.R) && !ctrl && IsMatchInteractive())
        {
            OnClickReloadLevel();
        }
        else if (input.GetKeyDown(Key.R) && !ctrl && Open(_pnDefeat) && !Open(_objPausePanel))
        {
            ClickShown(_btnRetry);
        }

        if (ctrl && input.GetKeyDown(Key.Z) && Shown(_btnRollback) && IsMatchInteractive())
        {
            OnClickRollBack();
        }

        if (input.GetKeyDown(Key.H) && !ctrl)
        {
            OnClickHint();
        }

        if (input.GetKeyDown(SPEED_KEY) && !ctrl)
        {
            OnClickSpeed();
        }

        // Before the panels' keys: Space or Enter that a panel takes is not a hurry.
        ReadHurry(input);
        ReadSkipKey(input, ctrl);
        ReadPanelKeys(input, ctrl);
    }

    // Escape closes the panel on top, or opens the pause panel during a match.
    private void OnEscape()
    {
        if (Open(_objPausePanel))
        {
            OnClickContinue();
        }
        else if (Open(_objUpgradePanel))
        {
            OnClickHideUpgrade();
        }
        else if ((_isPlay || InStage) && !_levelChanging && !ResultShown() && !_resultPending)
        {
            // During the stage too: the pause panel freezes the march and the fight.
            OnClickPause();
        }
    }

    // Enter takes the result once its claim control is on screen.
    private void OnEnter()
    {
        if (!_canClaim || Open(_objPausePanel))
        {
            return;
        }

        if ((Open(_pnEndGames) && Shown(_btnNoTks)) || (Open(_panelNewBG) && Shown(_btnClaim)) || Open(_pnDefeat))
        {
            OnClickNoTks();
        }
    }

    private bool IsMatchInteractive() =>
        _isPlay && !_levelChanging && !ResultShown() && !Open(_objUpgradePanel) && !Open(_objPausePanel);

    private bool ResultShown() => Open(_pnEndGames) || Open(_panelNewBG) || Open(_pnDefeat);

    private static bool Open(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    private static bool Shown(UIButton? button) => button != null && button.GameObject.ActiveInHierarchy;
}
