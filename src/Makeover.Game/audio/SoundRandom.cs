namespace Makeover.Game.Audio;

/// <summary>Xorshift noise: a recipe with a fixed seed renders the same samples on every machine.</summary>
internal struct SoundRandom
{
    private uint _state;

    public SoundRandom(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x / 4294967296.0;
    }

    public double Range(double low, double high) => low + ((high - low) * Next());

    /// <summary>Uniform in [-1, 1).</summary>
    public double Signed() => (Next() * 2) - 1;
}
