/*
 * Hands out the game's sounds as sample arrays or as audio clips, rendering a sound the first time
 * it is asked for. Effects go from Effect through a lazy slot to Make, which picks the method that
 * draws the sound with a SoundSketch; music comes from MusicComposer instead. Clips sit in a
 * second set of lazy slots that read the first, so asking for a clip renders its samples if need
 * be. WarmUp can fill the sample slots in advance, but nothing here depends on it having run.
 * Sample arrays are returned without copying, so callers must only read them.
 */
using static Halvane.SoundSketch;

namespace Halvane;

/// <summary>
/// Every sound of the army game, made from code: one effect per <see cref="SoundType"/>, three
/// background loops and the battle loop. Samples are built once per run and shared; nothing
/// writes to them afterwards.
/// </summary>
public static class SoundBank
{
    /// <summary>
    /// Clips are declared at this rate, so samples from both SoundSketch and MusicComposer have to
    /// be rendered at it, or they would play at the wrong pitch and speed.
    /// </summary>
    public const int SampleRate = SoundSketch.Rate;

    /// <summary>
    /// Loading the class only creates these slots. Lazy runs a slot's function once even under
    /// concurrent first reads, and the other threads wait for that result.
    /// </summary>
    private static readonly Lazy<float[]>[] Effects = BuildEffectSlots();
    /// <summary>
    /// Position is the track number. TrackClips repeats it entry by entry, and TrackCount counts
    /// this array, so a new track needs an entry in both.
    /// </summary>
    private static readonly Lazy<float[]>[] Tracks =
    [
        new(() => MusicComposer.Render(MusicComposer.Meadow)),
        new(() => MusicComposer.Render(MusicComposer.Forest)),
        new(() => MusicComposer.Render(MusicComposer.Valley)),
    ];

    /// <summary>
    /// Kept out of Tracks, so TrackCount and BackgroundTrack do not include the battle loop.
    /// </summary>
    private static readonly Lazy<float[]> Battle = new(() => MusicComposer.Render(MusicComposer.Battle));

    private static readonly Lazy<AudioClip>[] EffectClips = BuildClipSlots();
    private static readonly Lazy<AudioClip>[] TrackClips =
    [
        new(() => new AudioClip("music_0", BackgroundTrack(0), SampleRate)),
        new(() => new AudioClip("music_1", BackgroundTrack(1), SampleRate)),
        new(() => new AudioClip("music_2", BackgroundTrack(2), SampleRate)),
    ];

    private static readonly Lazy<AudioClip> BattleClip = new(() => new AudioClip("music_fight", FightTrack(), SampleRate));

    /// <summary>How many background tracks there are.</summary>
    public static int TrackCount => Tracks.Length;

    /// <summary>The samples of one effect (mono, <see cref="SampleRate"/> per second).</summary>
    public static float[] Effect(SoundType type) => Effects[(int)type].Value;

    /// <summary>
    /// Valid from 0 to TrackCount - 1; any other index throws, as nothing here wraps it round.
    /// </summary>
    public static float[] BackgroundTrack(int index) => Tracks[index].Value;

    public static float[] FightTrack() => Battle.Value;

    /// <summary>Makes every sound now, side by side on the machine's cores (they are made once per run).</summary>
    public static void WarmUp()
    {
        // One job per sound. Clips are not built here; they are still made on first request, but
        // then find their samples ready.
        var jobs = new List<Action>();
        foreach (var e in Effects)
        {
            // Reading Value does the rendering; the result can be dropped because the slot keeps
            // it.
            jobs.Add(() => _ = e.Value);
        }

        foreach (var t in Tracks)
        {
            jobs.Add(() => _ = t.Value);
        }

        jobs.Add(() => _ = Battle.Value);
        // Blocks the caller until the jobs are done; an exception in a job comes out wrapped in an
        // AggregateException.
        Parallel.Invoke(jobs.ToArray());
    }

    /// <summary>An effect as a clip, named after its type; one shared clip per run.</summary>
    public static AudioClip EffectClip(SoundType type) => EffectClips[(int)type].Value;

