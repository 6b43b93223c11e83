namespace Halvane.Engine;

/// <summary>A pitch wobble: <see cref="Rate"/> in Hz, <see cref="Depth"/> as a share of the pitch (0.01 swings it 1% up and down). The default is none.</summary>
public readonly record struct Vibrato(float Rate, float Depth)
{
    public static Vibrato None => default;

    // The synthesiser's depth is in semitones.
    internal float Semitones => Depth > 0f ? 12f * MathF.Log2(1f + Depth) : 0f;
}
