namespace Makeover.Game.Audio;

/// <summary>
/// The mixing bus a recipe renders into. A looping buffer wraps everything that runs past its
/// end (note tails, echoes, filter state) back onto its start, so the loop point is seamless.
/// </summary>
internal sealed class SoundBuffer
{
    private const double Rate = SoundSynth.SampleRate;
    private readonly double[] _data;
    private SoundRandom _random;
    private double[] _scratch = [];

    public SoundBuffer(double seconds, uint seed = 1, bool loop = false)
    {
        _data = new double[(int)Math.Round(seconds * Rate)];
        _random = new SoundRandom(seed);
        IsLoop = loop;
    }

    public bool IsLoop { get; }
    public int Length => _data.Length;
    public double Seconds => _data.Length / Rate;

    public double Random(double low, double high) => _random.Range(low, high);

    /// <summary>
    /// One note: attack ramp, optional exponential decay (time constant in seconds, 0 holds),
    /// and a release fade that always lands on zero at the note's end, so no note clicks.
    /// </summary>
    public void Tone(double at, double hz, double length, double gain, SoundVoice voice,
        double attack = 0.004, double decay = 0, double release = 0.03,
        double glideTo = 0, double vibrato = 0, double vibratoRate = 5.5, double detune = 0)
    {
        if (detune > 0)
        {
            // Two slightly mistuned copies beat gently, a cheap chorus.
            Tone(at, hz * (1 + detune), length, gain * 0.5, voice, attack, decay, release, glideTo * (1 + detune), vibrato, vibratoRate);
            Tone(at, hz * (1 - detune), length, gain * 0.5, voice, attack, decay, release, glideTo * (1 - detune), vibrato, vibratoRate * 1.07);
            return;
        }

        int start = (int)Math.Round(at * Rate);
        int count = (int)Math.Round(length * Rate);
        if (count <= 0)
        {
            return;
        }
        int attackN = Math.Max(1, (int)(Math.Min(attack, length * 0.5) * Rate));
        int releaseN = Math.Max(1, (int)(Math.Min(release, length * 0.5) * Rate));
        int partials = voice.Count;
        Span<double> phase = stackalloc double[partials];
        Span<double> level = stackalloc double[partials];
        Span<double> fall = stackalloc double[partials];
        double topHz = Math.Max(hz, glideTo);
        for (int p = 0; p < partials; p++)
        {
            // Partials above 14 kHz are dropped: they only add shrillness for small ears.
            bool audible = voice.Ratios[p] * topHz * (1 + vibrato) < 14000;
            level[p] = audible ? voice.Gains[p] : 0;
            fall[p] = decay > 0 ? Math.Exp(-1 / (decay * voice.Decays[p] * Rate)) : 1;
        }

        if (glideTo <= 0 && vibrato <= 0)
        {
            Steady(start, count, attackN, releaseN, hz, gain, voice, level, fall);
            return;
        }

        double step = hz / Rate;
        double glide = glideTo > 0 ? Math.Exp(Math.Log(glideTo / hz) / count) : 1;
        double vibStep = vibratoRate / Rate;
        for (int n = 0; n < count; n++)
        {
            double inc = vibrato > 0 ? step * (1 + (vibrato * SoundSine.Of(n * vibStep))) : step;
            double sum = 0;
            for (int p = 0; p < partials; p++)
            {
                double x = phase[p] + (inc * voice.Ratios[p]);
                x -= (int)x;
                phase[p] = x;
                sum += level[p] * SoundSine.OfTurn(x);
                level[p] *= fall[p];
            }
            Add(start + n, gain * Shape(n, count, attackN, releaseN) * sum);
            step *= glide;
        }
    }

    /// <summary>
    /// A sine held across the whole buffer with a swell that rises and falls once. Loops pick
    /// frequencies that fit whole cycles into the buffer, so the hum joins at the loop point.
    /// </summary>
    public void Drone(double hz, double gain, double swell = 0)
    {
        double step = hz / Rate;
        double swellStep = 1.0 / _data.Length;
        for (int n = 0; n < _data.Length; n++)
        {
            double shape = 1 - swell + (swell * SoundSine.Of(n * swellStep));
            _data[n] += gain * shape * SoundSine.Of(n * step);
        }
    }

