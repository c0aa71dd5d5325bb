/*
 * Builds sixteen short celebration sounds, each as an array of samples. The recipes are private
 * and reached through the table of delegates, so nothing is rendered until a caller invokes an
 * entry. A recipe makes its own buffer with its length in seconds and a seed, adds tones and noise
 * at times counted from the start, runs the echo over what has been laid down, and returns what
 * Finish gives. No recipe keeps state between calls. Some hand their buffer to
 * SoundEffects.Sparkle, which must happen before the echo for its pings to be included.
 */
using static Makeover.Game.Audio.SoundPitch;

namespace Makeover.Game.Audio;

/// <summary>
/// The celebration sounds. Each one has its own gesture (arpeggio, sparkle, glissando, fanfare,
/// warble...) so a child hearing them over and over still gets a surprise.
/// </summary>
internal static class SoundCheers
{
    /// <summary>
    /// The recipes have no other way in, so an entry's position is what identifies it: reordering
    /// or inserting changes what an existing index plays.
    /// </summary>
    public static readonly Func<float[]>[] All =
    [
        RisingArpeggio, Sparkles, BubbleGlissando, Fanfare, TaDa, Giggle, HarpRun, Bells,
        WhistleDing, MusicBoxTune, Wheee, TripletSparkle, BaDaBing, Kalimba, Glockenspiel, Twinkle,
    ];

    /// <summary>
    /// Six notes start 0.06 s apart, the last at 0.30, each with a quiet double twelve semitones
    /// (one octave) higher. The closing bell at 0.38 lasts 0.5 s and ends at 0.88, just inside the
    /// 0.9 s buffer.
    /// </summary>
    private static float[] RisingArpeggio()
    {
        var b = new SoundBuffer(0.9, seed: 100);
        int[] notes = [72, 76, 79, 84, 88, 91];
        for (int i = 0; i < notes.Length; i++)
        {
            double at = i * 0.06;
            b.Tone(at, Hz(notes[i]), 0.45, 0.5, SoundVoice.Marimba, attack: 0.002, decay: 0.18, release: 0.15);
            b.Tone(at, Hz(notes[i] + 12), 0.35, 0.12, SoundVoice.MusicBox, attack: 0.002, decay: 0.12, release: 0.12);
        }
        b.Tone(0.38, Hz(96), 0.5, 0.35, SoundVoice.Bell, attack: 0.002, decay: 0.2, release: 0.2);
        b.Echo(0.11, 0.3, 0.25);
        return b.Finish(0.8);
    }

    private static float[] Sparkles()
    {
        var b = new SoundBuffer(0.95, seed: 101);
        b.Tone(0, 1800, 0.2, 0.2, SoundVoice.Sine, attack: 0.01, decay: 0.08, release: 0.08, glideTo: 3600);
        // Pings fall from high to lower, like glitter settling.
        int[] notes = [108, 105, 103, 100, 98, 96, 93, 91, 88, 86, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            // The random shift is at most 0.015 s against a spacing of 0.05 s, so the pings sound
            // uneven but keep their falling order.
            double at = 0.04 + (i * 0.05) + b.Random(0, 0.015);
            b.Tone(at, Hz(notes[i]), 0.25, 0.35, SoundVoice.Bell, attack: 0.001, decay: 0.07, release: 0.1);
        }
        b.Noise(0, 0.7, 0.05, SoundFilterMode.HighPass, 8000, q: 0.7, attack: 0.05, release: 0.4);
        b.Echo(0.07, 0.4, 0.3);
        return b.Finish(0.75);
    }

    private static float[] BubbleGlissando()
    {
        var b = new SoundBuffer(0.8, seed: 102);
        for (int i = 0; i < 12; i++)
        {
            // Pitch rises by equal ratios, not equal hertz, so the steps sound even: 400 Hz at i =
            // 0 up to 1600 Hz at i = 11, two octaves. The divisor must stay a double, as integer
            // division would give 0 for every step but the last.
            double hz = 400 * Math.Pow(4, i / 11.0);
            b.Tone(i * 0.045, hz, 0.05, 0.55, SoundVoice.Sine, attack: 0.002, decay: 0.025, release: 0.02, glideTo: hz * 1.6);
        }
        // The last bubble starts at 0.495 and ends at 0.545, so these two bells land right after
        // the run.
        b.Tone(0.55, Hz(96), 0.25, 0.3, SoundVoice.Bell, attack: 0.001, decay: 0.1, release: 0.12);
        b.Tone(0.55, Hz(91), 0.25, 0.2, SoundVoice.Bell, attack: 0.001, decay: 0.1, release: 0.12);
        b.Echo(0.08, 0.25, 0.2);
        return b.Finish(0.75);
    }

