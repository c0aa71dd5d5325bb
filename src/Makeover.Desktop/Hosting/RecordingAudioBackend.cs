using Makeover.Engine;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// The headless host's audio: silent, with the timing of real playback, and the name of every clip that
/// starts kept in order, so tests and tools can hear what the game played.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    // A long tool run keeps the latest half once the list grows this long.
    private const int Keep = 10_000;

    private readonly SilentAudioBackend _silent = new();
    private readonly List<string> _played = new();

    /// <summary>Clip names in the order they started.</summary>
    public IReadOnlyList<string> Played => _played;

    public IAudioVoice Play(AudioClip clip, float volume, bool looping)
    {
        if (_played.Count >= Keep) _played.RemoveRange(0, Keep / 2);
        _played.Add(clip.Name);
        return _silent.Play(clip, volume, looping);
    }

    public void Update(double realTime) => _silent.Update(realTime);
}
