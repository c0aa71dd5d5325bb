/*
 * Tests the synthesized voices by measuring the samples rather than comparing them with stored
 * recordings. Pitches turns a clip into a list of times and frequencies, and Median reduces parts
 * of that list to one number that a few misread frames cannot shift much. The pitch tests build on
 * these two to compare girls, the ends of phrases and the bounce of joy. The remaining tests look
 * at clip names, lengths and exact samples, and one writes WAV files to listen to.
 */
using Makeover.Desktop.Audio;
using Makeover.Game.Audio;

namespace Makeover.Tests.Art;

public class BabbleTests
{
    private const int Rate = SoundSynth.SampleRate;

    /// <summary>Pitch per 20 ms frame by autocorrelation, for the frames loud enough to be a vowel.</summary>
    private static List<(double At, double Hz)> Pitches(float[] s)
    {
        var list = new List<(double, double)>();
        // Lag is a period in samples, so the shortest one sets the highest pitch: the search
        // covers 120 to 1200 Hz. At 44100 samples a second, for example, a frame is 882 samples
        // and the lags run from 36 to 367.
        int frame = Rate / 50, minLag = Rate / 1200, maxLag = Rate / 120;
        double peak = s.Max(v => Math.Abs(v));
        // Frames overlap by half, giving a reading every 10 ms. The bound leaves maxLag samples
        // after the frame, so the shifted read below stays inside the array.
        for (int start = 0; start + frame + maxLag < s.Length; start += frame / 2)
        {
            double energy = 0;
            for (int i = 0; i < frame; i++) energy += s[start + i] * s[start + i];
            // Skips frames whose RMS is under 12% of the clip's peak, so pauses and faint sounds
            // give no pitch. Measuring against the peak makes the limit independent of volume.
            if (Math.Sqrt(energy / frame) < peak * 0.12) continue;
            int best = 0;
            double bestScore = 0;
            for (int lag = minLag; lag <= maxLag; lag++)
            {
                double c = 0;
                for (int i = 0; i < frame; i++) c += s[start + i] * s[start + i + lag];
                // A wave matches itself after two periods about as well as after one. A longer lag
                // must win by over 2%, which keeps the reading from dropping an octave: if lag 100
                // scores 50, lag 200 needs more than 51.
                if (c > bestScore * 1.02) { bestScore = c; best = lag; }
            }
            // A best match of half the frame's energy or less means no clear period, as in noise,
            // so the frame is dropped. Otherwise the pitch is rate over lag: at 44100, lag 147
            // gives 300 Hz.
            if (best > 0 && bestScore > energy * 0.5) list.Add(((double)start / Rate, (double)Rate / best));
        }
        return list;
    }

    /// <summary>
    /// Takes the upper middle value of an even count, so the third of four. An empty sequence
    /// throws, which fails a test whose clip had no voiced frame.
    /// </summary>
    private static double Median(IEnumerable<double> v)
    {
        var a = v.OrderBy(x => x).ToArray();
        return a[a.Length / 2];
    }

    [Fact]
    public void Each_girl_speaks_at_her_own_pitch()
    {
        var medians = Enumerable.Range(0, SoundBabble.Girls.Length)
            .Select(g => Median(Pitches(SoundBabble.Render(g, Mood.Greeting, 0)).Select(p => p.Hz)))
            .ToArray();
        for (int a = 0; a < medians.Length; a++)
        {
            for (int b = a + 1; b < medians.Length; b++)
            {
                // Larger over smaller, so the ratio is at least 1 whichever girl is higher. The
                // limit of 1.12 is just under two semitones.
                double ratio = Math.Max(medians[a], medians[b]) / Math.Min(medians[a], medians[b]);
                Assert.True(ratio > 1.12, $"girls {a} and {b} sound alike: {medians[a]:0} Hz and {medians[b]:0} Hz");
            }
        }
        // Higher base, higher voice: the synthesis follows each girl's table entry.
        var order = Enumerable.Range(0, medians.Length).OrderBy(g => medians[g]).ToArray();
        // Both arrays hold girl indices from lowest to highest voice. Medians of 300, 250 and 400
        // Hz give 1, 0, 2, and the table's base pitches must give the same order.
        var expected = Enumerable.Range(0, medians.Length).OrderBy(g => SoundBabble.Girls[g].Hz).ToArray();
        Assert.Equal(expected, order);
    }

    /// <summary>
    /// Pairs every girl and variant with both moods; the last value tells whether the pitch should
    /// rise.
    /// </summary>
    public static TheoryData<int, Mood, int, bool> Tunes()
    {
        var data = new TheoryData<int, Mood, int, bool>();
        for (int g = 0; g < SoundBabble.Girls.Length; g++)
        {
            for (int v = 0; v < SoundBabble.Variants; v++)
            {
                data.Add(g, Mood.Question, v, true);
                data.Add(g, Mood.Ew, v, false);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Tunes))]
    public void A_question_rises_at_its_end_and_ew_falls(int girl, Mood mood, int variant, bool rises)
    {
        var pitches = Pitches(SoundBabble.Render(girl, mood, variant));
        Assert.True(pitches.Count >= 6, $"only {pitches.Count} voiced frames");
        // Compares the last quarter of the voiced frames with the first half: with 8 frames, the
        // last 2 against the first 4. For a body of 300 Hz, a question must end above 360 Hz and
        // an ew below 255 Hz.
        int quarter = Math.Max(1, pitches.Count / 4);
        double body = Median(pitches.Take(pitches.Count / 2).Select(p => p.Hz));
        double end = Median(pitches.Skip(pitches.Count - quarter).Select(p => p.Hz));
        if (rises) Assert.True(end > body * 1.2, $"the end ({end:0} Hz) does not rise over the body ({body:0} Hz)");
        else Assert.True(end < body * 0.85, $"the end ({end:0} Hz) does not fall below the start ({body:0} Hz)");
    }

