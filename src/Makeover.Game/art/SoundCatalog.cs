using System.Collections.Concurrent;
using Makeover.Engine;

namespace Makeover.Game.Art;

/// <summary>
/// Synthesised clips, rendered once per process and shared by every scene. After
/// <see cref="RenderInBackground"/> a clip not rendered yet is handed out at once and rendered on a worker
/// (sources start it when it is ready); otherwise it is rendered by the caller.
/// </summary>
public static class SoundCatalog
{
    // Lazy, so two threads asking for one name at once share one rendering.
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);
    private static volatile bool background;

    public static AudioClip Get(string name) =>
        clips.GetOrAdd(name, static n => new Lazy<AudioClip>(() => Make(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>From now on, clips not rendered yet are rendered on workers instead of by the caller.</summary>
    public static void RenderInBackground() => background = true;

    private static AudioClip Make(string name)
    {
        if (!background) return SoundSynth.Create(name);
        SoundSynth.Check(name);
        return new AudioClip(name, Task.Run(() => SoundSynth.Render(name)), SoundSynth.SampleRate);
    }

    public static List<AudioClip> Cheers()
    {
        var list = new List<AudioClip>();
        foreach (var name in SoundSynth.Names)
            if (name.StartsWith("cheer", StringComparison.Ordinal)) list.Add(Get(name));
        return list;
    }

    /// <summary>Asks for every clip up front, so no scene waits for one (with background rendering, this returns at once).</summary>
    public static void Warm()
    {
        foreach (var name in SoundSynth.Names) Get(name);
    }

    /// <summary>True once every clip asked for so far has its samples.</summary>
    public static bool AllReady => clips.Values.All(l => l.IsValueCreated && l.Value.IsReady);
}