    /// <summary>Filtered noise burst; the filter cutoff sweeps exponentially from hz to hzEnd.</summary>
    public void Noise(double at, double length, double gain, SoundFilterMode mode, double hz,
        double hzEnd = 0, double q = 0.7, double attack = 0.003, double decay = 0, double release = 0.02)
    {
        int start = (int)Math.Round(at * Rate);
        int count = (int)Math.Round(length * Rate);
        int attackN = Math.Max(1, (int)(Math.Min(attack, length * 0.5) * Rate));
        int releaseN = Math.Max(1, (int)(Math.Min(release, length * 0.5) * Rate));
        double fall = decay > 0 ? Math.Exp(-1 / (decay * Rate)) : 1;
        double sweep = hzEnd > 0 ? Math.Log(hzEnd / hz) : 0;
        var filter = default(SoundFilter);
        double level = 1;
        for (int n = 0; n < count; n++)
        {
            // Retuning costs a tan(); every 32 samples is smooth enough for a sweep.
            if ((n & 31) == 0)
            {
                filter.Tune(hz * Math.Exp(sweep * n / count), q);
            }
            double shape = level * Shape(n, count, attackN, releaseN);
            Add(start + n, gain * shape * filter.Process(_random.Signed(), mode));
            level *= fall;
        }
    }

    /// <summary>Feedback echo with a darkening tail: the reverb-like wash behind chimes.</summary>
    public void Echo(double delay, double feedback, double mix, double damp = 0.45)
    {
        int n = _data.Length;
        int d = Math.Clamp((int)Math.Round(delay * Rate), 1, n - 1);
        var wet = new double[n];
        double lp = 0;
        // A loop's start must already ring with the echoes of its end: run over the last few
        // repeats first (older ones have died away), then the whole buffer.
        int warm = IsLoop ? Math.Min(n, 8 * d) : 0;
        for (int step = 0; step < warm + n; step++)
        {
            int i = step < warm ? n - warm + step : step - warm;
            int j = i - d;
            if (j < 0)
            {
                if (!IsLoop)
                {
                    continue;
                }
                j += n;
            }
            lp += (_data[j] + (feedback * wet[j]) - lp) * damp;
            wet[i] = lp;
        }
        for (int i = 0; i < n; i++)
        {
            _data[i] += mix * wet[i];
        }
    }

    /// <summary>Gentle one-pole low-pass to take the edge off bright mixes.</summary>
    public void LowPass(double hz)
    {
        double g = Math.Tan(Math.PI * hz / Rate);
        double k = g / (1 + g);
        double s = 0;
        int n = _data.Length;
        // On a loop, settle the filter on the end first so it enters the start in its steady state.
        for (int i = IsLoop ? Math.Max(0, n - 8192) : n; i < n; i++)
        {
            double v = (_data[i] - s) * k;
            s = (2 * v) + s;
        }
        for (int i = 0; i < n; i++)
        {
            double v = (_data[i] - s) * k;
            double y = v + s;
            s = y + v;
            _data[i] = y;
        }
    }

    public void Mix(SoundBuffer other, double gain, double at = 0)
    {
        int start = (int)Math.Round(at * Rate);
        for (int i = 0; i < other._data.Length; i++)
        {
            Add(start + i, gain * other._data[i]);
        }
    }

