namespace Halvane.LiquidSort;

/// <summary>
/// Every sound of the liquid game, made by the synthesiser: a glassy pop when a tube is lifted,
/// a softer clink when it is put back, a bubbling pour, a soft knock for a tap a tube cannot
/// take, a short chime for a finished tube, a chime for a solved level, a fanfare for a whole
/// difficulty and the game's quiet music loop (composed as the army game's loops are, and kept
/// in the sound bank with them).
/// </summary>
public static class LiquidSounds
{
    private static readonly Lazy<AudioClip> PopClip = new(MakePop);
    private static readonly Lazy<AudioClip> PutClip = new(MakePut);
    private static readonly Lazy<AudioClip> PourClip = new(MakePour);
    private static readonly Lazy<AudioClip> WinClip = new(MakeWin);
    private static readonly Lazy<AudioClip> ClickClip = new(MakeClick);
    private static readonly Lazy<AudioClip> RefuseClip = new(MakeRefuse);
    private static readonly Lazy<AudioClip> DoneClip = new(MakeDone);
    private static readonly Lazy<AudioClip> FanfareClip = new(MakeFanfare);

    public static AudioClip Pop => PopClip.Value;

    public static AudioClip Put => PutClip.Value;

    public static AudioClip Pour => PourClip.Value;

    public static AudioClip Win => WinClip.Value;

    public static AudioClip Click => ClickClip.Value;

    public static AudioClip Refuse => RefuseClip.Value;

    public static AudioClip Done => DoneClip.Value;

    public static AudioClip Fanfare => FanfareClip.Value;

    /// <summary>The music loop; its samples are made (or read from the cache) when first needed.</summary>
    public static AudioClip Music => SoundBank.LiquidMusicClip();

    /// <summary>Every sound with its name, for exporting and checking.</summary>
    public static IReadOnlyList<AudioClip> All => [Pop, Put, Pour, Win, Click, Refuse, Done, Fanfare, Music];

    private static AudioClip MakePop() => new SoundBuilder()
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 520f, EndFrequency = 1250f, Duration = 0.07f, Envelope = new Envelope(0.002f, 0.06f, 0f, 0.03f), Volume = 0.6f })
        .Add(new Tone { Wave = Waveform.Sine, Frequency = Synth.NoteFrequency("E6"), Duration = 0.12f, Envelope = new Envelope(0.001f, 0.12f, 0f, 0.06f), Volume = 0.22f }, at: 0.03f)
        .Normalize(0.8f)
        .Build("liquid_lift");

    private static AudioClip MakePut() => new SoundBuilder()
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 900f, EndFrequency = 420f, Duration = 0.06f, Envelope = Envelope.Hit, Volume = 0.45f, LowPass = 4000f })
        .Add(new Tone { Wave = Waveform.Sine, Frequency = Synth.NoteFrequency("B5"), Duration = 0.09f, Envelope = new Envelope(0.001f, 0.09f, 0f, 0.05f), Volume = 0.18f }, at: 0.015f)
        .Normalize(0.7f)
        .Build("liquid_put");

    // Many small bubbles rising in pitch over a low wash of noise: half a second, as long as a pour.
    private static AudioClip MakePour()
    {
        var b = new SoundBuilder(0.55f)
            .Add(new Tone { Wave = Waveform.Noise, Duration = 0.5f, Envelope = new Envelope(0.05f, 0.1f, 0.6f, 0.05f), Volume = 0.22f, LowPass = 900f, HighPass = 120f, Seed = 11 });
        var rng = new Rng(5);
        for (int i = 0; i < 14; i++)
        {
            float at = i * 0.034f;
            float f = rng.Range(380f, 640f) + (i * 24f);
            b.Add(new Tone { Wave = Waveform.Sine, Frequency = f, EndFrequency = f * 1.9f, Duration = 0.035f, Envelope = new Envelope(0.002f, 0.03f, 0f, 0.01f), Volume = 0.35f }, at: at);
        }

        return b.FadeOut(0.08f).Normalize(0.8f).Build("liquid_pour");
    }

    private static AudioClip MakeWin() => new SoundBuilder()
        .Arpeggio(Instruments.Bell with { Duration = 0.25f }, 0.09f, 0f, "C6", "E6", "G6", "C7")
        .Add(Instruments.Bell.At(Synth.NoteFrequency("E7")) with { Duration = 0.6f }, at: 0.4f, gain: 0.7f)
        .Add(Instruments.Pad.At(Synth.NoteFrequency("C4")) with { Duration = 0.7f }, at: 0f, gain: 0.8f)
        .Normalize(0.8f)
        .Build("liquid_win");

    // A soft, low double knock: heard, but plainly not a pour.
    private static AudioClip MakeRefuse() => new SoundBuilder()
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 260f, EndFrequency = 200f, Duration = 0.08f, Envelope = new Envelope(0.002f, 0.07f, 0f, 0.02f), Volume = 0.5f })
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 230f, EndFrequency = 180f, Duration = 0.08f, Envelope = new Envelope(0.002f, 0.07f, 0f, 0.02f), Volume = 0.4f }, at: 0.09f)
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 520f, Duration = 0.03f, Envelope = Envelope.Hit, Volume = 0.12f, LowPass = 2000f })
        .Normalize(0.6f)
        .Build("liquid_refuse");

    // Two bright bell notes rising a fifth: one tube done.
    private static AudioClip MakeDone() => new SoundBuilder()
        .Add(Instruments.Bell.At(Synth.NoteFrequency("G6")) with { Duration = 0.22f }, at: 0f)
        .Add(Instruments.Bell.At(Synth.NoteFrequency("D7")) with { Duration = 0.35f }, at: 0.08f, gain: 0.8f)
        .Normalize(0.7f)
        .Build("liquid_done");

    // A whole difficulty solved: a rising run, a held chord and a last bright bell.
    private static AudioClip MakeFanfare() => new SoundBuilder()
        .Arpeggio(Instruments.Bell with { Duration = 0.3f }, 0.11f, 0f, "C6", "E6", "G6", "C7", "E7", "G7")
        .Add(Instruments.Pad.At(Synth.NoteFrequency("C4")) with { Duration = 1.4f }, at: 0f, gain: 0.9f)
        .Add(Instruments.Pad.At(Synth.NoteFrequency("G4")) with { Duration = 1.4f }, at: 0.2f, gain: 0.7f)
        .Add(Instruments.Bell.At(Synth.NoteFrequency("C8")) with { Duration = 0.9f }, at: 0.75f, gain: 0.6f)
        .Normalize(0.85f)
        .Build("liquid_fanfare");

    private static AudioClip MakeClick() => new SoundBuilder()
        .Add(new Tone { Wave = Waveform.Sine, Frequency = 1400f, EndFrequency = 700f, Duration = 0.03f, Envelope = Envelope.Hit, Volume = 0.5f })
        .Build("liquid_click");
}
