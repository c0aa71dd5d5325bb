using System.Collections.Concurrent;
using Makeover.Engine;

namespace Makeover.Game.Art;

/// <summary>Synthesised clips, rendered once per process and shared by every scene.</summary>
public static class SoundCatalog
{
    private static readonly ConcurrentDictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public static AudioClip Get(string name) => clips.GetOrAdd(name, SoundSynth.Create);

    public static List<AudioClip> Cheers()
    {
        var list = new List<AudioClip>();
        foreach (var name in SoundSynth.Names)
            if (name.StartsWith("cheer", StringComparison.Ordinal)) list.Add(Get(name));
        return list;
    }

    /// <summary>Renders every clip up front (in the background at start-up) so no scene waits for one.</summary>
    public static void Warm()
    {
        foreach (var name in SoundSynth.Names) Get(name);
    }
}