    /// <summary>Removes DC, fades the ends of one-shots, scales to the given peak.</summary>
    public float[] Finish(double peak)
    {
        int n = _data.Length;
        double mean = 0;
        for (int i = 0; i < n; i++)
        {
            mean += _data[i];
        }
        mean /= n;
        for (int i = 0; i < n; i++)
        {
            _data[i] -= mean;
        }
        if (!IsLoop)
        {
            int fadeIn = Math.Min(n / 4, (int)(0.002 * Rate));
            int fadeOut = Math.Min(n / 4, (int)(0.012 * Rate));
            for (int i = 0; i < fadeIn; i++)
            {
                _data[i] *= Smooth((double)i / fadeIn);
            }
            for (int i = 0; i < fadeOut; i++)
            {
                _data[n - 1 - i] *= Smooth((double)i / fadeOut);
            }
        }

        double max = 0;
        for (int i = 0; i < n; i++)
        {
            max = Math.Max(max, Math.Abs(_data[i]));
        }
        double scale = max > 0 ? peak / max : 0;
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            samples[i] = (float)(_data[i] * scale);
        }
        return samples;
    }

    // Fixed pitch: each partial is a decaying sine from a two-term recurrence, no table lookup.
    // The recurrence runs four samples apart, so four independent chains keep the CPU busy;
    // this path carries nearly all of the music loop.
    private void Steady(int start, int count, int attackN, int releaseN, double hz, double gain,
        SoundVoice voice, Span<double> level, Span<double> fall)
    {
        var sum = Scratch(count);
        for (int p = 0; p < voice.Count; p++)
        {
            if (level[p] == 0)
            {
                continue;
            }
            double w = 2 * Math.PI * hz * voice.Ratios[p] / Rate;
            double rho = fall[p];
            // Stop once the partial has decayed by 80 dB.
            int end = rho < 1 ? (int)Math.Min(count, 9.2 / -Math.Log(rho)) : count;
            Partial(sum, Math.Min(end, count), w, rho, level[p]);
        }

        for (int n = 0; n < attackN && n < count; n++)
        {
            sum[n] *= Smooth((double)n / attackN);
        }
        for (int left = 0; left < releaseN && left < count; left++)
        {
            sum[count - 1 - left] *= Smooth((double)left / releaseN);
        }
        AddBlock(start, sum, count, gain);
    }

    // One reused note buffer: a fresh large array per note would be mostly zeroing and GC.
    private double[] Scratch(int count)
    {
        if (_scratch.Length < count)
        {
            _scratch = new double[count];
        }
        else
        {
            Array.Clear(_scratch, 0, count);
        }
        return _scratch;
    }

    // Adds amp * rho^n * sin(n w) into sum[0..end).
    private static void Partial(double[] sum, int end, double w, double rho, double amp)
    {
        int head = Math.Min(end, 8);
        Span<double> seed = stackalloc double[8];
        for (int k = 0; k < 8; k++)
        {
            seed[k] = amp * Math.Pow(rho, k) * Math.Sin(k * w);
            if (k < head)
            {
                sum[k] += seed[k];
            }
        }
        double a = 2 * Math.Pow(rho, 4) * Math.Cos(4 * w);
        double b = Math.Pow(rho, 8);
        double q0 = seed[0], q1 = seed[1], q2 = seed[2], q3 = seed[3];
        double p0 = seed[4], p1 = seed[5], p2 = seed[6], p3 = seed[7];
        // The last up-to-three samples are skipped: the release has already brought them to zero.
        for (int n = 8; n + 3 < end; n += 4)
        {
            double r0 = (a * p0) - (b * q0);
            double r1 = (a * p1) - (b * q1);
            double r2 = (a * p2) - (b * q2);
            double r3 = (a * p3) - (b * q3);
            sum[n] += r0;
            sum[n + 1] += r1;
            sum[n + 2] += r2;
            sum[n + 3] += r3;
            q0 = p0;
            q1 = p1;
            q2 = p2;
            q3 = p3;
            p0 = r0;
            p1 = r1;
            p2 = r2;
            p3 = r3;
        }
    }

    // Adds gain * block[0..length) at start; on a loop the part past either end wraps round.
    private void AddBlock(int start, double[] block, int length, double gain)
    {
        int n = _data.Length;
        int i = 0;
        while (i < length)
        {
            int at = start + i;
            if (at >= 0 && at < n)
            {
                int run = Math.Min(length - i, n - at);
                var target = _data.AsSpan(at, run);
                var source = block.AsSpan(i, run);
                for (int k = 0; k < run; k++)
                {
                    target[k] += gain * source[k];
                }
                i += run;
            }
            else if (IsLoop)
            {
                int wrapped = ((at % n) + n) % n;
                int run = Math.Min(length - i, n - wrapped);
                var target = _data.AsSpan(wrapped, run);
                var source = block.AsSpan(i, run);
                for (int k = 0; k < run; k++)
                {
                    target[k] += gain * source[k];
                }
                i += run;
            }
            else
            {
                // Off the end of a one-shot: skip to where the buffer starts, or stop.
                if (at >= n)
                {
                    break;
                }
                i += -at;
            }
        }
    }

    private static double Shape(int n, int count, int attackN, int releaseN)
    {
        double shape = 1;
        if (n < attackN)
        {
            shape = Smooth((double)n / attackN);
        }
        int left = count - 1 - n;
        if (left < releaseN)
        {
            shape *= Smooth((double)left / releaseN);
        }
        return shape;
    }

    public void Add(int index, double value)
    {
        if ((uint)index < (uint)_data.Length)
        {
            _data[index] += value;
        }
        else if (IsLoop)
        {
            int n = _data.Length;
            _data[((index % n) + n) % n] += value;
        }
    }

    // Raised-cosine ramp 0..1: no corner at either end, unlike a linear fade.
    private static double Smooth(double x) => 0.5 - (0.5 * SoundSine.Of((x * 0.5) + 0.25));
}
