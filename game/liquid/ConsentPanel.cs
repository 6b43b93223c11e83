namespace Halvane.LiquidSort;

/// <summary>
/// The advertising-consent question. Either answer is kept under "ConsentActive" (1 yes, 0 no),
/// so it is asked once; the panel then closes.
/// </summary>
public sealed class ConsentPanel : ShowHidePanel
{
    public const string KEY_CONSENT = "ConsentActive";

    public Button? _accept;
    public Button? _decline;

    /// <summary>Whether the player has answered, either way.</summary>
    public static bool Answered => PrefManager.HasKey(KEY_CONSENT);

    protected override void Awake()
    {
        _accept?.OnClick.AddListener(() => Answer(true));
        _decline?.OnClick.AddListener(() => Answer(false));
    }

    public void Answer(bool accepted)
    {
        PrefManager.SetInt(KEY_CONSENT, accepted ? 1 : 0);
        PlayerPrefs.Save();
        World.Log.Info($"Liquid consent answered: {(accepted ? "accepted" : "declined")}.");
        World.Analytics.LogEvent("liquid_consent", ("Accepted", accepted ? 1 : 0));
        Hide();
    }
}
