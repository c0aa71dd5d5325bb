namespace Makeover.Game.Audio;

/// <summary>
/// Trapezoidal state-variable filter: stays stable even when a sweep takes the cutoff
/// close to Nyquist, which the noise recipes (spray, scrub) do.
/// </summary>
internal struct SoundFilter
{
    private double _ic1;
    private double _ic2;
    private double _a1;
    private double _a2;
    private double _a3;
    private double _k;

    public void Tune(double hz, double q)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(hz, 10, SoundSynth.SampleRate * 0.45) / SoundSynth.SampleRate);
        _k = 1 / Math.Max(q, 0.1);
        _a1 = 1 / (1 + (g * (g + _k)));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public double Process(double input, SoundFilterMode mode)
    {
        double v3 = input - _ic2;
        double v1 = (_a1 * _ic1) + (_a2 * v3);
        double v2 = _ic2 + (_a2 * _ic1) + (_a3 * v3);
        _ic1 = (2 * v1) - _ic1;
        _ic2 = (2 * v2) - _ic2;
        return mode switch
        {
            SoundFilterMode.LowPass => v2,
            SoundFilterMode.BandPass => v1,
            _ => input - (_k * v1) - v2,
        };
    }
}
