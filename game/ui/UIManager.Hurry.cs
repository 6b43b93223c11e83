namespace Halvane;

// Hurrying the stage: while the potion pours, the army marches or the fight is called, a tap on
// the field (not on a control) or Space or Enter ends that step at once, and a note says so.
public partial class UIManager
{
    /// <summary>What the note on the stage says while a step can be hurried.</summary>
    public const string HURRY_NOTE = "Tap or Space to hurry";

    // Scene reference (set when the screen is built).
    internal GameObject? _objHurryNote;
    private RectTransform? _rtHurryNote;

    // Neither a panel nor the result is over the field, so a press there is meant for the stage.
    private bool FieldOpen() => !Open(_objPausePanel) && !Open(_objUpgradePanel) && !ResultShown();

    private void ReadHurry(InputState input)
    {
        if (LevelManager.Instance is not { CanHurry: true } lm || !FieldOpen())
        {
            return;
        }

        bool key = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter);
        bool tap = input.GetMouseButtonDown(0) && !World.Ui.IsPointerOverUi(input.PointerPosition);
        if (key || tap)
        {
            lm.OnHurryStage();
        }
    }

    /// <summary>The note's height over the screen's foot while the bottom bar shows (above it) and once it has gone (in its place).</summary>
    internal const float HURRY_NOTE_OVER_BAR = 475f;
    internal const float HURRY_NOTE_IN_BAR = 150f;

    // Every frame: the note shows while the step under way can still be hurried. Once the bottom
    // bar's buttons go, the army marches up through the field, so the note takes the bar's place.
    private void ShowHurryNote()
    {
        bool show = LevelManager.Instance is { CanHurry: true, HurryTaken: false } && FieldOpen() && Time.TimeScale > 0f;
        SetActive(_objHurryNote, show);
        if (show && (_rtHurryNote ??= _objHurryNote!.GetComponent<RectTransform>()) is { } rt)
        {
            float y = _objBottomBacking is { ActiveSelf: true } ? HURRY_NOTE_OVER_BAR : HURRY_NOTE_IN_BAR;
            if (rt.AnchoredPosition.Y != y)
            {
                rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, y);
            }
        }
    }
}
