/*
 * Renders the short interface and tool sounds, each parameterless recipe returning a new array of
 * samples. A recipe fills its own buffer with tones and noise placed in seconds, filters or echoes
 * the whole where it needs to, and ends with Finish. Three helpers add small repeated gestures to
 * a buffer the caller owns and return nothing, so they must run before that caller's echo and
 * Finish. Sparkle is also used by several recipes in SoundCheers, so a change to it is heard there
 * too.
 */
using static Makeover.Game.Audio.SoundPitch;

namespace Makeover.Game.Audio;

/// <summary>Recipes for the interface and spa-tool sounds.</summary>
internal static class SoundEffects
{
    public static float[] Click()
    {
        var b = new SoundBuffer(0.08, seed: 11);
        // A bubble: a short sine that bends upwards, with a whisper of air on the front.
        b.Tone(0, 520, 0.07, 0.8, SoundVoice.Sine, attack: 0.002, decay: 0.02, release: 0.02, glideTo: 1150);
        b.Noise(0, 0.012, 0.15, SoundFilterMode.BandPass, 2500, q: 1.2, attack: 0.001, release: 0.008);
        return b.Finish(0.5);
    }

    /// <summary>
    /// A rising blip leads into two music-box notes seven semitones apart. They start at 0.03 and
    /// 0.05 but both end at 0.15, the buffer's full length.
    /// </summary>
    public static float[] Select()
    {
        var b = new SoundBuffer(0.15, seed: 12);
        b.Tone(0, 420, 0.05, 0.7, SoundVoice.Sine, attack: 0.002, decay: 0.02, release: 0.015, glideTo: 1300);
        b.Tone(0.03, Hz(88), 0.12, 0.5, SoundVoice.MusicBox, attack: 0.002, decay: 0.05, release: 0.04);
        b.Tone(0.05, Hz(95), 0.1, 0.25, SoundVoice.MusicBox, attack: 0.002, decay: 0.04, release: 0.04);
        return b.Finish(0.6);
    }

    public static float[] Hit()
    {
        var b = new SoundBuffer(0.6, seed: 13);
        int[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            // Later notes are shortened by their delay, so the four bells build a chord that ends
            // together at 0.55 s.
            b.Tone(i * 0.05, Hz(notes[i]), 0.55 - (i * 0.05), 0.5, SoundVoice.Bell, attack: 0.002, decay: 0.18, release: 0.12);
        }
        Sparkle(b, from: 0.08, to: 0.4, count: 7, gain: 0.16);
        b.Echo(0.09, 0.3, 0.3);
        return b.Finish(0.75);
    }

    /// <summary>The waiting loop: a woodblock tick-tock over a quiet breathing pad, exactly one second.</summary>
    public static float[] Wrong()
    {
        // The ticks sit at 0 and 0.5, so the gap over the loop's join is the same half second as
        // the gap inside it.
        var b = new SoundBuffer(1.0, seed: 14, loop: true);
        Tick(b, 0.0, 1900, 0.55);
        Tick(b, 0.5, 1350, 0.45);

        // Whole-hertz pad partials complete whole cycles in the one-second loop, so it joins.
        var pad = new SoundBuffer(1.0, loop: true);
        // The pairs 220/221 and 330/331 differ by 1 Hz, so each beats once a second; that slow
        // pulse also completes one cycle per loop.
        foreach (double hz in (double[])[220, 221, 277, 330, 331])
        {
            pad.Drone(hz, 0.2, swell: 0.25);
        }
        // The pad has its own buffer so that this filter dulls it alone; run on the main buffer it
        // would also dull the ticks at 1900 and 1350 Hz.
        pad.LowPass(900);
        b.Mix(pad, 0.35);
        // A short room-like tail rather than a rhythmic echo, so the ticks stay a plain tick-tock.
        b.Echo(0.037, 0.3, 0.2);
        return b.Finish(0.45);
    }

    public static float[] LetsPlay()
    {
        var b = new SoundBuffer(0.8, seed: 15);
        // Shutter: open click, a tiny mechanical rattle, close click.
        b.Noise(0, 0.02, 0.9, SoundFilterMode.BandPass, 3200, q: 1.5, attack: 0.001, decay: 0.006, release: 0.01);
        b.Noise(0.01, 0.05, 0.25, SoundFilterMode.BandPass, 1800, q: 2, attack: 0.005, decay: 0.02, release: 0.02);
        b.Noise(0.065, 0.025, 0.7, SoundFilterMode.BandPass, 2400, q: 1.5, attack: 0.001, decay: 0.007, release: 0.012);
        b.Tone(0.065, 700, 0.03, 0.2, SoundVoice.Sine, attack: 0.001, decay: 0.01, release: 0.01, glideTo: 300);

        int[] jingle = [79, 84, 88, 91];
        // The notes begin at 0.15, after the shutter has ended at 0.095, and step by 0.08. The
        // chord at 0.47 falls on the next step after the fourth note and fills the buffer to 0.8.
        for (int i = 0; i < jingle.Length; i++)
        {
            b.Tone(0.15 + (i * 0.08), Hz(jingle[i]), 0.3, 0.45, SoundVoice.Marimba, attack: 0.002, decay: 0.12, release: 0.1);
        }
        foreach (int note in (int[])[84, 88, 91, 96])
        {
            b.Tone(0.47, Hz(note), 0.33, 0.22, SoundVoice.Bell, attack: 0.003, decay: 0.16, release: 0.12);
        }
        b.Echo(0.1, 0.28, 0.25);
        return b.Finish(0.8);
    }