    public static AudioClip BackgroundClip(int index) => TrackClips[index].Value;

    public static AudioClip FightClip() => BattleClip.Value;

    /// <summary>A readable name for files and logs ("Sword_Attack").</summary>
    public static string Name(SoundType type) => type.ToString();

    private static Lazy<float[]>[] BuildEffectSlots()
    {
        var values = Enum.GetValues<SoundType>();
        // The enum's number is the array index, so SoundType must run from 0 without gaps or
        // repeats: values 0, 1, 3 would give three slots and fail on index 3 while the class
        // initialises, leaving the whole class unusable.
        var slots = new Lazy<float[]>[values.Length];
        foreach (var v in values)
        {
            var type = v;
            slots[(int)v] = new Lazy<float[]>(() => Make(type));
        }

        return slots;
    }

    private static Lazy<AudioClip>[] BuildClipSlots()
    {
        var values = Enum.GetValues<SoundType>();
        var slots = new Lazy<AudioClip>[values.Length];
        foreach (var v in values)
        {
            var type = v;
            // Effect is called inside the lambda, not while the slots are built, so creating the
            // clip slots renders nothing.
            slots[(int)v] = new Lazy<AudioClip>(() => new AudioClip(Name(type), Effect(type), SampleRate));
        }

        return slots;
    }

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Hz(float midi) => Synth.MidiToFrequency(midi);

    /// <summary>
    /// Runs once per type, from its lazy slot. A SoundType with no arm of its own gets a
    /// 0.05-second sketch with nothing drawn in it rather than an exception, so a forgotten arm
    /// shows up only as a missing sound. The methods below add their layers first, then Echo or
    /// Drive where used, and Finish last returns the samples; times are seconds from the start of
    /// the sound.
    /// </summary>
    private static float[] Make(SoundType type) => type switch
    {
        SoundType.Normal_Click => NormalClick(),
        SoundType.Pick_Container => PickContainer(),
        SoundType.Sort_Stick => SortStick(),
        SoundType.Complete_Container => CompleteContainer(),
        SoundType.Win_Game => WinGame(),
        SoundType.Lose_Game => LoseGame(),
        SoundType.Tic_Tac => TicTac(),
        SoundType.Potion_Buff => PotionBuff(),
        SoundType.Arrow_Attack => ArrowAttack(),
        SoundType.Sword_Attack => SwordAttack(),
        SoundType.Throw_Stone => ThrowStone(),
        SoundType.Assasin_Hide => AssasinHide(),
        SoundType.Assasin_Appear => AssasinAppear(),
        SoundType.Die_1 => Die1(),
        SoundType.Die_2 => Die2(),
        SoundType.Die_3 => Die3(),
        SoundType.Claim => Claim(),
        SoundType.Coin_Collect => CoinCollect(),
        SoundType.Fight => Fight(),
        SoundType.Warning_Boss => WarningBoss(),
        SoundType.Boss_Attack_Troll => BossTroll(),
        SoundType.Boss_Attack_Babarian => BossBarbarian(),
        SoundType.Boss_Attack_Evil_1 => BossEvil1(),
        SoundType.Boss_Attack_Evil_2 => BossEvil2(),
        SoundType.Boss_Dead => BossDead(),
        SoundType.Fire_Work => FireWork(),
        SoundType.Upgrade => Upgrade(),
        _ => new SoundSketch(0.05f).Finish(0.5f),
    };

    // A plain interface click: a short bright blip with a tick on top.
    private static float[] NormalClick()
    {
        // Both layers start together and the longer ends at 0.06, inside the 0.07-second sketch;
        // lengthen the sketch along with a layer.
        var s = new SoundSketch(0.07f, 11);
        s.Tone(0, 0.06f, 1800, 1200, Wave.Sine, 0.8f, Loudness.Perc(0.001f, 0.012f));
        s.Noise(0, 0.02f, 0.3f, Loudness.Perc(0.0005f, 0.004f), FilterKind.HighPass, 3000, 3000);
        return s.Finish(0.8f);
    }

