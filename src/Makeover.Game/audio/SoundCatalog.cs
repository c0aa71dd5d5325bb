using System.Collections.Concurrent;
using Makeover.Engine;

namespace Makeover.Game.Audio;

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

    /// <summary>
    /// Hands out every clip now, unrendered, and renders them one after another on one worker, in recipe
    /// order (effects first, the long music after them). One worker, not one per clip: rendering them all
    /// at once made the start-up's memory peak (every clip's buffers alive together) for little gain.
    /// Clips in <paramref name="cache"/> are read instead of rendered; rendered ones are stored there.
    /// </summary>
    public static void RenderInBackground(ISoundCache? cache = null)
    {
        if (background) return;
        background = true;
        var queue = new List<(string Name, TaskCompletionSource<float[]> Samples)>();
        foreach (var name in SoundSynth.Names)
        {
            var samples = new TaskCompletionSource<float[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            var clip = new AudioClip(name, samples.Task, SoundSynth.SampleRate);
            if (clips.TryAdd(name, new Lazy<AudioClip>(clip))) queue.Add((name, samples));
        }
        _ = Task.Factory.StartNew(() =>
        {
            foreach (var (name, samples) in queue)
            {
                try
                {
                    var rendered = cache?.TryRead(name);
                    if (rendered == null)
                    {
                        rendered = SoundSynth.Render(name);
                        cache?.Write(name, rendered);
                    }
                    samples.SetResult(rendered);
                }
                catch (Exception e) { samples.SetException(e); }
                // A recipe's working buffers are large arrays, which only a full collection takes back:
                // without one they pile up over the recipes into the start-up's memory peak.
                if (GC.GetTotalMemory(false) > 48L * 1024 * 1024) GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            }
        }, TaskCreationOptions.LongRunning);
    }

    private static AudioClip Make(string name)
    {
        // Babble is asked for mid-scene: it never renders on the frame's thread.
        if (!background && !SoundBabble.TryParse(name, out _, out _, out _)) return SoundSynth.Create(name);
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
