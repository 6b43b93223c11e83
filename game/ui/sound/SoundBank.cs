namespace Halvane;

/// <summary>
/// Every sound of the army game, made from code: one effect per <see cref="SoundType"/>, three
/// background loops and the battle loop; and the liquid game's music loop, composed the same way. Each is made once per run (or read back from the sound
/// cache, when the program gave one) and shared; nothing writes to the samples afterwards. Clips
/// are handed out before their samples exist: the samples are made when a sound is first heard,
/// or earlier in the background once <see cref="PrepareInBackground"/> has been called.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = Synth.DefaultSampleRate;

    private static SoundCache? _cache;
    private static int _preparing;

    private static readonly CachedSound[] Effects = BuildEffectSlots();
    private static readonly CachedSound[] Tracks =
    [
        Slot("music_0", () => MusicComposer.Render(MusicComposer.Meadow)),
        Slot("music_1", () => MusicComposer.Render(MusicComposer.Forest)),
        Slot("music_2", () => MusicComposer.Render(MusicComposer.Valley)),
    ];

    private static readonly CachedSound Battle = Slot("music_fight", () => MusicComposer.Render(MusicComposer.Battle));

    private static readonly CachedSound Liquid = Slot("liquid_music", () => MusicComposer.Render(MusicComposer.Lagoon));

    /// <summary>How many background tracks there are.</summary>
    public static int TrackCount => Tracks.Length;

    /// <summary>Where finished sounds are kept between runs; none makes every sound afresh.</summary>
    public static SoundCache? Cache => Volatile.Read(ref _cache);

    /// <summary>Every sound, in the order the background preparer makes them: the short effects a player hears first, then the music.</summary>
    internal static IEnumerable<CachedSound> All => [.. Effects.OrderBy(e => e.Clip.SampleCount), .. Tracks, Battle, Liquid];

    /// <summary>Keeps finished sounds in <paramref name="cache"/> from now on (null: no cache).</summary>
    public static void UseCache(SoundCache? cache) => Volatile.Write(ref _cache, cache);

    /// <summary>The samples of one effect (mono, <see cref="SampleRate"/> per second).</summary>
    public static float[] Effect(SoundType type) => Effects[(int)type].Samples;

    public static float[] BackgroundTrack(int index) => Tracks[index].Samples;

    public static float[] FightTrack() => Battle.Samples;

    /// <summary>Makes every sound now, side by side on the machine's cores (they are made once per run).</summary>
    public static void WarmUp() => Parallel.ForEach(All, s => s.Clip.Prepare());

    /// <summary>
    /// Starts making every sound on background threads (once per run), so none waits to be made
    /// when it is first played; a sound played before its turn is made at once by the player.
    /// </summary>
    public static Task PrepareInBackground()
    {
        if (Interlocked.Exchange(ref _preparing, 1) == 1)
        {
            return Task.CompletedTask;
        }

        // A few threads only: the game's own start must not wait for the cores.
        int threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        return Task.Factory.StartNew(
            () => Parallel.ForEach(All, new ParallelOptions { MaxDegreeOfParallelism = threads }, s => s.Clip.Prepare()),
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
    }

    /// <summary>An effect as a clip, named after its type; one shared clip per run.</summary>
    public static AudioClip EffectClip(SoundType type) => Effects[(int)type].Clip;

    public static AudioClip BackgroundClip(int index) => Tracks[index].Clip;

    public static AudioClip FightClip() => Battle.Clip;

    /// <summary>The liquid game's music loop.</summary>
    public static AudioClip LiquidMusicClip() => Liquid.Clip;

    /// <summary>A readable name for files and logs ("Sword_Attack").</summary>
    public static string Name(SoundType type) => type.ToString();

    private static CachedSound Slot(string name, Func<float[]> make) => new(name, SampleRate, make, () => Cache);

    private static CachedSound[] BuildEffectSlots()
    {
        var values = Enum.GetValues<SoundType>();
        var slots = new CachedSound[values.Length];
        foreach (var v in values)
        {
            var type = v;
            slots[(int)v] = Slot(Name(type), () => Make(type));
        }

        return slots;
    }

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Hz(float midi) => Synth.MidiToFrequency(midi);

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
        var s = new SoundSketch(0.07f, 11);
        s.Tone(0, 0.06f, Pitch.Glide(1800, 1200), Waveform.Sine, 0.8f, Loudness.Perc(0.001f, 0.012f));
        s.Noise(0, 0.02f, 0.3f, Loudness.Perc(0.0005f, 0.004f), NoiseFilter.HighPass(3000));
        return s.Finish(0.8f);
    }

    // Picking up a stand's soldiers: a wooden tok with a small upward chirp.
    private static float[] PickContainer()
    {
        var s = new SoundSketch(0.14f, 12);
        s.Tone(0, 0.12f, Pitch.Glide(700, 1100), Waveform.Triangle, 0.9f, Loudness.Perc(0.001f, 0.03f));
        s.Tone(0, 0.06f, Pitch.Glide(2200, 2600), Waveform.Sine, 0.25f, Loudness.Perc(0.001f, 0.01f));
        s.Noise(0, 0.03f, 0.35f, Loudness.Perc(0.0005f, 0.006f), NoiseFilter.BandPass(2500, resonance: 1.5f));
        return s.Finish(0.8f);
    }

    // A soldier landing on a stand: a soft low thud.
    private static float[] SortStick()
    {
        var s = new SoundSketch(0.24f, 13);
        s.Tone(0, 0.22f, Pitch.Glide(160, 55), Waveform.Sine, 1f, Loudness.Perc(0.003f, 0.06f));
        s.Noise(0, 0.08f, 0.4f, Loudness.Perc(0.002f, 0.025f), NoiseFilter.LowPass(700, 200));
        s.Tone(0, 0.06f, Pitch.Glide(420, 380), Waveform.Triangle, 0.2f, Loudness.Perc(0.001f, 0.015f));
        return s.Finish(0.75f);
    }

    // A stand completed: a bright rising chime.
    private static float[] CompleteContainer()
    {
        var s = new SoundSketch(1.0f, 14);
        float[] notes = [84, 88, 91];
        for (int i = 0; i < notes.Length; i++)
        {
            s.Bell(i * 0.07f, 0.75f, Hz(notes[i]), 0.5f);
        }

        s.Bell(0.21f, 0.6f, Hz(96), 0.25f, brightness: 0.6f);
        s.Echo(delay: 0.11f, feedback: 0.3f, mix: 0.4f);
        return s.Finish(0.85f);
    }

    // The level is won: a rising major jingle ending on a held chord.
    private static float[] WinGame()
    {
        var s = new SoundSketch(1.9f, 15);
        float[] run = [72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++)
        {
            float at = i * 0.12f;
            s.Tone(at, 0.16f, Pitch.Note(run[i]), Waveform.Square, 0.3f, new Loudness(0.005f, 0.12f, 0.5f, 0.03f), duty: 0.25f);
            s.Tone(at, 0.16f, Pitch.Note(run[i]), Waveform.Triangle, 0.3f, new Loudness(0.005f, 0.12f, 0.5f, 0.03f));
        }

        foreach (var n in new float[] { 84, 88, 91 })
        {
            s.Tone(0.5f, 1.3f, Pitch.Note(n), Waveform.Square, 0.14f, new Loudness(0.01f, 0.6f, 0.4f, 0.4f), vibrato: new Vibrato(5.5f, 0.004f), lowPass: 3500, duty: 0.25f);
            s.Bell(0.5f, 1.2f, Hz(n), 0.18f, brightness: 0.5f);
        }

        s.Tone(0.5f, 1.3f, Pitch.Note(48), Waveform.Triangle, 0.4f, new Loudness(0.01f, 0.5f, 0.3f, 0.4f));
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
            s.Tone(i * 0.32f, 0.3f, Pitch.Glide(f, f * 0.985f), Waveform.Saw, 0.5f, new Loudness(0.03f, 0, 1, 0.06f), lowPass: 1000);
        }

        float last = Hz(64);
        s.Tone(0.96f, 0.8f, Pitch.Glide(last, last * 0.94f), Waveform.Saw, 0.55f, new Loudness(0.03f, 0.5f, 0.4f, 0.25f), vibrato: new Vibrato(5f, 0.02f), lowPass: 900);
        s.Tone(0.96f, 0.8f, Pitch.Note(40), Waveform.Triangle, 0.3f, new Loudness(0.03f, 0.5f, 0.4f, 0.25f));
        return s.Finish(0.8f);
    }

    // Ten seconds left: a clock going tick, tock, tick, tock.
    private static float[] TicTac()
    {
        var s = new SoundSketch(0.9f, 17);
        for (int i = 0; i < 4; i++)
        {
            float at = i * 0.25f;
            float f = i % 2 == 0 ? 2400 : 1600;
            s.Tone(at, 0.05f, Pitch.Glide(f, f * 0.9f), Waveform.Triangle, 0.6f, Loudness.Perc(0.0005f, 0.008f));
            s.Noise(at, 0.03f, 0.5f, Loudness.Perc(0.0005f, 0.004f), NoiseFilter.BandPass(f * 1.6f, resonance: 2f));
            s.Tone(at, 0.08f, Pitch.Of(f / 4), Waveform.Sine, 0.25f, Loudness.Perc(0.001f, 0.02f));
        }

        return s.Finish(0.8f);
    }

    // The potion bonus: a rising magical shimmer with sparkles.
    private static float[] PotionBuff()
    {
        var s = new SoundSketch(0.8f, 18);
        s.Tone(0, 0.55f, Pitch.Glide(500, 1500), Waveform.Sine, 0.35f, Loudness.Hold(0.05f, 0.3f), vibrato: new Vibrato(7, 0.03f));
        s.Tone(0, 0.55f, Pitch.Glide(750, 2250), Waveform.Sine, 0.2f, Loudness.Hold(0.05f, 0.3f), vibrato: new Vibrato(7, 0.03f));
        float[] sparkle = [96, 100, 103, 108];
        for (int i = 0; i < sparkle.Length; i++)
        {
            s.Bell(0.08f + (i * 0.09f), 0.25f, Hz(sparkle[i]), 0.12f, brightness: 0.3f);
        }

        s.Echo(delay: 0.09f, feedback: 0.35f, mix: 0.4f);
        return s.Finish(0.75f);
    }

    // An arrow: a bowstring twang and the whoosh of its flight.
    private static float[] ArrowAttack()
    {
        var s = new SoundSketch(0.45f, 19);
        s.Pluck(0, 0.3f, 196, 0.6f, damping: 0.99f, brightness: 0.7f);
        s.Noise(0.02f, 0.35f, 0.7f, new Loudness(0.06f, 0, 1, 0.22f), NoiseFilter.BandPass(3500, 900, resonance: 2f));
        return s.Finish(0.75f);
    }

    // A sword hit: a bright metallic clash.
    private static float[] SwordAttack()
    {
        var s = new SoundSketch(0.5f, 20);
        s.Noise(0, 0.08f, 0.8f, Loudness.Perc(0.001f, 0.03f), NoiseFilter.HighPass(2000));
        float[] partials = [1870, 2790, 3410, 4650];
        for (int i = 0; i < partials.Length; i++)
        {
            s.Tone(0, 0.45f, Pitch.Glide(partials[i], partials[i] * 0.995f), Waveform.Sine, 0.3f, Loudness.Perc(0.001f, 0.2f - (i * 0.03f)));
        }

        s.Tone(0, 0.05f, Pitch.Glide(620, 500), Waveform.Square, 0.2f, Loudness.Perc(0.001f, 0.01f));
        return s.Finish(0.8f);
    }

    // A thrown stone: a short whoosh and a knock when it lands.
    private static float[] ThrowStone()
    {
        var s = new SoundSketch(0.55f, 21);
        s.Noise(0, 0.28f, 0.5f, new Loudness(0.1f, 0, 1, 0.12f), NoiseFilter.BandPass(800, 400, resonance: 1.5f));
        s.Tone(0.28f, 0.2f, Pitch.Glide(220, 90), Waveform.Sine, 0.9f, Loudness.Perc(0.001f, 0.04f));
        s.Noise(0.28f, 0.06f, 0.5f, Loudness.Perc(0.0005f, 0.015f), NoiseFilter.LowPass(1500));
        s.Tone(0.3f, 0.05f, Pitch.Glide(1100, 1000), Waveform.Triangle, 0.2f, Loudness.Perc(0.0005f, 0.01f));
        return s.Finish(0.8f);
    }

    // An assassin vanishes: a puff of air falling away.
    private static float[] AssasinHide()
    {
        var s = new SoundSketch(0.55f, 22);
        s.Noise(0, 0.5f, 0.8f, new Loudness(0.005f, 0.12f, 0, 0.05f), NoiseFilter.LowPass(3000, 300));
        s.Tone(0, 0.4f, Pitch.Glide(900, 180), Waveform.Sine, 0.4f, Loudness.Perc(0.005f, 0.15f));
        return s.Finish(0.7f);
    }

    // An assassin reappears: the puff reversed, rising, with a small glint.
    private static float[] AssasinAppear()
    {
        var s = new SoundSketch(0.6f, 23);
        s.Noise(0, 0.42f, 0.7f, new Loudness(0.3f, 0, 1, 0.08f), NoiseFilter.BandPass(300, 3000, resonance: 1.2f));
        s.Tone(0, 0.42f, Pitch.Glide(200, 1000), Waveform.Sine, 0.35f, new Loudness(0.25f, 0, 1, 0.1f));
        s.Bell(0.4f, 0.2f, Hz(93), 0.25f, brightness: 0.4f);
        return s.Finish(0.7f);
    }

    // Deaths: three different cries.
    private static float[] Die1()
    {
        var s = new SoundSketch(0.6f, 24);
        s.Voice(0, 0.55f, Pitch.Glide(260, 120), new Vowel(350, 800), 1f, new Loudness(0.02f, 0.25f, 0.2f, 0.1f));
        return s.Finish(0.75f);
    }

    private static float[] Die2()
    {
        var s = new SoundSketch(0.7f, 25);
        s.Voice(0, 0.65f, Pitch.Glide(420, 180), new Vowel(750, 1200), 1f, new Loudness(0.02f, 0.3f, 0.25f, 0.12f), new Vibrato(6, 0.04f));
        return s.Finish(0.75f);
    }

    private static float[] Die3()
    {
        var s = new SoundSketch(0.5f, 26);
        s.Voice(0, 0.45f, Pitch.Glide(190, 95), new Vowel(500, 1750), 1f, new Loudness(0.01f, 0.18f, 0.15f, 0.08f), new Vibrato(4, 0.03f), breath: 0.3f);
        s.Noise(0, 0.3f, 0.2f, new Loudness(0.01f, 0.1f, 0, 0.05f), NoiseFilter.BandPass(1200, 900));
        return s.Finish(0.75f);
    }

    // The result claimed: a cash-register ka-ching.
    private static float[] Claim()
    {
        var s = new SoundSketch(0.85f, 27);
        s.Noise(0, 0.05f, 0.5f, Loudness.Perc(0.0005f, 0.015f), NoiseFilter.HighPass(4000));
        s.Tone(0.02f, 0.09f, Pitch.Note(83), Waveform.Square, 0.22f, Loudness.Perc(0.002f, 0.06f));
        s.Tone(0.02f, 0.09f, Pitch.Note(83), Waveform.Sine, 0.3f, Loudness.Perc(0.002f, 0.06f));
        s.Tone(0.1f, 0.6f, Pitch.Note(88), Waveform.Square, 0.2f, Loudness.Perc(0.002f, 0.2f));
        s.Tone(0.1f, 0.6f, Pitch.Note(88), Waveform.Sine, 0.35f, Loudness.Perc(0.002f, 0.25f));
        s.Bell(0.1f, 0.6f, Hz(100), 0.15f, brightness: 0.4f);
        s.Echo(delay: 0.07f, feedback: 0.25f, mix: 0.35f);
        return s.Finish(0.8f);
    }

    // One coin picked up: a quick two-step ping.
    private static float[] CoinCollect()
    {
        var s = new SoundSketch(0.4f, 28);
        s.Tone(0, 0.06f, Pitch.Note(91), Waveform.Sine, 0.5f, Loudness.Perc(0.001f, 0.03f));
        s.Tone(0.06f, 0.3f, Pitch.Note(96), Waveform.Sine, 0.6f, Loudness.Perc(0.001f, 0.1f));
        s.Tone(0.06f, 0.3f, Pitch.Note(96), Waveform.Square, 0.1f, Loudness.Perc(0.001f, 0.06f), duty: 0.25f);
        return s.Finish(0.75f);
    }

    // The battle starts: a brass fanfare over a snare roll.
    private static float[] Fight()
    {
        var s = new SoundSketch(1.5f, 29);
        float[] starts = [0, 0.15f, 0.3f];
        foreach (var at in starts)
        {
            s.Tone(at, 0.12f, Pitch.Note(67), Waveform.Saw, 0.4f, new Loudness(0.01f, 0.08f, 0.6f, 0.03f), lowPass: 2500);
        }

        foreach (var n in new float[] { 72, 76, 79 })
        {
            s.Tone(0.45f, 0.95f, Pitch.Note(n), Waveform.Saw, 0.3f, new Loudness(0.02f, 0.35f, 0.6f, 0.3f), vibrato: new Vibrato(5.5f, 0.006f), lowPass: 2500);
        }

        s.Tone(0.45f, 0.95f, Pitch.Note(48), Waveform.Saw, 0.3f, new Loudness(0.02f, 0.35f, 0.6f, 0.3f), lowPass: 500);
        for (int i = 0; i < 7; i++)
        {
            s.Noise(i * 0.06f, 0.06f, 0.25f + (i * 0.03f), Loudness.Perc(0.001f, 0.02f), NoiseFilter.BandPass(1800, resonance: 0.8f));
        }

        s.Noise(0.45f, 0.4f, 0.5f, Loudness.Perc(0.001f, 0.12f), NoiseFilter.HighPass(3000));
        s.Drive(amount: 1.5f);
        return s.Finish(0.85f);
    }

    // A boss is coming: an alarm horn over a low rumble.
    private static float[] WarningBoss()
    {
        var s = new SoundSketch(1.6f, 30);
        for (int i = 0; i < 6; i++)
        {
            float f = i % 2 == 0 ? Hz(74) : Hz(69);
            s.Tone(i * 0.25f, 0.24f, Pitch.Of(f), Waveform.Square, 0.3f, new Loudness(0.01f, 0, 1, 0.03f), lowPass: 1800);
        }

        s.Tone(0, 1.6f, Pitch.Glide(55, 50), Waveform.Saw, 0.4f, new Loudness(0.1f, 0, 1, 0.3f), lowPass: 300);
        s.Noise(0, 1.6f, 0.5f, new Loudness(0.2f, 0, 1, 0.4f), NoiseFilter.LowPass(120));
        return s.Finish(0.85f);
    }

    // The troll's club: a heavy ground smash.
    private static float[] BossTroll()
    {
        var s = new SoundSketch(0.85f, 31);
        s.Tone(0, 0.8f, Pitch.Glide(90, 35), Waveform.Sine, 1f, Loudness.Perc(0.002f, 0.18f));
        s.Noise(0, 0.5f, 0.8f, Loudness.Perc(0.001f, 0.1f), NoiseFilter.LowPass(2500, 200));
        s.Noise(0.05f, 0.6f, 0.3f, Loudness.Perc(0.01f, 0.2f), NoiseFilter.BandPass(800, 500));
        s.Drive(amount: 2f);
        return s.Finish(0.9f);
    }

    // The barbarian: a war cry and a wide slash.
    private static float[] BossBarbarian()
    {
        var s = new SoundSketch(0.8f, 32);
        s.Voice(0, 0.5f, Pitch.Glide(180, 140), new Vowel(700, 1100), 1f, new Loudness(0.03f, 0, 1, 0.2f), new Vibrato(7, 0.05f), breath: 0.4f);
        s.Noise(0.35f, 0.28f, 0.7f, new Loudness(0.03f, 0.08f, 0, 0.05f), NoiseFilter.HighPass(5000, 1500));
        s.Tone(0.45f, 0.3f, Pitch.Glide(2100, 2050), Waveform.Sine, 0.2f, Loudness.Perc(0.001f, 0.08f));
        s.Drive(amount: 2.5f);
        return s.Finish(0.85f);
    }

    // The evil hunter's first spell: a dark wobbling blast.
    private static float[] BossEvil1()
    {
        var s = new SoundSketch(0.95f, 33);
        s.Tone(0, 0.9f, Pitch.Glide(110, 55), Waveform.Saw, 0.5f, new Loudness(0.05f, 0.3f, 0.3f, 0.1f), vibrato: new Vibrato(8, 0.06f), lowPass: 1200);
        s.Tone(0, 0.9f, Pitch.Glide(116, 58), Waveform.Saw, 0.5f, new Loudness(0.05f, 0.3f, 0.3f, 0.1f), vibrato: new Vibrato(8, 0.06f), lowPass: 1200);
        s.Noise(0, 0.7f, 0.4f, new Loudness(0.1f, 0.2f, 0, 0.1f), NoiseFilter.BandPass(900, 300, resonance: 1.5f));
        return s.Finish(0.85f);
    }

    // The evil hunter's second spell: three crackling zaps.
    private static float[] BossEvil2()
    {
        var s = new SoundSketch(0.9f, 34);
        for (int i = 0; i < 3; i++)
        {
            float at = i * 0.2f;
            s.Tone(at, 0.18f, Pitch.Glide(1200, 150), Waveform.Square, 0.4f, Loudness.Perc(0.001f, 0.08f), lowPass: 3000);
            s.Noise(at, 0.15f, 0.35f, Loudness.Perc(0.001f, 0.04f), NoiseFilter.HighPass(3500));
        }

        s.Echo(delay: 0.13f, feedback: 0.3f, mix: 0.3f);
        return s.Finish(0.8f);
    }

    // A boss falls: a dying roar and a big crash.
    private static float[] BossDead()
    {
        var s = new SoundSketch(2.0f, 35);
        s.Voice(0, 1.5f, Pitch.Glide(150, 50), new Vowel(500, 900), 1f, new Loudness(0.05f, 0.6f, 0.2f, 0.3f), new Vibrato(5, 0.05f), breath: 0.35f);
        s.Noise(0.3f, 1.5f, 0.9f, Loudness.Perc(0.002f, 0.4f), NoiseFilter.LowPass(3000, 100));
        s.Tone(0.3f, 1.2f, Pitch.Glide(60, 30), Waveform.Sine, 0.9f, Loudness.Perc(0.002f, 0.5f));
        s.Drive(amount: 1.8f);
        return s.Finish(0.9f);
    }

    // A firework: a rising whistle, a boom and falling crackles.
    private static float[] FireWork()
    {
        var s = new SoundSketch(1.45f, 36);
        s.Tone(0, 0.5f, Pitch.Glide(700, 2600), Waveform.Sine, 0.35f, Loudness.Hold(0.02f, 0.05f), vibrato: new Vibrato(12, 0.01f));
        s.Noise(0.5f, 0.6f, 0.9f, Loudness.Perc(0.001f, 0.25f), NoiseFilter.LowPass(1800, 200));
        s.Tone(0.5f, 0.5f, Pitch.Glide(80, 40), Waveform.Sine, 0.8f, Loudness.Perc(0.001f, 0.2f));
        float[] crackles = [0.62f, 0.66f, 0.71f, 0.74f, 0.8f, 0.83f, 0.88f, 0.94f, 0.98f, 1.03f, 1.1f, 1.16f, 1.22f, 1.3f];
        for (int i = 0; i < crackles.Length; i++)
        {
            s.Noise(crackles[i], 0.03f, 0.45f * (1f - (i / 18f)), Loudness.Perc(0.0005f, 0.006f), NoiseFilter.HighPass(3000 + (i * 150)));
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
            float at = i * 0.06f;
            s.Tone(at, 0.18f, Pitch.Note(run[i]), Waveform.Square, 0.25f, Loudness.Perc(0.002f, 0.08f), duty: 0.25f);
            s.Tone(at, 0.18f, Pitch.Note(run[i]), Waveform.Sine, 0.3f, Loudness.Perc(0.002f, 0.1f));
        }

        s.Bell(0.36f, 0.45f, Hz(96), 0.3f, brightness: 0.5f);
        s.Echo(delay: 0.08f, feedback: 0.3f, mix: 0.35f);
        return s.Finish(0.8f);
    }
}
