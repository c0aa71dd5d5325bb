namespace Makeover.Engine;

/// <summary>
/// Mono PCM samples in -1..1. A clip may be handed out before its samples exist (rendered on a worker):
/// it is then not <see cref="IsReady"/>, and sources asked to play it start it once it is.
/// </summary>
public sealed class AudioClip
{
    private readonly Task<float[]>? _pending;
    private float[]? _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="samples"/> delivers later.</summary>
    public AudioClip(string name, Task<float[]> samples, int sampleRate = 44100)
    {
        Name = name;
        _pending = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>True once the samples exist (always for a clip made from samples).</summary>
    public bool IsReady => _samples != null || _pending!.IsCompleted;

    /// <summary>The samples; waits for a clip still being rendered (playback never asks before <see cref="IsReady"/>).</summary>
    public float[] Samples => _samples ??= Completed();

    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>Backend-owned data (an uploaded sound), set by the audio backend.</summary>
    public object? BackendData { get; set; }

    private float[] Completed()
    {
        // A recipe that failed plays as silence rather than failing every source that uses it.
        try { return _pending!.GetAwaiter().GetResult(); }
        catch (Exception) { return []; }
    }

    public override string ToString() => Name;
}
