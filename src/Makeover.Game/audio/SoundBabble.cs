namespace Makeover.Game.Audio;

/// <summary>
/// Babble: phrases of made-up syllables, a consonant burst then a sung vowel each, whose tune carries the
/// mood. A vowel is a buzz of harmonics weighted by two formant peaks, so it sounds voiced without being a word.
/// Rendered lazily per clip name ("voice{girl}-{mood}-{variant}"), never at start-up.
/// </summary>
internal static class SoundBabble
{
    public const int Variants = 3;
    private const double Rate = SoundSynth.SampleRate;
    private const string Prefix = "voice";

    /// <summary>One girl's voice: base pitch in hertz, how far her formants sit up (a smaller head), her breathiness and brightness.</summary>
    internal readonly record struct Timbre(double Hz, double Formant, double Breath, double Tilt);

    // One per girl, in the order the game numbers them.
    internal static readonly Timbre[] Girls =
    [
        new(330, 1.10, 0.10, 1.6),
        new(415, 1.22, 0.05, 1.9),
        new(262, 1.00, 0.16, 1.3),
    ];

    // Vowel formants (F1, F2) in hertz for an adult; scaled per girl.
    private static readonly (double F1, double F2)[] Vowels = [(800, 1200), (350, 2300), (300, 800), (500, 1800), (650, 1050)];

    /// <summary>One syllable of a phrase: when, how long, its vowel, its pitch from start to end (times the girl's base), and whether it opens on a hiss.</summary>
    internal readonly record struct Syllable(double At, double Length, int Vowel, double From, double To, bool Breathy);

    public static string Name(int girl, Mood mood, int variant) => $"{Prefix}{girl}-{mood.ToString().ToLowerInvariant()}-{variant}";

    /// <summary>Reads a clip name back; false for a name that is not babble.</summary>
    public static bool TryParse(string name, out int girl, out Mood mood, out int variant)
    {
        girl = variant = 0;
        mood = default;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var parts = name[Prefix.Length..].Split('-');
        return parts.Length == 3
            && int.TryParse(parts[0], out girl) && girl >= 0 && girl < Girls.Length
            && Enum.TryParse(parts[1], ignoreCase: true, out mood) && Enum.IsDefined(mood)
            && int.TryParse(parts[2], out variant) && variant >= 0 && variant < Variants
            && string.Equals(Name(girl, mood, variant), name, StringComparison.Ordinal);
    }

    /// <summary>The phrase's syllables; its length is known without rendering (a face can time its mouth by it).</summary>
    public static Syllable[] Plan(Mood mood, int variant)
    {
        var random = new SoundRandom((uint)(((int)mood * 7919) + (variant * 104729) + 17));
        var list = new List<Syllable>();
        double t = 0.02;
        void Add(double length, double from, double to, bool breathy = false, double gap = 0.03)
        {
            list.Add(new Syllable(t, length, (int)(random.Next() * Vowels.Length), from, to, breathy));
            t += length + gap;
        }
        int count = 2 + variant;
        switch (mood)
        {
            case Mood.Greeting:
                // "Hi-ya!": up then a friendly fall.
                for (int i = 0; i < count; i++) Add(random.Range(0.11, 0.16), 1.05 + (0.1 * i), 1.1 + (0.1 * i));
                Add(0.24, 1.3, 0.95);
                break;
            case Mood.Question:
                // Level syllables, then a last one that climbs.
                for (int i = 0; i < count; i++) Add(random.Range(0.1, 0.15), 1.0, random.Range(0.95, 1.05));
                Add(0.28, 1.0, 1.6);
                break;
            case Mood.Joy:
            case Mood.Encourage:
                // Bouncing: every other syllable leaps.
                double top = mood == Mood.Joy ? 1.5 : 1.3;
                for (int i = 0; i < count + 2; i++) Add(0.1, i % 2 == 0 ? 1.1 : top, i % 2 == 0 ? 1.15 : top * 1.05, gap: 0.02);
                Add(0.2, top, top * 1.1);
                break;
            case Mood.Ew:
                // One drawn-out syllable sinking, then a short low grunt.
                Add(0.38 + (0.05 * variant), 1.25, 0.7, gap: 0.05);
                Add(0.12, 0.72, 0.65);
                break;
            case Mood.Giggle:
                // Quick breathy "hi-hi-hi" tumbling down.
                for (int i = 0; i < count + 3; i++) Add(0.065, 1.7 - (0.08 * i), 1.6 - (0.08 * i), breathy: true, gap: 0.045);
                break;
            case Mood.Gasp:
                // An in-breath, then a short high "oh!".
                Add(0.16, 1.2, 1.5, breathy: true, gap: 0.02);
                Add(0.14, 1.6, 1.75);
                break;
        }
        return list.ToArray();
    }

