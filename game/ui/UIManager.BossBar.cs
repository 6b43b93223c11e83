namespace Halvane;

// The boss in the top bar: while a boss fights, its name and health take the place of the level
// label and stage markers, where they read at a glance over the crowd below.
public partial class UIManager
{
    // Scene references (set when the screen is built).
    internal GameObject? _objBossBar;
    internal Text? _txtBossName;
    internal Image? _imgBossHP;
    internal GameObject? _objStageMarkers;

    /// <summary>The boss that fights now, if any.</summary>
    private static BossCtrl? FightingBoss =>
        LevelManager.Instance is { Phase: BattlePhase.Fight, LevelEnded: false } lm && lm._enemyMgr?.Boss is { HasDead: false } boss ? boss : null;

    // Every frame: the boss's bar follows its hit points (a healed troll's is full, not over-full).
    private void ShowBossBar()
    {
        if (_objBossBar == null)
        {
            return;
        }

        var boss = FightingBoss;
        bool show = boss is not null;
        if (_objBossBar.ActiveSelf != show)
        {
            _objBossBar.SetActive(show);
            SetActive(_txtStage?.GameObject, !show);
            SetActive(_objStageMarkers, !show);
            if (show)
            {
                SetText(_txtBossName, BossCtrl.NameOf(boss!.Type));
            }
        }

        if (boss is not null && _imgBossHP != null)
        {
            _imgBossHP.FillAmount = boss.BeginHP > 0f ? Math.Clamp(boss.MyHP / boss.BeginHP, 0f, 1f) : 0f;
        }
    }
}
