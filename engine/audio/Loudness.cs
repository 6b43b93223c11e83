namespace Halvane.Engine;

/// <summary>
/// The loudness shape of one layer of a <see cref="SoundSketch"/>. Unlike a note's
/// <see cref="Envelope"/> (linear segments, release after the held time) it falls exponentially
/// and fits inside the layer: a linear rise over <see cref="Attack"/> seconds, an
/// exponential fall towards <see cref="Sustain"/> with time constant <see cref="Decay"/> (0: no fall),
/// and a linear fade to silence over the last <see cref="ReleaseTime"/> seconds of the layer.
/// </summary>
public readonly record struct Loudness(float Attack, float Decay, float Sustain, float ReleaseTime)
{
    /// <summary>A struck sound: quick rise, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Loudness Perc(float attack, float decay) => new(attack, decay, 0, 0.005f);

    /// <summary>A held sound: rise, stay, then fade over the last <paramref name="release"/> seconds.</summary>
    public static Loudness Hold(float attack, float release) => new(attack, 0, 1, release);

    /// <summary>Gain at <paramref name="t"/> seconds into a layer lasting <paramref name="dur"/> seconds.</summary>
    public float Gain(float t, float dur)
    {
        if (t < 0 || t > dur)
        {
            return 0;
        }

        float a = Attack > 0 ? MathF.Min(1f, t / Attack) : 1f;
        float d = Decay > 0 ? Sustain + ((1f - Sustain) * MathF.Exp(-MathF.Max(0, t - Attack) / Decay)) : 1f;
        float r = ReleaseTime > 0 ? Math.Clamp((dur - t) / ReleaseTime, 0f, 1f) : 1f;
        return a * d * r;
    }
}