    // Picking up a stand's soldiers: a wooden tok with a small upward chirp.
    private static float[] PickContainer()
    {
        var s = new SoundSketch(0.14f, 12);
        // The main sweep goes up, 700 to 1100 Hz, which makes the chirp; the 0.03-second noise
        // gives the knock.
        s.Tone(0, 0.12f, 700, 1100, Wave.Triangle, 0.9f, Loudness.Perc(0.001f, 0.03f));
        s.Tone(0, 0.06f, 2200, 2600, Wave.Sine, 0.25f, Loudness.Perc(0.001f, 0.01f));
        s.Noise(0, 0.03f, 0.35f, Loudness.Perc(0.0005f, 0.006f), FilterKind.BandPass, 2500, 2500, 1.5f);
        return s.Finish(0.8f);
    }

    // A soldier landing on a stand: a soft low thud.
    private static float[] SortStick()
    {
        var s = new SoundSketch(0.24f, 13);
        // The drop from 160 to 55 Hz gives the thud its weight; the quiet 420 Hz layer, gone by
        // 0.06, marks the moment of contact.
        s.Tone(0, 0.22f, 160, 55, Wave.Sine, 1f, Loudness.Perc(0.003f, 0.06f));
        s.Noise(0, 0.08f, 0.4f, Loudness.Perc(0.002f, 0.025f), FilterKind.LowPass, 700, 200);
        s.Tone(0, 0.06f, 420, 380, Wave.Triangle, 0.2f, Loudness.Perc(0.001f, 0.015f));
        return s.Finish(0.75f);
    }

    // A stand completed: a bright rising chime.
    private static float[] CompleteContainer()
    {
        var s = new SoundSketch(1.0f, 14);
        float[] notes = [84, 88, 91];
        for (int i = 0; i < notes.Length; i++)
        {
            // C, E and G enter at 0, 0.07 and 0.14. The bell after the loop, at 0.21, takes the
            // next step with the C above.
            s.Bell(i * 0.07f, 0.75f, Hz(notes[i]), 0.5f);
        }

        s.Bell(0.21f, 0.6f, Hz(96), 0.25f, 0.6f);
        // The last bell ends by 0.14 + 0.75 = 0.89, which leaves 0.11 seconds of the sketch for
        // the echo.
        s.Echo(0.11f, 0.3f, 0.4f);
        return s.Finish(0.85f);
    }

    // The level is won: a rising major jingle ending on a held chord.
    private static float[] WinGame()
    {
        var s = new SoundSketch(1.9f, 15);
        float[] run = [72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++)
        {
            // Notes start 0.12 apart but last 0.16, so neighbours overlap by 0.04 and the run
            // sounds joined. The fourth ends at 0.52, just after the chord enters at 0.5.
            float at = i * 0.12f;
            s.Tone(at, 0.16f, Hz(run[i]), Hz(run[i]), Wave.Pulse, 0.3f, new Loudness(0.005f, 0.12f, 0.5f, 0.03f));
            s.Tone(at, 0.16f, Hz(run[i]), Hz(run[i]), Wave.Triangle, 0.3f, new Loudness(0.005f, 0.12f, 0.5f, 0.03f));
        }

        foreach (var n in new float[] { 84, 88, 91 })
        {
            s.Tone(0.5f, 1.3f, Hz(n), Hz(n), Wave.Pulse, 0.14f, new Loudness(0.01f, 0.6f, 0.4f, 0.4f), 5.5f, 0.004f, 3500);
            s.Bell(0.5f, 1.2f, Hz(n), 0.18f, 0.5f);
        }

        // Note 48 is a C three octaves below the chord's lowest note, 84, so it adds depth without
        // changing the harmony.
        s.Tone(0.5f, 1.3f, Hz(48), Hz(48), Wave.Triangle, 0.4f, new Loudness(0.01f, 0.5f, 0.3f, 0.4f));
        return s.Finish(0.85f);
    }