    public static float[] Pickup()
    {
        var b = new SoundBuffer(0.12, seed: 16);
        b.Tone(0, 300, 0.11, 0.7, SoundVoice.Triangle, attack: 0.01, decay: 0.05, release: 0.04, glideTo: 720);
        // The noise band sweeps upwards over the same 0.11 s as the tone's glide, so air and pitch
        // are heard as one lift.
        b.Noise(0, 0.11, 0.25, SoundFilterMode.BandPass, 800, hzEnd: 3000, q: 1.2, attack: 0.02, release: 0.06);
        return b.Finish(0.55);
    }

    public static float[] Pop()
    {
        var b = new SoundBuffer(0.16, seed: 17);
        b.Noise(0, 0.012, 0.6, SoundFilterMode.BandPass, 2200, q: 1, attack: 0.0005, decay: 0.004, release: 0.006);
        // The fall from 1200 to 240 Hz makes the pop. It starts inside the 0.012 s burst, so the
        // two fuse into one sound.
        b.Tone(0.002, 1200, 0.09, 0.8, SoundVoice.Sine, attack: 0.001, decay: 0.03, release: 0.03, glideTo: 240);
        // A little bubble after the pop so it reads as funny, not gross.
        b.Tone(0.085, 600, 0.06, 0.3, SoundVoice.Sine, attack: 0.003, decay: 0.02, release: 0.02, glideTo: 1100);
        return b.Finish(0.7);
    }

    /// <summary>
    /// The noise band opens from 400 to 1600 Hz, then closes from 1300 to 500, a press and a
    /// release. The second starts 0.03 s before the first ends, so there is no gap.
    /// </summary>
    public static float[] Squish()
    {
        var b = new SoundBuffer(0.35, seed: 18);
        b.Noise(0, 0.18, 0.9, SoundFilterMode.BandPass, 400, hzEnd: 1600, q: 2.5, attack: 0.02, release: 0.08);
        b.Noise(0.15, 0.2, 0.7, SoundFilterMode.BandPass, 1300, hzEnd: 500, q: 2.5, attack: 0.02, release: 0.1);
        b.Tone(0, 170, 0.3, 0.35, SoundVoice.Sine, attack: 0.02, release: 0.12, glideTo: 280, vibrato: 0.08, vibratoRate: 24);
        b.LowPass(4000);
        return b.Finish(0.6);
    }

    public static float[] Scrub()
    {
        var b = new SoundBuffer(0.5, seed: 19);
        // Four strokes, alternately brighter and darker, like a brush going back and forth.
        for (int i = 0; i < 4; i++)
        {
            bool up = i % 2 == 0;
            // Strokes last 0.14 s but start every 0.115 s, so neighbours overlap by 0.025 s. Each
            // sweep begins near where the last one ended (up to 4500 Hz, then down from 4200), and
            // the fourth ends at 0.485, inside the buffer.
            b.Noise(i * 0.115, 0.14, up ? 0.8 : 0.65, SoundFilterMode.BandPass, up ? 2500 : 4200,
                hzEnd: up ? 4500 : 2600, q: 1.1, attack: 0.03, release: 0.07);
        }
        return b.Finish(0.55);
    }

    public static float[] Water()
    {
        var b = new SoundBuffer(0.8, seed: 20);
        b.Noise(0, 0.8, 0.8, SoundFilterMode.BandPass, 2600, hzEnd: 2000, q: 0.5, attack: 0.05, release: 0.3);
        b.Noise(0, 0.8, 0.35, SoundFilterMode.LowPass, 700, q: 0.6, attack: 0.08, release: 0.3);
        // Droplets: tiny rising plinks scattered through the splash.
        for (int i = 0; i < 14; i++)
        {
            // Starts are drawn up to 0.62, so the latest droplet is over by 0.66 and the splash
            // alone is left to fade out.
            double at = b.Random(0.02, 0.62);
            double hz = b.Random(700, 1800);
            b.Tone(at, hz, 0.04, 0.12, SoundVoice.Sine, attack: 0.002, decay: 0.012, release: 0.015, glideTo: hz * 1.8);
        }
        b.LowPass(7000);
        return b.Finish(0.5);
    }

    public static float[] Spray()
    {
        var b = new SoundBuffer(0.5, seed: 21);
        b.Noise(0, 0.5, 0.9, SoundFilterMode.HighPass, 5000, hzEnd: 4200, q: 0.7, attack: 0.015, release: 0.15);
        b.Noise(0, 0.06, 0.3, SoundFilterMode.BandPass, 2000, q: 1.5, attack: 0.004, decay: 0.02, release: 0.03);
        // Caps the hiss from above, since the high-pass sweep sets only its lower edge.
        b.LowPass(11000);
        return b.Finish(0.45);
    }

