/*
 * Filters a signal one sample per call. Low, Band, High and Pass go through Run, which advances
 * the two integrator states and refreshes the three outputs together, so call just one per input
 * sample. Copying the struct forks that state.
 */
namespace Halvane.Engine;

/// <summary>A stable state-variable filter (trapezoidal form) whose cut-off may change every sample; low, band and high outputs at once.</summary>
internal struct StateVariableFilter
{
    private readonly float _k;
    private readonly int _sampleRate;
    private float _ic1;
    private float _ic2;
    private float _low;
    private float _band;
    private float _high;
    private float _lastFc;
    private float _g;

    public StateVariableFilter(float resonance, int sampleRate)
    {
        // Damping is the inverse of resonance: 8 gives 0.125, while the floor turns 0 into 10
        // instead of dividing by zero.
        _k = 1f / MathF.Max(0.1f, resonance);
        _sampleRate = sampleRate;
        _ic1 = _ic2 = _low = _band = _high = _lastFc = _g = 0;
    }

    public float Low(float x, float fc)
    {
        Run(x, fc);
        return _low;
    }

    public float Band(float x, float fc)
    {
        Run(x, fc);
        return _band;
    }

    public float High(float x, float fc)
    {
        Run(x, fc);
        return _high;
    }

    public float Pass(FilterKind kind, float x, float fc) => kind switch
    {
        FilterKind.LowPass => Low(x, fc),
        FilterKind.HighPass => High(x, fc),
        FilterKind.BandPass => Band(x, fc),
        _ => x,
    };

    private void Run(float x, float fc)
    {
        if (fc != _lastFc)
        {
            _lastFc = fc;
            // The upper clamp keeps the tangent short of its pole at half the sample rate.
            _g = MathF.Tan(MathF.PI * Math.Clamp(fc, 10f, _sampleRate * 0.45f) / _sampleRate);
        }

        float g = _g;
        float a1 = 1f / (1f + (g * (g + _k)));
        float a2 = g * a1;
        float a3 = g * a2;
        float v3 = x - _ic2;
        float v1 = (a1 * _ic1) + (a2 * v3);
        float v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
        // Both states advance only after v1 and v2 have been solved from the old ones.
        _ic1 = (2 * v1) - _ic1;
        _ic2 = (2 * v2) - _ic2;
        _low = v2;
        _band = v1;
        _high = x - (_k * v1) - v2;
    }
}
