namespace Halvane;

/// <summary>
/// The army game's screen controller: the match screen (level label, stage markers, match clock,
/// total gold), the pause panel with the sound and music switches, the undo, skip and replay
/// buttons, the hero-upgrade panel, and the result screen with its gold and rewards. The level
/// controller holds the one instance; the scene is never reloaded between levels, so the same
/// screen serves every level of a play.
/// </summary>
/// <remarks>
/// One concern per file: the clock (UIManager.Clock), the match-screen buttons (UIManager.Controls),
/// the pause panel (UIManager.Pause), gold and the hero upgrades (UIManager.Upgrades), level changes
/// (UIManager.Levels), the result screen (UIManager.Result), the roulette (UIManager.Roulette),
/// advertised rewards (UIManager.Ads), the remote clock values (UIManager.RemoteValues), help while
/// playing: moves, par, the hint and stars (UIManager.Help), leaving the game and a close request
/// during a result (UIManager.Quit), the defeat screen (UIManager.Defeat), the stage's speed
/// (UIManager.Speed), hurrying the stage (UIManager.Hurry), what the clock and the potion mean (UIManager.Potion), the boss in the top bar
/// (UIManager.BossBar), the desktop keys (UIManager.Keys), with the keys for controls only a click
/// reached (UIManager.PanelKeys) and the Skip key (UIManager.SkipKey). This file holds the life
/// cycle and the small helpers they share.
/// </remarks>
public partial class UIManager : Behaviour
{
    protected override void Start()
    {
        BindControls();
        BindAds();
        BindPause();
        BindUpgrades();
        BindResult();
        BindHelp();
        BindQuit();
        BindSpeed();
        ListenForRemoteValues();
    }

    protected override void OnDestroy()
    {
        StopListeningForRemoteValues();
        UnbindResult();
        UnbindQuit();
    }

    protected override void Update()
    {
        TickClock();
        ReadKeys();
        ShowUndoAvailability();
        ShowSpeed();
        HideHeroesOnceMarching();
        ShowPotionNotes();
        ShowHurryNote();
        ShowBossBar();
    }

    // After the board's own frame, so a notice shows in the frame of the move that caused it.
    protected override void LateUpdate() => ShowHelp();

    // Helpers ---------------------------------------------------------------------------------

    private static void Bind(UIButton? button, Action handler)
    {
        if (button != null)
        {
            button.OnClick.AddListener(handler);
        }
    }

    private static void ShowOffMark(UIButton? button, bool show)
    {
        if (button != null && button.Transform.ChildCount > 0)
        {
            button.Transform.GetChild(0).GameObject.SetActive(show);
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null)
        {
            go.SetActive(active);
        }
    }

    private void StopRoutine(ref RoutineHandle handle)
    {
        if (!handle.IsNone)
        {
            StopCoroutine(handle);
            handle = RoutineHandle.None;
        }
    }
}