    private static float[] Fanfare()
    {
        var b = new SoundBuffer(1.0, seed: 103);
        // Ta-ta-ta-taaa on a soft horn, the last note held with vibrato over a chord.
        for (int i = 0; i < 3; i++)
        {
            // Each short note lasts 0.1 s of its 0.12 s step; the 0.02 s gap keeps the repeats of
            // one pitch apart. The held chord at 0.36 falls on what would be the fourth step.
            b.Tone(i * 0.12, Hz(67), 0.1, 0.45, SoundVoice.SoftSquare, attack: 0.012, release: 0.04);
            b.Tone(i * 0.12, Hz(64), 0.1, 0.25, SoundVoice.Triangle, attack: 0.012, release: 0.04);
        }
        b.Tone(0.36, Hz(72), 0.6, 0.5, SoundVoice.SoftSquare, attack: 0.02, decay: 0.5, release: 0.25, vibrato: 0.006);
        b.Tone(0.36, Hz(67), 0.6, 0.25, SoundVoice.Triangle, attack: 0.03, decay: 0.5, release: 0.25);
        b.Tone(0.36, Hz(64), 0.6, 0.25, SoundVoice.Triangle, attack: 0.03, decay: 0.5, release: 0.25);
        b.Tone(0.36, Hz(48), 0.5, 0.3, SoundVoice.Bass, attack: 0.01, decay: 0.3, release: 0.2);
        b.LowPass(4500);
        b.Echo(0.12, 0.3, 0.25);
        return b.Finish(0.75);
    }

    /// <summary>
    /// Two chords make the gesture: a clipped G major ending at 0.12, then a long C major from
    /// 0.14, so the first leans into the second. The octave bells on the second chord fade sooner
    /// than its pad.
    /// </summary>
    private static float[] TaDa()
    {
        var b = new SoundBuffer(1.1, seed: 104);
        foreach (int note in (int[])[71, 74, 79])
        {
            b.Tone(0, Hz(note), 0.12, 0.3, SoundVoice.Pluck, attack: 0.003, decay: 0.06, release: 0.04);
        }
        foreach (int note in (int[])[72, 76, 79, 84])
        {
            b.Tone(0.14, Hz(note), 0.9, 0.25, SoundVoice.Pad, attack: 0.01, decay: 0.5, release: 0.35, detune: 0.003);
            b.Tone(0.14, Hz(note + 12), 0.7, 0.15, SoundVoice.Bell, attack: 0.002, decay: 0.25, release: 0.25);
        }
        SoundEffects.Sparkle(b, from: 0.2, to: 0.7, count: 6, gain: 0.12);
        b.Echo(0.1, 0.3, 0.25);
        return b.Finish(0.8);
    }

    private static float[] Giggle()
    {
        var b = new SoundBuffer(0.85, seed: 105);
        // "Hee-hee-hee": quick warbling syllables that tumble down in pitch.
        for (int i = 0; i < 6; i++)
        {
            // Each syllable starts 8% lower than the one before, 1100, 1012, 931 Hz and so on to
            // about 725, yet glides up 18% within itself, so the first runs from 1100 to 1298 Hz.
            double hz = 1100 * Math.Pow(0.92, i);
            b.Tone(i * 0.11, hz, 0.09, 0.5, SoundVoice.Triangle, attack: 0.01, release: 0.04,
                glideTo: hz * 1.18, vibrato: 0.035, vibratoRate: 19);
        }
        b.Echo(0.09, 0.2, 0.2);
        return b.Finish(0.7);
    }