    public static float[] Snip()
    {
        var b = new SoundBuffer(0.25, seed: 22);
        // Blades sliding, then the closing clink.
        b.Noise(0, 0.09, 0.25, SoundFilterMode.BandPass, 3500, hzEnd: 6000, q: 2, attack: 0.02, release: 0.03);
        Clink(b, 0.085, 1.0);
        // A second, weaker clink 0.015 s later, heard as the blades' rebound; its tone ends at
        // 0.22 of the 0.25 s.
        Clink(b, 0.1, 0.55);
        return b.Finish(0.65);
    }

    public static float[] Whoosh()
    {
        var b = new SoundBuffer(0.35, seed: 23);
        // Attack and release take 0.34 of the 0.35 s, so the sound swells and fades with almost no
        // steady part, as something passing by does.
        b.Noise(0, 0.35, 1.0, SoundFilterMode.BandPass, 300, hzEnd: 2400, q: 1.4, attack: 0.15, release: 0.19);
        b.Noise(0, 0.35, 0.3, SoundFilterMode.LowPass, 500, hzEnd: 1200, q: 0.7, attack: 0.12, release: 0.2);
        return b.Finish(0.6);
    }

    public static float[] Coin()
    {
        var b = new SoundBuffer(0.4, seed: 24);
        b.Tone(0, Hz(83), 0.08, 0.5, SoundVoice.SoftSquare, attack: 0.002, release: 0.02);
        // Enters 0.01 s before the first note ends and five semitones above it. The bell added
        // next is an octave higher again.
        b.Tone(0.07, Hz(88), 0.33, 0.5, SoundVoice.SoftSquare, attack: 0.002, decay: 0.14, release: 0.1);
        b.Tone(0.07, Hz(100), 0.3, 0.15, SoundVoice.Bell, attack: 0.002, decay: 0.1, release: 0.1);
        b.LowPass(6000);
        b.Echo(0.07, 0.25, 0.25);
        return b.Finish(0.6);
    }

    /// <summary>Two soft bell notes rising: the stuck hand's "look here".</summary>
    public static float[] Chime()
    {
        var b = new SoundBuffer(0.7, seed: 31);
        b.Tone(0, Hz(93), 0.3, 0.3, SoundVoice.Bell, attack: 0.004, decay: 0.2, release: 0.1);
        // Ends at 0.59, which leaves 0.11 s of the buffer, enough for one echo at 0.09 s.
        b.Tone(0.14, Hz(100), 0.45, 0.3, SoundVoice.Bell, attack: 0.004, decay: 0.3, release: 0.15);
        b.Echo(0.09, 0.25, 0.3);
        return b.Finish(0.5);
    }

    /// <summary>Bright little pings at random times and pitches, shared by the chimes and cheers.</summary>
    public static void Sparkle(SoundBuffer b, double from, double to, int count, double gain)
    {
        int[] pentatonic = [96, 98, 100, 103, 105, 108];
        for (int i = 0; i < count; i++)
        {
            double at = b.Random(from, to);
            // The cast drops the fraction, so a draw of 3.7 picks index 3, note 103. The draw must
            // stay below the array's length of 6.
            int note = pentatonic[(int)b.Random(0, pentatonic.Length)];
            // A ping can run 0.12 s past the given end, so callers need that much buffer after it:
            // Hit passes 0.4 and has 0.6 s.
            b.Tone(at, Hz(note), 0.12, gain, SoundVoice.Bell, attack: 0.001, decay: 0.04, release: 0.05);
        }
    }

    private static void Tick(SoundBuffer b, double at, double hz, double gain)
    {
        b.Tone(at, hz, 0.06, gain, SoundVoice.Marimba, attack: 0.0008, decay: 0.012, release: 0.03);
        // The knock follows the tick's pitch at 1.6 times, 3040 Hz for the 1900 Hz tick and 2160
        // Hz for the 1350 Hz tock, so both keep the same woody character.
        b.Noise(at, 0.01, gain * 0.3, SoundFilterMode.BandPass, hz * 1.6, q: 3, attack: 0.0005, release: 0.006);
    }

    private static void Clink(SoundBuffer b, double at, double gain)
    {
        b.Noise(at, 0.02, gain * 0.7, SoundFilterMode.BandPass, 5500, q: 3, attack: 0.0005, decay: 0.005, release: 0.01);
        b.Tone(at, 3300, 0.12, gain * 0.3, SoundVoice.Sine, attack: 0.001, decay: 0.025, release: 0.05);
        // At 4870 Hz this is about 1.48 times the 3300 Hz tone; a ratio that is not whole makes
        // the pair sound like metal rather than a musical note.
        b.Tone(at, 4870, 0.1, gain * 0.2, SoundVoice.Sine, attack: 0.001, decay: 0.018, release: 0.05);
    }
}