    [Fact]
    public void Joy_bounces_between_high_and_low()
    {
        var hz = Pitches(SoundBabble.Render(0, Mood.Joy, 1)).Select(p => p.Hz).ToArray();
        // The big steps between syllables, in order: a bounce goes up, down, up...
        var steps = new List<int>();
        // Only jumps of more than 10% count, which leaves out small glides within a syllable. For
        // 300, 305, 360, 300 Hz the steps are up, down.
        for (int i = 1; i < hz.Length; i++)
        {
            if (Math.Abs(hz[i] - hz[i - 1]) > hz[i - 1] * 0.1) steps.Add(Math.Sign(hz[i] - hz[i - 1]));
        }
        // Pairs each step with the next and counts changes of direction, so three turns take at
        // least four big steps.
        int turns = steps.Zip(steps.Skip(1)).Count(p => p.First != p.Second);
        Assert.True(turns >= 3, $"joy turned only {turns} times");
    }

    [Fact]
    public void No_two_phrases_of_a_girl_are_the_same()
    {
        for (int g = 0; g < SoundBabble.Girls.Length; g++)
        {
            // Every phrase is rendered once into an array, so the pairwise comparison below does
            // not synthesize it again.
            var clips = Enum.GetValues<Mood>()
                .SelectMany(m => Enumerable.Range(0, SoundBabble.Variants).Select(v => (Name: SoundBabble.Name(g, m, v), Samples: SoundBabble.Render(g, m, v))))
                .ToArray();
            for (int a = 0; a < clips.Length; a++)
            {
                // Starting after a compares each pair once and never a clip with itself.
                for (int b = a + 1; b < clips.Length; b++)
                {
                    Assert.False(clips[a].Samples.AsSpan().SequenceEqual(clips[b].Samples), $"{clips[a].Name} and {clips[b].Name} are identical");
                }
            }
        }
    }

    /// <summary>
    /// The refused names each break one part of the pattern: girl, variant, letter case, mood, a
    /// missing variant, or a negative girl.
    /// </summary>
    [Theory]
    [InlineData("voice0-greeting-0", true)]
    [InlineData("voice2-encourage-2", true)]
    [InlineData("voice3-greeting-0", false)]
    [InlineData("voice0-greeting-3", false)]
    [InlineData("voice0-Greeting-0", false)]
    [InlineData("voice0-shout-0", false)]
    [InlineData("voice0-greeting", false)]
    [InlineData("voice-1-joy-0", false)]
    public void A_babble_name_is_a_recipe_only_when_it_names_a_girl_a_mood_and_a_variant(string name, bool known)
    {
        if (known)
        {
            var clip = SoundSynth.Create(name);
            Assert.InRange(clip.Length, 0.2, 2.0);
            Assert.InRange(clip.Samples.Max(v => Math.Abs(v)), 0.3f, 1f);
            // A babble name can be created though it is not in Names, so code that walks that list
            // will not meet these clips.
            Assert.DoesNotContain(name, SoundSynth.Names);
        }
        else Assert.Throws<ArgumentException>(() => SoundSynth.Check(name));
    }

    [Fact]
    public void Length_is_known_before_rendering_and_matches_the_clip()
    {
        foreach (var mood in Enum.GetValues<Mood>())
        {
            for (int v = 0; v < SoundBabble.Variants; v++)
            {
                int samples = SoundBabble.Render(1, mood, v).Length;
                // Seconds takes no girl, and girl 1 supplies the render. The two lengths must
                // agree when rounded to two decimals.
                Assert.Equal(SoundBabble.Seconds(mood, v), (double)samples / Rate, 2);
            }
        }
    }

    /// <summary>Writes one WAV per girl and mood, to listen to (the folder is printed in the test output).</summary>
    [Fact]
    public void Renders_a_wav_of_each_girls_voice()
    {
        // The folder has a fixed name and stays after the test, so a later run overwrites the same
        // files.
        string folder = Path.Combine(Path.GetTempPath(), "bubble-bloom-voices");
        Directory.CreateDirectory(folder);
        for (int g = 0; g < SoundBabble.Girls.Length; g++)
        {
            // All her moods one after another, with a breath between them.
            var all = new List<float>();
            foreach (var mood in Enum.GetValues<Mood>())
            {
                all.AddRange(SoundBabble.Render(g, mood, 0));
                // A quarter of a second of zero samples separates the moods.
                all.AddRange(new float[Rate / 4]);
            }
            // WriteFile fills a buffer it is given, so the full file size has to be worked out
            // from the sample count first.
            var bytes = new byte[WavEncoder.FileBytes(all.Count)];
            WavEncoder.WriteFile(all.ToArray(), Rate, bytes);
            string path = Path.Combine(folder, $"girl{g}.wav");
            File.WriteAllBytes(path, bytes);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(File.ReadAllBytes(path), 0, 4));
        }
    }
}
