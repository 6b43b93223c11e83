namespace Halvane.Engine;

/// <summary>A layer's pitch in Hz: steady, or gliding exponentially from <see cref="From"/> to <see cref="To"/> over the layer.</summary>
public readonly record struct Pitch(float From, float To)
{
    public static Pitch Of(float hz) => new(hz, hz);

    public static Pitch Glide(float from, float to) => new(from, to);

    /// <summary>A steady MIDI note (69 is A4, 440 Hz).</summary>
    public static Pitch Note(float midi) => Of(Synth.MidiToFrequency(midi));

    /// <summary>The same pitch times <paramref name="ratio"/> (an octave up is 2).</summary>
    public Pitch Times(float ratio) => new(From * ratio, To * ratio);
}