    // The level is lost: four falling muted-brass notes, the last one drooping.
    private static float[] LoseGame()
    {
        var s = new SoundSketch(1.8f, 16);
        float[] notes = [67, 66, 65];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Hz(notes[i]);
            // Starts are 0, 0.32 and 0.64, a semitone lower each time; a note also sags by 1.5
            // percent, about a quarter of a semitone.
            s.Tone(i * 0.32f, 0.3f, f, f * 0.985f, Wave.Saw, 0.5f, new Loudness(0.03f, 0, 1, 0.06f), 0, 0, 1000);
        }

        float last = Hz(64);
        // 0.96 is 3 x 0.32, so the last note keeps the beat. It falls 6 percent, about a semitone,
        // while the bass two octaves below holds its pitch.
        s.Tone(0.96f, 0.8f, last, last * 0.94f, Wave.Saw, 0.55f, new Loudness(0.03f, 0.5f, 0.4f, 0.25f), 5f, 0.02f, 900);
        s.Tone(0.96f, 0.8f, Hz(40), Hz(40), Wave.Triangle, 0.3f, new Loudness(0.03f, 0.5f, 0.4f, 0.25f));
        return s.Finish(0.8f);
    }

    // Ten seconds left: a clock going tick, tock, tick, tock.
    private static float[] TicTac()
    {
        var s = new SoundSketch(0.9f, 17);
        for (int i = 0; i < 4; i++)
        {
            float at = i * 0.25f;
            // Even beats tick at 2400 Hz, odd ones tock at 1600. The other layers are derived from
            // f and move with it: a tick gets noise around 3840 Hz and a 600 Hz body.
            float f = i % 2 == 0 ? 2400 : 1600;
            s.Tone(at, 0.05f, f, f * 0.9f, Wave.Triangle, 0.6f, Loudness.Perc(0.0005f, 0.008f));
            s.Noise(at, 0.03f, 0.5f, Loudness.Perc(0.0005f, 0.004f), FilterKind.BandPass, f * 1.6f, f * 1.6f, 2f);
            s.Tone(at, 0.08f, f / 4, f / 4, Wave.Sine, 0.25f, Loudness.Perc(0.001f, 0.02f));
        }

        return s.Finish(0.8f);
    }

    // The potion bonus: a rising magical shimmer with sparkles.
    private static float[] PotionBuff()
    {
        var s = new SoundSketch(0.8f, 18);
        s.Tone(0, 0.55f, 500, 1500, Wave.Sine, 0.35f, Loudness.Hold(0.05f, 0.3f), 7, 0.03f);
        // Both ends are 1.5 times those of the tone above (750 / 500, 2250 / 1500), so the pair
        // rises as a steady fifth.
        s.Tone(0, 0.55f, 750, 2250, Wave.Sine, 0.2f, Loudness.Hold(0.05f, 0.3f), 7, 0.03f);
        float[] sparkle = [96, 100, 103, 108];
        for (int i = 0; i < sparkle.Length; i++)
        {
            // Sparkles start at 0.08, 0.17, 0.26 and 0.35, so they all enter while the sweep,
            // which ends at 0.55, is still rising.
            s.Bell(0.08f + (i * 0.09f), 0.25f, Hz(sparkle[i]), 0.12f, 0.3f);
        }

        s.Echo(0.09f, 0.35f, 0.4f);
        return s.Finish(0.75f);
    }

    // An arrow: a bowstring twang and the whoosh of its flight.
    private static float[] ArrowAttack()
    {
        var s = new SoundSketch(0.45f, 19);
        s.Pluck(0, 0.3f, 196, 0.6f, 0.99f, 0.7f);
        // Starts 0.02 after the string and falls from 3500 to 900 Hz, so the twang is heard first
        // and the arrow seems to fly off.
        s.Noise(0.02f, 0.35f, 0.7f, new Loudness(0.06f, 0, 1, 0.22f), FilterKind.BandPass, 3500, 900, 2f);
        return s.Finish(0.75f);
    }

    // A sword hit: a bright metallic clash.
    private static float[] SwordAttack()
    {
        var s = new SoundSketch(0.5f, 20);
        s.Noise(0, 0.08f, 0.8f, Loudness.Perc(0.001f, 0.03f), FilterKind.HighPass, 2000, 2000);
        // These are not whole multiples of one another (2790 / 1870 is about 1.49), which makes
        // the ring metallic instead of a clear musical note.
        float[] partials = [1870, 2790, 3410, 4650];
        for (int i = 0; i < partials.Length; i++)
        {
            // Higher partials die sooner: 0.2, 0.17, 0.14, 0.11. The value stays above zero for up
            // to seven partials.
            s.Tone(0, 0.45f, partials[i], partials[i] * 0.995f, Wave.Sine, 0.3f, Loudness.Perc(0.001f, 0.2f - (i * 0.03f)));
        }

        s.Tone(0, 0.05f, 620, 500, Wave.Square, 0.2f, Loudness.Perc(0.001f, 0.01f));
        return s.Finish(0.8f);
    }

    // A thrown stone: a short whoosh and a knock when it lands.
    private static float[] ThrowStone()
    {
        var s = new SoundSketch(0.55f, 21);
        s.Noise(0, 0.28f, 0.5f, new Loudness(0.1f, 0, 1, 0.12f), FilterKind.BandPass, 800, 400, 1.5f);
        // The knock starts at 0.28, exactly where the whoosh ends, so change the two together.
        s.Tone(0.28f, 0.2f, 220, 90, Wave.Sine, 0.9f, Loudness.Perc(0.001f, 0.04f));
        s.Noise(0.28f, 0.06f, 0.5f, Loudness.Perc(0.0005f, 0.015f), FilterKind.LowPass, 1500, 1500);
        s.Tone(0.3f, 0.05f, 1100, 1000, Wave.Triangle, 0.2f, Loudness.Perc(0.0005f, 0.01f));
        return s.Finish(0.8f);
    }

    // An assassin vanishes: a puff of air falling away.
    private static float[] AssasinHide()
    {
        var s = new SoundSketch(0.55f, 22);
        // Noise and tone both sweep down, 3000 to 300 and 900 to 180; AssasinAppear sweeps its own
        // up, which tells the two apart by ear.
        s.Noise(0, 0.5f, 0.8f, new Loudness(0.005f, 0.12f, 0, 0.05f), FilterKind.LowPass, 3000, 300);
        s.Tone(0, 0.4f, 900, 180, Wave.Sine, 0.4f, Loudness.Perc(0.005f, 0.15f));
        return s.Finish(0.7f);
    }

    // An assassin reappears: the puff reversed, rising, with a small glint.
    private static float[] AssasinAppear()
    {
        var s = new SoundSketch(0.6f, 23);
        s.Noise(0, 0.42f, 0.7f, new Loudness(0.3f, 0, 1, 0.08f), FilterKind.BandPass, 300, 3000, 1.2f);
        s.Tone(0, 0.42f, 200, 1000, Wave.Sine, 0.35f, new Loudness(0.25f, 0, 1, 0.1f));
        // Enters at 0.4, just before the sweeps end at 0.42, and runs to 0.6, the full length of
        // the sketch, so a longer glint needs a longer sketch.
        s.Bell(0.4f, 0.2f, Hz(93), 0.25f, 0.4f);
        return s.Finish(0.7f);
    }

    // Deaths: three different cries.
    private static float[] Die1()
    {
        var s = new SoundSketch(0.6f, 24);
        s.Voice(0, 0.55f, 260, 120, 350, 800, 1f, new Loudness(0.02f, 0.25f, 0.2f, 0.1f));
        return s.Finish(0.75f);
    }

    private static float[] Die2()
    {
        var s = new SoundSketch(0.7f, 25);
        // Starts highest of the three cries, 420 falling to 180, against 260 in Die1 and 190 in
        // Die3.
        s.Voice(0, 0.65f, 420, 180, 750, 1200, 1f, new Loudness(0.02f, 0.3f, 0.25f, 0.12f), 6, 0.04f);
        return s.Finish(0.75f);
    }

    private static float[] Die3()
    {
        var s = new SoundSketch(0.5f, 26);
        s.Voice(0, 0.45f, 190, 95, 500, 1750, 1f, new Loudness(0.01f, 0.18f, 0.15f, 0.08f), 4, 0.03f, 0.3f);
        // Breathy noise under the cry; the other two deaths are a voice alone.
        s.Noise(0, 0.3f, 0.2f, new Loudness(0.01f, 0.1f, 0, 0.05f), FilterKind.BandPass, 1200, 900);
        return s.Finish(0.75f);
    }

    // The result claimed: a cash-register ka-ching.
    private static float[] Claim()
    {
        var s = new SoundSketch(0.85f, 27);
        s.Noise(0, 0.05f, 0.5f, Loudness.Perc(0.0005f, 0.015f), FilterKind.HighPass, 4000, 4000);
        s.Tone(0.02f, 0.09f, Hz(83), Hz(83), Wave.Square, 0.22f, Loudness.Perc(0.002f, 0.06f));
        s.Tone(0.02f, 0.09f, Hz(83), Hz(83), Wave.Sine, 0.3f, Loudness.Perc(0.002f, 0.06f));
        // The second note enters at 0.1, while the first still has 0.01 left, and is five
        // semitones higher (83 to 88). The bell on 100 is an octave above that.
        s.Tone(0.1f, 0.6f, Hz(88), Hz(88), Wave.Square, 0.2f, Loudness.Perc(0.002f, 0.2f));
        s.Tone(0.1f, 0.6f, Hz(88), Hz(88), Wave.Sine, 0.35f, Loudness.Perc(0.002f, 0.25f));
        s.Bell(0.1f, 0.6f, Hz(100), 0.15f, 0.4f);
        s.Echo(0.07f, 0.25f, 0.35f);
        return s.Finish(0.8f);
    }

    // One coin picked up: a quick two-step ping.
    private static float[] CoinCollect()
    {
        var s = new SoundSketch(0.4f, 28);
        s.Tone(0, 0.06f, Hz(91), Hz(91), Wave.Sine, 0.5f, Loudness.Perc(0.001f, 0.03f));
        // Starts exactly as the first note ends, five semitones higher, so the ping steps up
        // without a gap.
        s.Tone(0.06f, 0.3f, Hz(96), Hz(96), Wave.Sine, 0.6f, Loudness.Perc(0.001f, 0.1f));
        s.Tone(0.06f, 0.3f, Hz(96), Hz(96), Wave.Pulse, 0.1f, Loudness.Perc(0.001f, 0.06f));
        return s.Finish(0.75f);
    }

    // The battle starts: a brass fanfare over a snare roll.
    private static float[] Fight()
    {
        var s = new SoundSketch(1.5f, 29);
        // Three hits 0.15 apart put the next beat at 0.45, where the chord, bass and crash enter
        // together.
        float[] starts = [0, 0.15f, 0.3f];
        foreach (var at in starts)
        {
            s.Tone(at, 0.12f, Hz(67), Hz(67), Wave.Saw, 0.4f, new Loudness(0.01f, 0.08f, 0.6f, 0.03f), 0, 0, 2500);
        }

        foreach (var n in new float[] { 72, 76, 79 })
        {
            s.Tone(0.45f, 0.95f, Hz(n), Hz(n), Wave.Saw, 0.3f, new Loudness(0.02f, 0.35f, 0.6f, 0.3f), 5.5f, 0.006f, 2500);
        }

        s.Tone(0.45f, 0.95f, Hz(48), Hz(48), Wave.Saw, 0.3f, new Loudness(0.02f, 0.35f, 0.6f, 0.3f), 0, 0, 500);
        for (int i = 0; i < 7; i++)
        {
            // Seven strokes 0.06 apart grow from 0.25 to 0.43, and the last ends at 0.42, leading
            // up to the chord.
            s.Noise(i * 0.06f, 0.06f, 0.25f + (i * 0.03f), Loudness.Perc(0.001f, 0.02f), FilterKind.BandPass, 1800, 1800, 0.8f);
        }

        s.Noise(0.45f, 0.4f, 0.5f, Loudness.Perc(0.001f, 0.12f), FilterKind.HighPass, 3000, 3000);
        s.Drive(1.5f);
        return s.Finish(0.85f);
    }

    // A boss is coming: an alarm horn over a low rumble.
    private static float[] WarningBoss()
    {
        var s = new SoundSketch(1.6f, 30);
        for (int i = 0; i < 6; i++)
        {
            // Alternates notes 74 and 69, about 587 and 440 Hz. A blast fills 0.24 of its 0.25
            // step, so a short gap separates it from the next.
            float f = i % 2 == 0 ? Hz(74) : Hz(69);
            s.Tone(i * 0.25f, 0.24f, f, f, Wave.Square, 0.3f, new Loudness(0.01f, 0, 1, 0.03f), 0, 0, 1800);
        }

        // Rumble and noise span the full 1.6 seconds, past the last blast, which ends at 1.49.
        s.Tone(0, 1.6f, 55, 50, Wave.Saw, 0.4f, new Loudness(0.1f, 0, 1, 0.3f), 0, 0, 300);
        s.Noise(0, 1.6f, 0.5f, new Loudness(0.2f, 0, 1, 0.4f), FilterKind.LowPass, 120, 120);
        return s.Finish(0.85f);
    }

    // The troll's club: a heavy ground smash.
    private static float[] BossTroll()
    {
        var s = new SoundSketch(0.85f, 31);
        // A 90 to 35 Hz drop carries the weight, a closing low-pass burst the impact, and a second
        // noise 0.05 later the debris.
        s.Tone(0, 0.8f, 90, 35, Wave.Sine, 1f, Loudness.Perc(0.002f, 0.18f));
        s.Noise(0, 0.5f, 0.8f, Loudness.Perc(0.001f, 0.1f), FilterKind.LowPass, 2500, 200);
        s.Noise(0.05f, 0.6f, 0.3f, Loudness.Perc(0.01f, 0.2f), FilterKind.BandPass, 800, 500);
        s.Drive(2f);
        return s.Finish(0.9f);
    }

    // The barbarian: a war cry and a wide slash.
    private static float[] BossBarbarian()
    {
        var s = new SoundSketch(0.8f, 32);
        s.Voice(0, 0.5f, 180, 140, 700, 1100, 1f, new Loudness(0.03f, 0, 1, 0.2f), 7, 0.05f, 0.4f);
        // The cry runs to 0.5, so the slash at 0.35 lands on its tail; the blade's ring follows at
        // 0.45.
        s.Noise(0.35f, 0.28f, 0.7f, new Loudness(0.03f, 0.08f, 0, 0.05f), FilterKind.HighPass, 5000, 1500);
        s.Tone(0.45f, 0.3f, 2100, 2050, Wave.Sine, 0.2f, Loudness.Perc(0.001f, 0.08f));
        s.Drive(2.5f);
        return s.Finish(0.85f);
    }

    // The evil hunter's first spell: a dark wobbling blast.
    private static float[] BossEvil1()
    {
        var s = new SoundSketch(0.95f, 33);
        s.Tone(0, 0.9f, 110, 55, Wave.Saw, 0.5f, new Loudness(0.05f, 0.3f, 0.3f, 0.1f), 8, 0.06f, 1200);
        // Slightly off the tone above: the gap of 6 Hz, shrinking to 3, makes the pair beat, and
        // that throb slows as they fall.
        s.Tone(0, 0.9f, 116, 58, Wave.Saw, 0.5f, new Loudness(0.05f, 0.3f, 0.3f, 0.1f), 8, 0.06f, 1200);
        s.Noise(0, 0.7f, 0.4f, new Loudness(0.1f, 0.2f, 0, 0.1f), FilterKind.BandPass, 900, 300, 1.5f);
        return s.Finish(0.85f);
    }

    // The evil hunter's second spell: three crackling zaps.
    private static float[] BossEvil2()
    {
        var s = new SoundSketch(0.9f, 34);
        for (int i = 0; i < 3; i++)
        {
            // Zaps start at 0, 0.2 and 0.4; the last ends at 0.58, leaving about 0.3 seconds for
            // the echo.
            float at = i * 0.2f;
            s.Tone(at, 0.18f, 1200, 150, Wave.Square, 0.4f, Loudness.Perc(0.001f, 0.08f), 0, 0, 3000);
            s.Noise(at, 0.15f, 0.35f, Loudness.Perc(0.001f, 0.04f), FilterKind.HighPass, 3500, 3500);
        }

        s.Echo(0.13f, 0.3f, 0.3f);
        return s.Finish(0.8f);
    }

    // A boss falls: a dying roar and a big crash.
    private static float[] BossDead()
    {
        var s = new SoundSketch(2.0f, 35);
        s.Voice(0, 1.5f, 150, 50, 500, 900, 1f, new Loudness(0.05f, 0.6f, 0.2f, 0.3f), 5, 0.05f, 0.35f);
        // The crash comes in at 0.3 under a cry that goes on to 1.5, and it ends at 1.8, inside
        // the 2-second sketch.
        s.Noise(0.3f, 1.5f, 0.9f, Loudness.Perc(0.002f, 0.4f), FilterKind.LowPass, 3000, 100);
        s.Tone(0.3f, 1.2f, 60, 30, Wave.Sine, 0.9f, Loudness.Perc(0.002f, 0.5f));
        s.Drive(1.8f);
        return s.Finish(0.9f);
    }

    // A firework: a rising whistle, a boom and falling crackles.
    private static float[] FireWork()
    {
        var s = new SoundSketch(1.45f, 36);
        s.Tone(0, 0.5f, 700, 2600, Wave.Sine, 0.35f, Loudness.Hold(0.02f, 0.05f), 12, 0.01f);
        // The boom starts at 0.5, the moment the whistle ends; the crackles begin at 0.62, while
        // it is still sounding.
        s.Noise(0.5f, 0.6f, 0.9f, Loudness.Perc(0.001f, 0.25f), FilterKind.LowPass, 1800, 200);
        s.Tone(0.5f, 0.5f, 80, 40, Wave.Sine, 0.8f, Loudness.Perc(0.001f, 0.2f));
        float[] crackles = [0.62f, 0.66f, 0.71f, 0.74f, 0.8f, 0.83f, 0.88f, 0.94f, 0.98f, 1.03f, 1.1f, 1.16f, 1.22f, 1.3f];
        for (int i = 0; i < crackles.Length; i++)
        {
            // Level falls from 0.45 to 0.45 x 5/18 = 0.125 at the fourteenth crackle, while the
            // filter climbs from 3000 to 4950. The divisor 18 must stay above the highest index,
            // or the level reaches zero or less.
            s.Noise(crackles[i], 0.03f, 0.45f * (1f - (i / 18f)), Loudness.Perc(0.0005f, 0.006f), FilterKind.HighPass, 3000 + (i * 150), 3000 + (i * 150));
        }

        return s.Finish(0.85f);
    }

    // A hero upgraded: a quick rising power-up run.
    private static float[] Upgrade()
    {
        var s = new SoundSketch(0.85f, 37);
        float[] run = [72, 76, 79, 84, 88, 91];
        for (int i = 0; i < run.Length; i++)
        {
            // Steps of 0.06 against notes of 0.18 keep up to three sounding at once, which blurs
            // the run into one sweep.
            float at = i * 0.06f;
            s.Tone(at, 0.18f, Hz(run[i]), Hz(run[i]), Wave.Pulse, 0.25f, Loudness.Perc(0.002f, 0.08f));
            s.Tone(at, 0.18f, Hz(run[i]), Hz(run[i]), Wave.Sine, 0.3f, Loudness.Perc(0.002f, 0.1f));
        }

        // 0.36 is 6 x 0.06, the step after the last note, so the bell completes the run in time.
        s.Bell(0.36f, 0.45f, Hz(96), 0.3f, 0.5f);
        s.Echo(0.08f, 0.3f, 0.35f);
        return s.Finish(0.8f);
    }
}