    private static float[] HarpRun()
    {
        var b = new SoundBuffer(1.0, seed: 106);
        // A pentatonic run with no semitone steps: the notes ring far longer than the 0.045 s
        // between them, so many sound together and must not clash.
        int[] notes = [60, 62, 64, 67, 69, 72, 74, 76, 79, 81, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.045, Hz(notes[i]), 0.6, 0.4, SoundVoice.Harp, attack: 0.002, decay: 0.3, release: 0.25);
        }
        foreach (int note in (int[])[72, 76, 79, 88])
        {
            b.Tone(0.5, Hz(note), 0.5, 0.2, SoundVoice.Harp, attack: 0.002, decay: 0.25, release: 0.25);
        }
        b.Echo(0.13, 0.3, 0.25);
        return b.Finish(0.75);
    }

    private static float[] Bells()
    {
        var b = new SoundBuffer(1.2, seed: 107);
        int[] notes = [79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            // The length shrinks by exactly the start time, so all three bells end together at 1.2
            // s, the end of the buffer. Change the 0.18 in both places or this no longer holds.
            b.Tone(i * 0.18, Hz(notes[i]), 1.2 - (i * 0.18), 0.45, SoundVoice.Bell, attack: 0.002, decay: 0.35, release: 0.3);
        }
        b.Tone(0.36, Hz(96), 0.8, 0.15, SoundVoice.Bell, attack: 0.002, decay: 0.25, release: 0.3);
        b.Echo(0.15, 0.35, 0.3);
        return b.Finish(0.75);
    }

    /// <summary>
    /// The whistle climbs from 600 to 1800 Hz and ends at 0.32, while the bells strike at 0.3, so
    /// the ding covers its fade and leaves no gap.
    /// </summary>
    private static float[] WhistleDing()
    {
        var b = new SoundBuffer(0.85, seed: 108);
        b.Tone(0, 600, 0.32, 0.45, SoundVoice.Sine, attack: 0.04, release: 0.06, glideTo: 1800, vibrato: 0.012, vibratoRate: 7);
        b.Tone(0.3, Hz(96), 0.55, 0.4, SoundVoice.Bell, attack: 0.001, decay: 0.2, release: 0.25);
        b.Tone(0.3, Hz(91), 0.55, 0.25, SoundVoice.Bell, attack: 0.001, decay: 0.2, release: 0.25);
        SoundEffects.Sparkle(b, from: 0.32, to: 0.6, count: 4, gain: 0.12);
        b.Echo(0.09, 0.3, 0.25);
        return b.Finish(0.75);
    }

    private static float[] MusicBoxTune()
    {
        var b = new SoundBuffer(1.0, seed: 109);
        int[] notes = [79, 84, 88, 91, 88, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            // The last note starts at 0.5 and gets 0.5 s, filling the buffer to its end; the low
            // note added below starts with it, two octaves down, to close the tune.
            double length = i == notes.Length - 1 ? 0.5 : 0.35;
            b.Tone(i * 0.1, Hz(notes[i]), length, 0.45, SoundVoice.MusicBox, attack: 0.002, decay: 0.2, release: 0.15);
        }
        b.Tone(0.5, Hz(72), 0.5, 0.2, SoundVoice.MusicBox, attack: 0.002, decay: 0.25, release: 0.2);
        b.Echo(0.1, 0.3, 0.25);
        return b.Finish(0.75);
    }

    private static float[] Wheee()
    {
        var b = new SoundBuffer(0.8, seed: 110);
        b.Tone(0, 900, 0.13, 0.45, SoundVoice.Triangle, attack: 0.02, release: 0.01, glideTo: 520);
        // Starts at the 520 Hz where the first glide ends, and 0.01 s before that tone stops, so
        // the dip and the long climb are heard as one voice.
        b.Tone(0.12, 520, 0.4, 0.45, SoundVoice.Triangle, attack: 0.01, release: 0.12, glideTo: 1600, vibrato: 0.015, vibratoRate: 8);
        SoundEffects.Sparkle(b, from: 0.45, to: 0.62, count: 5, gain: 0.14);
        b.Echo(0.08, 0.3, 0.2);
        return b.Finish(0.7);
    }

    private static float[] TripletSparkle()
    {
        var b = new SoundBuffer(0.9, seed: 111);
        int[] notes = [84, 86, 88, 91, 93, 96, 93, 91, 88, 91, 96, 100];
        for (int i = 0; i < notes.Length; i++)
        {
            // Every third note (indices 0, 3, 6 and 9) is louder, which makes the even 0.05 s
            // stream read as triplets. The accents fall on 84, 91, 93 and 91.
            b.Tone(i * 0.05, Hz(notes[i]), 0.25, i % 3 == 0 ? 0.4 : 0.28, SoundVoice.MusicBox, attack: 0.001, decay: 0.1, release: 0.1);
        }
        b.Echo(0.075, 0.35, 0.25);
        return b.Finish(0.7);
    }

    private static float[] BaDaBing()
    {
        var b = new SoundBuffer(0.8, seed: 112);
        // F, G and C major in turn, so the last chord sounds like an arrival. The first two are
        // cut to 0.12 s within a 0.13 s step, and only the third rings on.
        int[][] chords = [[77, 81, 84], [79, 83, 86], [84, 88, 91]];
        for (int c = 0; c < chords.Length; c++)
        {
            bool last = c == chords.Length - 1;
            foreach (int note in chords[c])
            {
                b.Tone(c * 0.13, Hz(note), last ? 0.5 : 0.12, 0.3, SoundVoice.Marimba, attack: 0.002, decay: last ? 0.2 : 0.06, release: last ? 0.2 : 0.04);
            }
        }
        // A springy "boing" under the last chord.
        b.Tone(0.26, Hz(48), 0.35, 0.5, SoundVoice.Bass, attack: 0.005, decay: 0.15, release: 0.12, glideTo: Hz(60), vibrato: 0.03, vibratoRate: 11);
        b.Echo(0.1, 0.25, 0.2);
        return b.Finish(0.75);
    }

    private static float[] Kalimba()
    {
        var b = new SoundBuffer(0.8, seed: 113);
        int[][] thirds = [[72, 76], [74, 77], [76, 79], [79, 83], [84, 88]];
        for (int i = 0; i < thirds.Length; i++)
        {
            double length = i == thirds.Length - 1 ? 0.45 : 0.3;
            b.Tone(i * 0.08, Hz(thirds[i][0]), length, 0.4, SoundVoice.Kalimba, attack: 0.002, decay: 0.15, release: 0.12);
            // The upper note follows 0.012 s after the lower, like two thumbs not quite together.
            // The last one starts at 0.332 and ends at 0.782, inside the 0.8 s buffer.
            b.Tone((i * 0.08) + 0.012, Hz(thirds[i][1]), length, 0.3, SoundVoice.Kalimba, attack: 0.002, decay: 0.15, release: 0.12);
        }
        b.Echo(0.09, 0.3, 0.25);
        return b.Finish(0.75);
    }

    private static float[] Glockenspiel()
    {
        var b = new SoundBuffer(1.0, seed: 114);
        for (int i = 0; i < 8; i++)
        {
            // A trill between two bars that grows from gain 0.30 to 0.44. Its last stroke starts
            // at 0.315 and still rings when the chord enters at 0.38.
            b.Tone(i * 0.045, Hz(i % 2 == 0 ? 88 : 91), 0.15, 0.3 + (i * 0.02), SoundVoice.Bell, attack: 0.001, decay: 0.05, release: 0.06);
        }
        foreach (int note in (int[])[84, 88, 91, 96])
        {
            b.Tone(0.38, Hz(note), 0.62, 0.25, SoundVoice.Bell, attack: 0.002, decay: 0.25, release: 0.25);
        }
        b.Echo(0.12, 0.3, 0.25);
        return b.Finish(0.75);
    }

    private static float[] Twinkle()
    {
        var b = new SoundBuffer(1.0, seed: 115);
        // Each step of the rising triad is a quick tremolo, like a music box winding up.
        int[] steps = [84, 88, 91];
        for (int s = 0; s < steps.Length; s++)
        {
            for (int r = 0; r < 6; r++)
            {
                // Six strokes of 0.03 s fill one 0.18 s step exactly, so the tremolo runs on
                // without a break when the pitch changes; changing the count or either spacing
                // needs the others to follow.
                double at = (s * 0.18) + (r * 0.03);
                // Gain climbs within a step and from step to step: 0.15 to 0.225 on the first,
                // 0.25 to 0.325 on the last.
                b.Tone(at, Hz(steps[s]), 0.1, 0.15 + (s * 0.05) + (r * 0.015), SoundVoice.Pluck, attack: 0.001, decay: 0.04, release: 0.04);
            }
        }
        // Placed at 0.54, three steps of 0.18, where a fourth step would begin; its 0.46 s reach
        // the end of the buffer.
        b.Tone(0.54, Hz(96), 0.46, 0.45, SoundVoice.Bell, attack: 0.002, decay: 0.2, release: 0.2);
        b.Noise(0.5, 0.45, 0.04, SoundFilterMode.HighPass, 9000, q: 0.7, attack: 0.02, release: 0.3);
        b.Echo(0.09, 0.35, 0.25);
        return b.Finish(0.75);
    }
}
