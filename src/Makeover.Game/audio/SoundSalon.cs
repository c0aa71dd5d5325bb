using static Makeover.Game.Audio.SoundPitch;

namespace Makeover.Game.Audio;

/// <summary>Recipes for the salon's tools that the spa has no sound for.</summary>
internal static class SoundSalon
{
    /// <summary>The drier: a soft fan hum with air over it, looping for as long as it blows.</summary>
    public static float[] Drier()
    {
        var b = new SoundBuffer(1.0, seed: 41, loop: true);
        foreach (double hz in (double[])[150, 300, 451])
            b.Drone(hz, hz == 150 ? 0.3 : 0.12);
        b.Noise(0, 1.0, 0.55, SoundFilterMode.BandPass, 1200, q: 0.6, attack: 0.01, release: 0.01);
        b.LowPass(5000);
        return b.Finish(0.4);
    }

    /// <summary>The potion: a rising run of bells with sparkles.</summary>
    public static float[] Potion()
    {
        var b = new SoundBuffer(0.7, seed: 42);
        int[] notes = [79, 83, 86, 91, 95];
        for (int i = 0; i < notes.Length; i++)
            b.Tone(i * 0.07, Hz(notes[i]), 0.35, 0.35, SoundVoice.Bell, attack: 0.002, decay: 0.12, release: 0.1);
        b.Echo(0.11, 0.3, 0.3);
        return b.Finish(0.6);
    }

    /// <summary>The tongs and the straightener: a warm little sizzle with a boing for the curl.</summary>
    public static float[] Curl()
    {
        var b = new SoundBuffer(0.45, seed: 43);
        b.Noise(0, 0.3, 0.4, SoundFilterMode.HighPass, 6000, q: 0.7, attack: 0.02, release: 0.12);
        b.Tone(0.05, 330, 0.35, 0.5, SoundVoice.Sine, attack: 0.005, release: 0.15, glideTo: 660, vibrato: 0.05, vibratoRate: 14);
        return b.Finish(0.55);
    }

    /// <summary>The straightener: a smooth glide down, like a hand stroking hair flat.</summary>
    public static float[] Smooth()
    {
        var b = new SoundBuffer(0.4, seed: 44);
        b.Noise(0, 0.35, 0.5, SoundFilterMode.BandPass, 3000, hzEnd: 1200, q: 1.2, attack: 0.04, release: 0.15);
        b.Tone(0, 700, 0.3, 0.3, SoundVoice.Sine, attack: 0.01, release: 0.12, glideTo: 420);
        return b.Finish(0.5);
    }

    /// <summary>The comb: a quick run over its teeth.</summary>
    public static float[] Comb()
    {
        var b = new SoundBuffer(0.3, seed: 45);
        for (int i = 0; i < 9; i++)
            b.Tone(i * 0.025, 1800 + i * 90, 0.03, 0.25, SoundVoice.Sine, attack: 0.001, decay: 0.01, release: 0.012);
        b.Noise(0, 0.25, 0.15, SoundFilterMode.BandPass, 4000, q: 1.5, attack: 0.02, release: 0.08);
        return b.Finish(0.5);
    }
}
