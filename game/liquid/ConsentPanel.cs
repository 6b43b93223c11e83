namespace Halvane.LiquidSort;

/// <summary>
/// The first-run questions: whether advertisements may be chosen using data about how the player
/// plays, and, beside it, whether every colour should carry its pattern (for players who tell
/// some colours apart with difficulty; on at first when HALVANE_COLOURBLIND is set). Either answer
/// to the first is kept under "ConsentActive" (1 yes, 0 no), so they are asked once; the patterns
/// choice is kept as the level screen's switch. The panel then closes.
/// </summary>
public sealed class ConsentPanel : ShowHidePanel
{
    public const string KEY_CONSENT = "ConsentActive";

    public Button? _accept;
    public Button? _decline;
    public Button? _patterns;
    public LiquidIcon? _patternsBox;

    private bool _patternsOn = LiquidSettings.PatternsByDefault;

    /// <summary>Whether the player has answered, either way.</summary>
    public static bool Answered => PrefManager.HasKey(KEY_CONSENT);

    /// <summary>What the patterns question says now (kept when the consent question is answered).</summary>
    public bool PatternsChosen => _patternsOn;

    protected override void Awake()
    {
        _accept?.OnClick.AddListener(() => Answer(true));
        _decline?.OnClick.AddListener(() => Answer(false));
        _patterns?.OnClick.AddListener(TogglePatterns);
        ShowPatterns();
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.P))
        {
            _patterns?.Click();
        }
    }

    public void TogglePatterns()
    {
        _patternsOn = !_patternsOn;
        ShowPatterns();
    }

    public void Answer(bool accepted)
    {
        PrefManager.SetInt(KEY_CONSENT, accepted ? 1 : 0);
        LiquidSettings.Patterns = _patternsOn;
        PlayerPrefs.Save();
        World.Log.Info($"Liquid consent answered: {(accepted ? "accepted" : "declined")}.");
        World.Log.Info($"Liquid colour patterns chosen: {(_patternsOn ? "on" : "off")}.");
        World.Analytics.LogEvent("liquid_consent", ("Accepted", accepted ? 1 : 0), ("Patterns", _patternsOn ? 1 : 0));
        Hide();
    }

    private void ShowPatterns()
    {
        if (_patternsBox is not null)
        {
            _patternsBox.Icon = _patternsOn ? LiquidIcon.Kind.Ticked : LiquidIcon.Kind.Box;
        }

        if (_patterns is not null && LiquidUi.LabelOf(_patterns) is { } label)
        {
            label.Value = _patternsOn ? "Colour patterns: on" : "Colour patterns: off";
        }
    }
}
