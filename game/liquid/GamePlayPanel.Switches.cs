namespace Halvane.LiquidSort;

// The level screen's four switches, each kept in the preferences: sound, music, the colour-blind
// patterns and quick pours. A switch that is off shows faded; the pace fixed for this run by the
// command line shows faded and cannot be turned.
public sealed partial class GamePlayPanel
{
    public static readonly Color SwitchOff = new(0.6f, 0.6f, 0.7f, 0.75f);

    /// <summary>The hint line's answer to Q when the pace was fixed for this run.</summary>
    public const string PACE_FIXED = "The pour speed is set for this run";

    private double _quickRefused = -10;
    private Vector2? _quickRest;

    public Button? _sound;
    public Button? _music;
    public Button? _patterns;
    public Button? _quick;
    public LiquidIcon? _soundIcon;
    public Graphic? _musicFace;
    public Graphic? _patternsFace;
    public Graphic? _quickFace;

    private void BindSwitches()
    {
        _sound?.OnClick.AddListener(ToggleSound);
        _music?.OnClick.AddListener(ToggleMusic);
        _patterns?.OnClick.AddListener(TogglePatterns);
        _quick?.OnClick.AddListener(ToggleQuick);
    }

    // The switches by key too, through their buttons (sound and look as a click).
    private void ReadSwitchKeys(InputState input)
    {
        if (input.GetKeyDown(Key.S) || input.GetKeyDown(Key.M))
        {
            _sound?.Click();
        }
        else if (input.GetKeyDown(Key.N))
        {
            _music?.Click();
        }
        else if (input.GetKeyDown(Key.P))
        {
            _patterns?.Click();
        }
        else if (input.GetKeyDown(Key.Q))
        {
            if (LiquidSettings.QuickPoursFixedForRun)
            {
                // The switch cannot turn in this run: the key still gets an answer.
                _quickRefused = World.Time.UnscaledTimeSinceStart;
                ShowHint(PACE_FIXED);
                World.Log.Info("Liquid quick pours are fixed for this run by --pour-speed.");
            }
            else
            {
                _quick?.Click();
            }
        }
    }

    private void ToggleSound()
    {
        LiquidSettings.SoundOn = !LiquidSettings.SoundOn;
        RefreshSwitches();
    }

    private void ToggleMusic()
    {
        LiquidSettings.MusicOn = !LiquidSettings.MusicOn;
        World.Log.Info($"Liquid music {(LiquidSettings.MusicOn ? "on" : "off")}.");
        RefreshSwitches();
    }

    private void TogglePatterns()
    {
        LiquidSettings.Patterns = !LiquidSettings.Patterns;
        RefreshSwitches();
    }

    private void ToggleQuick()
    {
        if (LiquidSettings.QuickPoursFixedForRun)
        {
            return;
        }

        LiquidSettings.QuickPours = !LiquidSettings.QuickPours;
        World.Log.Info($"Liquid quick pours {(LiquidSettings.QuickPours ? "on" : "off")}.");
        RefreshSwitches();
    }

    private void RefreshSwitches()
    {
        if (_soundIcon is not null)
        {
            _soundIcon.Icon = LiquidSettings.SoundOn ? LiquidIcon.Kind.SoundOn : LiquidIcon.Kind.SoundOff;
        }

        Face(_musicFace, LiquidSettings.MusicOn);
        Face(_patternsFace, LiquidSettings.Patterns);
        Face(_quickFace, LiquidSettings.QuickPours);
        if (_quick is not null)
        {
            _quick.Interactable = !LiquidSettings.QuickPoursFixedForRun;
        }
    }

    private static void Face(Graphic? face, bool on)
    {
        if (face is not null)
        {
            face.Color = on ? Color.White : SwitchOff;
        }
    }
}
