using Makeover.Engine;

namespace Makeover.Game.Audio;

/// <summary>
/// Every sound of the game, synthesised from short recipes at start-up instead of shipped as
/// audio files. Output is deterministic: any noise comes from a fixed seed.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    private static readonly (string Name, Func<float[]> Render)[] Table = Build();
    private static readonly Dictionary<string, Func<float[]>> Recipes = Table.ToDictionary(r => r.Name, r => r.Render, StringComparer.Ordinal);
    private static readonly string[] CheerNames = Table.Select(r => r.Name).Where(n => n.StartsWith("cheer", StringComparison.Ordinal)).ToArray();

    /// <summary>Every recipe: effects first, then the music, then the cheers in index order.</summary>
    public static IReadOnlyList<string> Names { get; } = Table.Select(r => r.Name).ToArray();

    /// <summary>Renders one recipe into a fresh clip (callers keep the clip; rendering is not cached).</summary>
    public static AudioClip Create(string name) => new(name, Render(name), SampleRate);

    /// <summary>The samples of one recipe.</summary>
    public static float[] Render(string name) => Recipe(name)();

    /// <summary>Throws, as <see cref="Create"/> would, for a name with no recipe.</summary>
    public static void Check(string name) => Recipe(name);

    private static Func<float[]> Recipe(string name)
    {
        if (name is null || !Recipes.TryGetValue(name, out var recipe))
        {
            // The girls' babble is many short clips: named, not listed, so only the ones spoken get rendered.
            if (name is not null && SoundBabble.TryParse(name, out _, out _, out _)) return () => SoundBabble.Render(name);
            throw new ArgumentException($"No sound recipe is called '{name}'.", nameof(name));
        }
        return recipe;
    }

    /// <summary>The cheer clips in index order.</summary>
    public static IReadOnlyList<AudioClip> Cheers() => CheerNames.Select(Create).ToArray();

    private static (string, Func<float[]>)[] Build()
    {
        var recipes = new List<(string, Func<float[]>)>
        {
            ("click", SoundEffects.Click),
            ("select", SoundEffects.Select),
            ("hit", SoundEffects.Hit),
            ("wrong", SoundEffects.Wrong),
            ("letsplay", SoundEffects.LetsPlay),
            ("pickup", SoundEffects.Pickup),
            ("pop", SoundEffects.Pop),
            ("squish", SoundEffects.Squish),
            ("scrub", SoundEffects.Scrub),
            ("water", SoundEffects.Water),
            ("spray", SoundEffects.Spray),
            ("snip", SoundEffects.Snip),
            ("whoosh", SoundEffects.Whoosh),
            ("coin", SoundEffects.Coin),
            ("chime", SoundEffects.Chime),
            ("drier", SoundSalon.Drier),
            ("potion", SoundSalon.Potion),
            ("curl", SoundSalon.Curl),
            ("smooth", SoundSalon.Smooth),
            ("comb", SoundSalon.Comb),
            ("music", SoundMusic.Render),
        };
        for (int i = 0; i < SoundCheers.All.Length; i++)
        {
            recipes.Add(($"cheer{i:00}", SoundCheers.All[i]));
        }
        return recipes.ToArray();
    }
}
