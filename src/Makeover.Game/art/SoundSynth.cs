using Makeover.Engine;

namespace Makeover.Game.Art;

/// <summary>
/// Every sound of the game, synthesised from short recipes at start-up instead of shipped as
/// audio files. Output is deterministic: any noise comes from a fixed seed.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    private static readonly Dictionary<string, Func<float[]>> Recipes = Build();
    private static readonly string[] CheerNames = Enumerable.Range(0, SoundCheers.All.Length).Select(i => $"cheer{i:00}").ToArray();

    public static IReadOnlyList<string> Names { get; } = Recipes.Keys.ToArray();

    /// <summary>Renders one recipe into a fresh clip (callers keep the clip; rendering is not cached).</summary>
    public static AudioClip Create(string name)
    {
        if (name is null || !Recipes.TryGetValue(name, out var recipe))
        {
            throw new ArgumentException($"No sound recipe is called '{name}'.", nameof(name));
        }
        return new AudioClip(name, recipe(), SampleRate);
    }

    /// <summary>The cheer clips in index order.</summary>
    public static IReadOnlyList<AudioClip> Cheers() => CheerNames.Select(Create).ToArray();

    private static Dictionary<string, Func<float[]>> Build()
    {
        var recipes = new Dictionary<string, Func<float[]>>(StringComparer.Ordinal)
        {
            ["click"] = SoundEffects.Click,
            ["select"] = SoundEffects.Select,
            ["hit"] = SoundEffects.Hit,
            ["wrong"] = SoundEffects.Wrong,
            ["letsplay"] = SoundEffects.LetsPlay,
            ["pickup"] = SoundEffects.Pickup,
            ["pop"] = SoundEffects.Pop,
            ["squish"] = SoundEffects.Squish,
            ["scrub"] = SoundEffects.Scrub,
            ["water"] = SoundEffects.Water,
            ["spray"] = SoundEffects.Spray,
            ["snip"] = SoundEffects.Snip,
            ["whoosh"] = SoundEffects.Whoosh,
            ["coin"] = SoundEffects.Coin,
            ["music"] = SoundMusic.Render,
        };
        for (int i = 0; i < SoundCheers.All.Length; i++)
        {
            recipes[$"cheer{i:00}"] = SoundCheers.All[i];
        }
        return recipes;
    }
}
