using Makeover.Engine;

namespace Makeover.Desktop.Audio;

/// <summary>
/// The game's audio until the device is opened after the first frame (opening it is start-up time the
/// splash need not wait for): sounds asked for before then count as playing and start on the device
/// when it opens, unless stopped first.
/// </summary>
internal sealed class DeferredAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<PendingVoice> _pending = new();
    private IAudioBackend? _device;

    /// <summary>The opened device (SDL's or the silent one), null before <see cref="Open"/>.</summary>
    public IAudioBackend? Device => _device;

    /// <summary>Opens the device once and starts what was asked for meanwhile.</summary>
    public void Open(Func<IAudioBackend> open)
    {
        if (_device != null) return;
        _device = open();
        foreach (var voice in _pending) voice.Start(_device);
        _pending.Clear();
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool looping)
    {
        if (_device != null) return _device.Play(clip, volume, looping);
        var voice = new PendingVoice(clip, volume, looping);
        _pending.Add(voice);
        return voice;
    }

    public void Update(double realTime) => _device?.Update(realTime);

    public void Dispose()
    {
        _pending.Clear();
        (_device as IDisposable)?.Dispose();
    }

    private sealed class PendingVoice(AudioClip clip, float volume, bool looping) : IAudioVoice
    {
        private IAudioVoice? _started;
        private bool _stopped;
        private float _volume = volume;

        public bool IsPlaying => !_stopped && (_started?.IsPlaying ?? true);

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                if (_started != null) _started.Volume = value;
            }
        }

        public void Start(IAudioBackend device)
        {
            if (!_stopped) _started = device.Play(clip, _volume, looping);
        }

        public void Stop()
        {
            _stopped = true;
            _started?.Stop();
        }
    }
}
