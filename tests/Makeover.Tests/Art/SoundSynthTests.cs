/*
 * Checks the sounds SoundSynth renders from code: that the names asked for exist, that clips are
 * audible, finite and centred, and that looped clips join up. Two theories take their rows from
 * SoundSynth.Names through AllNames, so a recipe added there is tested without an edit here. Clips
 * in LoopNames skip the silent-ends check; Loops_join_their_start_smoothly tests their seam
 * instead and repeats the same three names, so the two lists must be kept in step.
 */
using Makeover.Game.Art;
using Makeover.Game.Audio;

namespace Makeover.Tests.Art;

public class SoundSynthTests
{
    // Clips the game plays looped; everything else is a one-shot.
    private static readonly string[] LoopNames = ["music", "wrong", "drier"];

    public static TheoryData<string> AllNames() => new(SoundSynth.Names);

    [Theory]
    [InlineData("click")]
    [InlineData("select")]
    [InlineData("hit")]
    [InlineData("wrong")]
    [InlineData("letsplay")]
    [InlineData("pickup")]
    [InlineData("pop")]
    [InlineData("squish")]
    [InlineData("scrub")]
    [InlineData("water")]
    [InlineData("spray")]
    [InlineData("snip")]
    [InlineData("whoosh")]
    [InlineData("coin")]
    [InlineData("music")]
    [InlineData("cheer00")]
    [InlineData("cheer15")]
    public void The_game_finds_every_sound_it_asks_for(string name)
    {
        Assert.Contains(name, SoundSynth.Names);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_recipe_renders_a_clean_clip(string name)
    {
        var clip = SoundSynth.Create(name);
        var samples = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundSynth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02, 30);

        double peak = 0;
        double sum = 0;
        foreach (float x in samples)
        {
            Assert.False(float.IsNaN(x) || float.IsInfinity(x), $"{name} has a non-finite sample");
            peak = Math.Max(peak, Math.Abs(x));
            sum += x;
        }
        // The 1e-9 matters because 0.05f widened to double is about 0.05 + 7.5e-10: a clip peaking
        // at exactly that float still fails as too quiet. The upper bound leaves headroom below
        // full scale at 1.
        Assert.InRange(peak, 0.05 + 1e-9, 0.95);
        // The samples are summed with their signs, so a wave centred on zero averages out and only
        // a constant shift is left.
        Assert.True(Math.Abs(sum / samples.Length) < 0.005, $"{name} has a DC offset");

        if (!LoopNames.Contains(name))
        {
            // One-shots start and stop at silence, or they click.
            Assert.True(Math.Abs(samples[0]) < 0.01 && Math.Abs(samples[^1]) < 0.01, $"{name} starts or ends on a click");
        }
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Rendering_is_deterministic(string name)
    {
        Assert.Equal(SoundSynth.Create(name).Samples, SoundSynth.Create(name).Samples);
    }

    [Fact]
    public void Cheers_are_many_short_and_all_different()
    {
        var cheers = SoundSynth.Cheers();

        Assert.True(cheers.Count >= 14, $"only {cheers.Count} cheers");
        for (int i = 0; i < cheers.Count; i++)
        {
            Assert.Equal($"cheer{i:00}", cheers[i].Name);
            Assert.InRange(cheers[i].Length, 0.4, 1.2);
            for (int j = 0; j < i; j++)
            {
                // Comparing with earlier cheers only covers each pair once and never sets a cheer
                // against itself.
                Assert.False(cheers[i].Samples.AsSpan().SequenceEqual(cheers[j].Samples), $"{cheers[i].Name} repeats {cheers[j].Name}");
            }
        }
    }

    [Theory]
    [InlineData("music")]
    [InlineData("wrong")]
    [InlineData("drier")]
    public void Loops_join_their_start_smoothly(string name)
    {
        var s = SoundSynth.Create(name).Samples;

        // The step across the loop point should look like the steps just before it, where the
        // sound is only ringing on; a tail cut off at the loop point shows up as a jump.
        double largestStep = 0;
        for (int i = 1; i < 200; i++)
        {
            // Walks back over 199 neighbouring pairs, from the last two samples to s[^199] and
            // s[^200].
            largestStep = Math.Max(largestStep, Math.Abs(s[^i] - s[^(i + 1)]));
        }
        double jump = Math.Abs(s[0] - s[^1]);
        Assert.True(jump <= 2 * largestStep, $"jump {jump:0.0000} against steps up to {largestStep:0.0000}");

        // And it is not faked by fading into the loop point: the last few milliseconds keep
        // the level of the moments before them.
        int tail = SoundSynth.SampleRate / 200;
        // A tail is 1/200 s, so the last 5 ms are held against the last 50 ms, a window that
        // includes them. Dropping under 0.3 of that level counts as a fade.
        Assert.True(Rms(s, s.Length - tail, tail) > 0.3 * Rms(s, s.Length - (10 * tail), 10 * tail), $"{name} fades out before its loop point");
    }

    [Fact]
    public void Music_is_a_loop_of_sensible_length()
    {
        Assert.InRange(SoundSynth.Create("music").Length, 16, 24);
    }

    /// <summary>
    /// Lookup is exact: neither case nor a leading space is forgiven.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("boom")]
    [InlineData("Click")]
    [InlineData(" click")]
    public void Unknown_names_are_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => SoundSynth.Create(name));
    }

    /// <summary>
    /// Squares in double to keep precision over long sums. The count must be above zero, since 0 /
    /// 0 would give NaN.
    /// </summary>
    private static double Rms(float[] samples, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++)
        {
            sum += (double)samples[i] * samples[i];
        }
        return Math.Sqrt(sum / count);
    }
}
