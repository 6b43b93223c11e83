/*
 * Composes short clips from layered tones, plus one music loop from note tracks and drum patterns.
 * Each call builds a new clip, so a caller that plays a sound often should keep the result. The
 * loop has to fill exactly 16 beats in every part: the eight bass notes last 2 beats each, and 32
 * kick steps of 0.5 beats give the same total, which is 8 seconds at 120 beats a minute.
 */
namespace Halvane.Demo;

/// <summary>
/// A few sounds made with the synthesiser, to hear what it does and to build on: a button
/// click, a coin, a sword hit, a fanfare and a short music loop.
/// </summary>
public static class DemoSounds
{
    public static AudioClip Click() => new SoundBuilder()
        .Add(new Tone { Wave = Waveform.Square, Frequency = 1800f, EndFrequency = 900f, Duration = 0.025f, Envelope = Envelope.Hit, Volume = 0.3f, LowPass = 6000f })
        .Build("click");

    /// <summary>
    /// The second note starts at 0.07, just as the first one's duration ends, so the two times must
    /// change together.
    /// </summary>
    public static AudioClip Coin() => new SoundBuilder()
        .Add(new Tone { Wave = Waveform.Square, Frequency = Synth.NoteFrequency("B5"), Duration = 0.07f, Envelope = new Envelope(0.002f, 0.05f, 0.6f, 0.03f), Volume = 0.25f })
        .Add(new Tone { Wave = Waveform.Square, Frequency = Synth.NoteFrequency("E6"), Duration = 0.2f, Envelope = new Envelope(0.002f, 0.15f, 0.3f, 0.12f), Volume = 0.25f }, at: 0.07f)
        .Build("coin");

    /// <summary>
    /// Both layers start at 0: noise kept above 2500 Hz for the clash, over a falling triangle tone
    /// for the weight.
    /// </summary>
    public static AudioClip SwordHit() => new SoundBuilder()
        .Add(new Tone { Wave = Waveform.Noise, Duration = 0.09f, Envelope = Envelope.Hit, Volume = 0.6f, HighPass = 2500f, Seed = 3 })
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = 320f, EndFrequency = 120f, Duration = 0.1f, Envelope = Envelope.Hit, Volume = 0.5f })
        .Build("sword-hit");

    /// <summary>
    /// The arpeggio starts its notes at 0, 0.12 and 0.24, so the high C at 0.36 falls on the next
    /// step.
    /// </summary>
    public static AudioClip Fanfare() => new SoundBuilder()
        .Arpeggio(Instruments.Lead with { Duration = 0.12f }, 0.12f, 0f, "C5", "E5", "G5")
        .Add(Instruments.Lead.At(Synth.NoteFrequency("C6")) with { Duration = 0.45f }, at: 0.36f)
        .Add(Instruments.Bass.At(Synth.NoteFrequency("C3")) with { Duration = 0.8f }, at: 0f)
        .Normalize(0.8f)
        .Build("fanfare");

    /// <summary>Four bars at 120 beats a minute: lead, bass and drums, looping seamlessly.</summary>
    public static AudioClip MusicLoop() => new MusicBuilder(120f)
        .Track(Instruments.Lead, "E5:0.5 G5:0.5 A5 G5:0.5 E5:0.5 D5 | C5:0.5 D5:0.5 E5 D5:2 | E5:0.5 G5:0.5 A5 C6:0.5 A5:0.5 G5 | E5:0.5 D5:0.5 C5 -:2".Replace("|", " ", StringComparison.Ordinal))
        .Track(Instruments.Bass, "C3:2 G2:2 A2:2 F2:2 C3:2 G2:2 F2:2 G2:2", gain: 0.9f)
        .Pattern(Instruments.Kick, "x...x...x...x...x...x...x...x...", stepBeats: 0.5f)
        .Pattern(Instruments.Snare, "..x...x...x...x...x...x...x...x.", stepBeats: 0.5f, gain: 0.8f)
        .Pattern(Instruments.HiHat, "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx", stepBeats: 0.5f, gain: 0.6f)
        .Length(16f)
        .Build("music-loop");
}
