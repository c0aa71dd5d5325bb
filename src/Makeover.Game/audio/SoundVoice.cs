namespace Makeover.Game.Audio;

/// <summary>
/// A timbre as a handful of partials: frequency ratio, gain, and how fast each decays relative
/// to the note (upper partials die first, which is what makes mallets and bells sound struck).
/// Additive partials are band-limited by construction, so nothing aliases.
/// </summary>
internal sealed class SoundVoice
{
    public static readonly SoundVoice Sine = new(1, 1, 1);
    public static readonly SoundVoice Triangle = new(1, 1, 1, 3, -0.111, 1, 5, 0.04, 1, 7, -0.02, 1);
    public static readonly SoundVoice SoftSquare = new(1, 1, 1, 3, 0.22, 0.8, 5, 0.08, 0.6, 7, 0.03, 0.5);
    public static readonly SoundVoice Marimba = new(1, 1, 1, 4, 0.3, 0.12, 10, 0.05, 0.05);
    public static readonly SoundVoice MusicBox = new(1, 1, 1, 2, 0.22, 0.45, 5.4, 0.07, 0.12);
    public static readonly SoundVoice Bell = new(1, 1, 1, 2, 0.45, 0.6, 2.76, 0.3, 0.45, 5.4, 0.16, 0.25, 8.93, 0.08, 0.15);
    public static readonly SoundVoice Pluck = new(1, 1, 1, 2, 0.45, 0.5, 3, 0.22, 0.35, 4, 0.1, 0.25, 5, 0.05, 0.2);
    public static readonly SoundVoice Harp = new(1, 1, 1, 2, 0.3, 0.4, 3, 0.12, 0.3, 4, 0.05, 0.2);
    public static readonly SoundVoice Kalimba = new(1, 1, 1, 2, 0.08, 0.4, 5.9, 0.14, 0.08);
    public static readonly SoundVoice Bass = new(1, 1, 1, 2, 0.3, 0.6, 3, 0.1, 0.4);
    public static readonly SoundVoice Pad = new(1, 1, 1, 2, 0.15, 1);

    private SoundVoice(params double[] triples)
    {
        int count = triples.Length / 3;
        Ratios = new double[count];
        Gains = new double[count];
        Decays = new double[count];
        for (int i = 0; i < count; i++)
        {
            Ratios[i] = triples[i * 3];
            Gains[i] = triples[(i * 3) + 1];
            Decays[i] = triples[(i * 3) + 2];
        }
    }

    public double[] Ratios { get; }
    public double[] Gains { get; }
    public double[] Decays { get; }
    public int Count => Ratios.Length;
}
