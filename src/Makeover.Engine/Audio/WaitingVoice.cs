namespace Makeover.Engine;

/// <summary>
/// A sound asked for before its clip was ready: it counts as playing from the request and is started on
/// the backend by the runtime on the first frame the clip is ready (unless stopped before).
/// </summary>
internal sealed class WaitingVoice(AudioClip clip, float volume, bool loop) : IAudioVoice
{
    private float _volume = volume;

    public AudioClip Clip { get; } = clip;
    public bool Loop { get; } = loop;
    public IAudioVoice? Started { get; private set; }
    public bool Stopped { get; private set; }

    public bool IsPlaying => !Stopped && (Started?.IsPlaying ?? true);

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (Started != null) Started.Volume = value;
        }
    }

    public void Stop()
    {
        Stopped = true;
        Started?.Stop();
    }

    /// <summary>Starts the sound if its clip is ready; true when nothing is left to wait for.</summary>
    public bool TryStart(IAudioBackend backend)
    {
        if (Stopped) return true;
        if (!Clip.IsReady) return false;
        Started = backend.Play(Clip, _volume, Loop);
        return true;
    }
}
