using static Makeover.Game.Audio.SoundPitch;

namespace Makeover.Game.Audio;

/// <summary>
/// The background loop: eight bars of C major at 96 bpm (exactly 20 s), I-V-vi-IV then
/// I-V-IV-V so the last bar leans back into the first. Marimba tune, music-box doubling in the
/// second half, bouncy bass, soft chord pad and plucks, light kick, brush and shaker.
/// </summary>
internal static class SoundMusic
{
    private const double Beat = 60.0 / 96;
    private const double Bar = Beat * 4;
    private const int Bars = 8;

    // Root of each bar's chord (MIDI), and the chord tones above it.
    private static readonly int[] Roots = [48, 43, 45, 41, 48, 43, 41, 43];
    private static readonly int[][] Chords =
    [
        [60, 64, 67], [59, 62, 67], [60, 64, 69], [60, 65, 69],
        [60, 64, 67], [59, 62, 67], [60, 65, 69], [59, 62, 65, 67],
    ];

    // Melody per bar as (beat, note, beats).
    private static readonly double[][] Tune =
    [
        [0, 76, 1, 1, 79, 0.5, 1.5, 76, 0.5, 2, 72, 1, 3, 74, 0.5, 3.5, 76, 0.5],
        [0, 74, 1, 1, 71, 0.5, 1.5, 74, 0.5, 2, 79, 1.5, 3.5, 77, 0.5],
        [0, 76, 1, 1, 72, 0.5, 1.5, 76, 0.5, 2, 81, 1, 3, 79, 0.5, 3.5, 76, 0.5],
        [0, 77, 0.5, 0.5, 76, 0.5, 1, 74, 0.5, 1.5, 72, 0.5, 2, 69, 1, 3, 72, 1],
        [0, 76, 0.5, 0.5, 79, 0.5, 1, 84, 1, 2, 83, 0.5, 2.5, 81, 0.5, 3, 79, 1],
        [0, 86, 1, 1, 83, 0.5, 1.5, 79, 0.5, 2, 74, 1, 3, 79, 1],
        [0, 81, 1, 1, 79, 0.5, 1.5, 77, 0.5, 2, 76, 0.5, 2.5, 77, 0.5, 3, 81, 1],
        [0, 79, 1.5, 1.5, 77, 0.5, 2, 76, 0.5, 2.5, 74, 0.5, 3, 71, 0.5, 3.5, 74, 0.5],
    ];

    // Bass as (beat, semitones above the root): root, a syncopated repeat, octave hops, the fifth.
    private static readonly double[] BassLine = [0, 0, 0.75, 0, 1.5, 12, 2, 7, 3, 0, 3.5, 12];

    public static float[] Render()
    {
        double seconds = Bar * Bars;
        var mix = new SoundBuffer(seconds, seed: 200, loop: true);
        var melody = new SoundBuffer(seconds, loop: true);
        var backing = new SoundBuffer(seconds, loop: true);

        for (int bar = 0; bar < Bars; bar++)
        {
            double t0 = bar * Bar;
            Melody(melody, bar, t0);
            Bass(mix, bar, t0);
            Harmony(backing, bar, t0);
            Drums(mix, t0);
        }

        melody.Echo(Beat * 0.75, 0.28, 0.22);
        backing.LowPass(2500);
        backing.Echo(Beat * 0.5, 0.2, 0.15);
        mix.Mix(melody, 1.0);
        mix.Mix(backing, 1.0);
        return mix.Finish(0.5);
    }

    private static void Melody(SoundBuffer b, int bar, double t0)
    {
        double[] notes = Tune[bar];
        for (int i = 0; i < notes.Length; i += 3)
        {
            double at = t0 + (notes[i] * Beat);
            double hz = Hz(notes[i + 1]);
            double length = (notes[i + 2] * Beat) + 0.25;
            b.Tone(at, hz, length, 0.42, SoundVoice.Marimba, attack: 0.003, decay: 0.28, release: 0.15);
            if (bar >= 4)
            {
                b.Tone(at, hz * 2, length, 0.12, SoundVoice.MusicBox, attack: 0.002, decay: 0.22, release: 0.15);
            }
        }
    }

    private static void Bass(SoundBuffer b, int bar, double t0)
    {
        for (int i = 0; i < BassLine.Length; i += 2)
        {
            double at = t0 + (BassLine[i] * Beat);
            double hz = Hz(Roots[bar] + BassLine[i + 1] - 12);
            b.Tone(at, hz, Beat * 0.45, 0.38, SoundVoice.Bass, attack: 0.006, decay: 0.16, release: 0.06);
        }
    }

    private static void Harmony(SoundBuffer b, int bar, double t0)
    {
        foreach (int note in Chords[bar])
        {
            // A soft held pad under the bar, crossfading into the next one.
            b.Tone(t0, Hz(note), Bar + 0.3, 0.07, SoundVoice.Pad, attack: 0.25, release: 0.45);
            // Plucked chord on the off-beats gives the bounce.
            for (int beat = 0; beat < 4; beat++)
            {
                b.Tone(t0 + ((beat + 0.5) * Beat), Hz(note), Beat * 0.4, 0.06, SoundVoice.Pluck, attack: 0.003, decay: 0.08, release: 0.05);
            }
        }
    }

    private static void Drums(SoundBuffer b, double t0)
    {
        for (int beat = 0; beat < 4; beat++)
        {
            double at = t0 + (beat * Beat);
            if (beat % 2 == 0)
            {
                // Soft kick: a sine that drops in pitch.
                b.Tone(at, 130, 0.2, 0.5, SoundVoice.Sine, attack: 0.002, decay: 0.07, release: 0.06, glideTo: 48);
            }
            else
            {
                // Brushed snare: a short breath of mid noise.
                b.Noise(at, 0.14, 0.35, SoundFilterMode.BandPass, 2200, q: 0.8, attack: 0.003, decay: 0.04, release: 0.05);
            }
            for (int half = 0; half < 2; half++)
            {
                double gain = half == 1 ? 0.14 : 0.08;
                b.Noise(at + (half * Beat * 0.5), 0.05, gain, SoundFilterMode.HighPass, 7500, q: 0.7, attack: 0.002, decay: 0.015, release: 0.02);
            }
        }
    }
}
