using System.Runtime.InteropServices;
using Makeover.Engine;
using Raylib_cs;

namespace Makeover.Desktop.Audio;

/// <summary>
/// Plays clips through Raylib's audio device. Each clip is uploaded once (kept in its BackendData);
/// every play gets its own voice. Without a working device the game gets the silent backend instead.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<RaylibVoice> _voices = new();
    private readonly List<RaylibClip> _clips = new();
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Real time of the game, as of the last update.</summary>
    public double Now { get; private set; }

    public int LiveVoices => _voices.Count;

    /// <summary>The Raylib backend if an audio device opens, else the silent one (logged, never failing).</summary>
    public static IAudioBackend CreateOrSilent(Action<string> log)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            log("no audio device could be opened; the game plays silently");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            log($"audio unavailable ({e.Message}); the game plays silently");
        }
        return new SilentAudioBackend();
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool looping)
    {
        if (_disposed) return new SilentAudioBackend().Play(clip, volume, looping);
        var uploaded = Upload(clip);
        var voice = new RaylibVoice(this, uploaded, Now, clip.Length, volume, looping);
        _voices.Add(voice);
        return voice;
    }

    public void Update(double realTime)
    {
        Now = realTime;
        _voices.RemoveAll(static v => v.Update());
    }

    private RaylibClip Upload(AudioClip clip)
    {
        if (clip.BackendData is RaylibClip known && known.Owner == this) return known;
        var uploaded = new RaylibClip(this, clip);
        clip.BackendData = uploaded;
        _clips.Add(uploaded);
        return uploaded;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices) v.Close();
        _voices.Clear();
        foreach (var c in _clips) c.Dispose();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
