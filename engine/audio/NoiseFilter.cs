namespace Halvane.Engine;

/// <summary>
/// The resonant filter that colours a noise layer: its cut-off glides exponentially from
/// <see cref="From"/> to <see cref="To"/> Hz over the layer; <see cref="Resonance"/> is its Q
/// (0.7 is smooth, higher rings at the cut-off).
/// </summary>
public readonly record struct NoiseFilter(FilterKind Kind, float From, float To, float Resonance = 0.7f)
{
    public static NoiseFilter Open => new(FilterKind.None, 0f, 0f);

    public static NoiseFilter LowPass(float from, float? to = null, float resonance = 0.7f) => new(FilterKind.LowPass, from, to ?? from, resonance);

    public static NoiseFilter HighPass(float from, float? to = null, float resonance = 0.7f) => new(FilterKind.HighPass, from, to ?? from, resonance);

    public static NoiseFilter BandPass(float from, float? to = null, float resonance = 0.7f) => new(FilterKind.BandPass, from, to ?? from, resonance);
}
