using System.Globalization;

namespace Halvane;

// What the clock and the potion mean, told as they happen: a clock that ran out says there is no
// potion; the first battle of a save tells the player why to sort quickly; the potion's bonus is
// shown by the potion as its trails reach the army.
public partial class UIManager
{
    /// <summary>The first battle's tip, once.</summary>
    public const string POTION_TIP = "Sort quickly: time left powers up your army";

    /// <summary>What a clock at 0 says.</summary>
    public const string NO_POTION = "No potion";

    /// <summary>The preference that records the tip as shown.</summary>
    public const string TIP_PREF_KEY = "tip_potion_shown";

    /// <summary>Seconds of the stage the tip stays up.</summary>
    private const float TIP_SECONDS = 5f;

    // Scene references (set when the screen is built).
    internal GameObject? _objClockOut;
    internal GameObject? _objPotionTip;

    private float _tipLeft;

    /// <summary>The bonus the potion gives, as the player reads it: "+48%" for a factor of 1.48.</summary>
    public static string BonusText(float factor) =>
        "+" + ((int)MathF.Round((factor - 1f) * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The battle stage begins: the first one of a save shows the tip.</summary>
    internal void OnStageStarted()
    {
        if (PrefManager.GetBool(TIP_PREF_KEY))
        {
            return;
        }

        PrefManager.SetBool(TIP_PREF_KEY, true);
        _tipLeft = TIP_SECONDS;
        SetActive(_objPotionTip, true);
        World.Log.Info("Tip shown: " + POTION_TIP);
    }

    // Every frame: the clock's note and the tip's time.
    private void ShowPotionNotes()
    {
        bool timeUp = (_isPlay || InStage) && _timeCount <= 0f;
        if (_objClockOut != null && _objClockOut.ActiveSelf != timeUp)
        {
            _objClockOut.SetActive(timeUp);
        }

        if (_tipLeft > 0f)
        {
            _tipLeft -= Time.DeltaTime;
            if (_tipLeft <= 0f || !InStage)
            {
                _tipLeft = 0f;
                SetActive(_objPotionTip, false);
            }
        }
    }
}