    /// <summary>Seconds the phrase lasts.</summary>
    public static double Seconds(Mood mood, int variant) => Seconds(Plan(mood, variant));

    public static double Seconds(Syllable[] plan) => plan[^1].At + plan[^1].Length + 0.04;

    public static float[] Render(string name)
    {
        if (!TryParse(name, out int girl, out var mood, out int variant))
        {
            throw new ArgumentException($"No sound recipe is called '{name}'.", nameof(name));
        }
        return Render(girl, mood, variant);
    }

    public static float[] Render(int girl, Mood mood, int variant)
    {
        var voice = Girls[girl];
        var plan = Plan(mood, variant);
        var b = new SoundBuffer(Seconds(mood, variant), seed: (uint)(girl + 1) * 2654435761u);
        var random = new SoundRandom((uint)((girl * 31) + ((int)mood * 7) + variant + 5));
        foreach (var s in plan)
        {
            // A consonant: a short filtered tick or hiss before the vowel.
            double hiss = s.Breathy ? 0.05 : random.Range(0.012, 0.03);
            b.Noise(s.At, hiss, s.Breathy ? 0.25 : 0.18, SoundFilterMode.BandPass, random.Range(2500, 5000) * voice.Formant, q: 1.2);
            Vowel(b, s, voice, s.At + (hiss * 0.6));
            if (voice.Breath > 0) b.Noise(s.At, s.Length, voice.Breath * 0.3, SoundFilterMode.BandPass, 3000 * voice.Formant, q: 0.8);
        }
        b.LowPass(7000);
        return b.Finish(0.7);
    }

    private static void Vowel(SoundBuffer b, Syllable s, Timbre voice, double at)
    {
        var (f1, f2) = Vowels[s.Vowel];
        f1 *= voice.Formant;
        f2 *= voice.Formant;
        int start = (int)Math.Round(at * Rate);
        int count = (int)Math.Round(s.Length * Rate);
        int attack = (int)(0.015 * Rate), release = (int)(0.04 * Rate);
        double from = voice.Hz * s.From, to = voice.Hz * s.To;
        double phase = 0;
        int harmonics = (int)Math.Min(24, 9000 / Math.Max(from, to));
        Span<double> gains = stackalloc double[harmonics];
        for (int n = 0; n < count; n++)
        {
            double u = (double)n / count;
            // Pitch glides along a curve so the end of a syllable carries the intonation.
            double hz = from * Math.Pow(to / from, u * u * (3 - (2 * u)));
            hz *= 1 + (0.012 * SoundSine.Of(n * 5.5 / Rate));
            if ((n & 63) == 0)
            {
                for (int h = 0; h < harmonics; h++)
                {
                    double f = hz * (h + 1);
                    gains[h] = (Peak(f, f1, 110) + (0.6 * Peak(f, f2, 180)) + 0.04) / Math.Pow(h + 1, voice.Tilt * 0.5);
                }
            }
            phase += hz / Rate;
            phase -= Math.Floor(phase);
            double sum = 0;
            for (int h = 0; h < harmonics; h++) sum += gains[h] * SoundSine.Of(phase * (h + 1));
            double shape = Math.Min(1, Math.Min((double)n / attack, (double)(count - n) / release));
            b.Add(start + n, 0.25 * shape * sum);
        }
    }

    private static double Peak(double f, double centre, double width)
    {
        double d = (f - centre) / width;
        return 1 / (1 + (d * d));
    }
}
