namespace Halvane;

// The stage's speed control: x1, x2 or x3 in the top bar while a sorted board forms up, marches and
// fights; a click or F steps it on, and the choice is kept for the stages to come.
public partial class UIManager
{
    /// <summary>The key that steps the stage's speed on.</summary>
    public const Key SPEED_KEY = Key.F;

    // Scene references (set when the screen is built).
    internal UIButton? _btnSpeed;
    internal Text? _txtSpeed;

    /// <summary>A sorted board's stage is under way and its result not yet up: the stage's speed can change.</summary>
    internal static bool InStage => StageSpeed.Running && LevelManager.Instance is { LevelEnded: false };

    private void BindSpeed() => Bind(_btnSpeed, OnClickSpeed);

    private void OnClickSpeed()
    {
        // Not while the game is held (the pause panel, an advertisement's card).
        if (!InStage || Time.TimeScale == 0f)
        {
            return;
        }

        int speed = StageSpeed.StepUp();
        World.Log.Info($"Stage speed {StageSpeed.Label(speed)}.");
    }

    // Every frame: the control shows during the stage only, with the speed in force.
    private void ShowSpeed()
    {
        if (_btnSpeed == null)
        {
            return;
        }

        bool show = InStage;
        if (_btnSpeed.GameObject.ActiveSelf != show)
        {
            _btnSpeed.GameObject.SetActive(show);
        }

        string label = StageSpeed.Label(StageSpeed.Current);
        if (show && _txtSpeed != null && _txtSpeed.Value != label)
        {
            _txtSpeed.Value = label;
        }
    }
}
