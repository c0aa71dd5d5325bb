using System.Runtime.InteropServices;
using Makeover.Engine;
using SDL;
using static SDL.SDL3;

namespace Makeover.Desktop.Sdl;

/// <summary>
/// Plays clips through SDL audio streams bound to the default playback device: one stream per sound
/// started (so a clip overlaps itself), fed the clip's float samples, which SDL converts to the device's
/// format. Is-playing follows the clip's length in the game's real time, as the silent backend's does.
/// Without a device the game gets the silent backend, with one line in the log.
/// </summary>
internal sealed unsafe class SdlAudio : IAudioBackend, IDisposable
{
    private readonly SDL_AudioDeviceID _device;
    private readonly List<Voice> _voices = new();
    private bool _disposed;

    private SdlAudio(SDL_AudioDeviceID device) => _device = device;

    public double Now { get; private set; }

    public int LiveVoices => _voices.Count;

    /// <summary>The SDL backend if a playback device opens, else the silent one (never failing).</summary>
    public static IAudioBackend CreateOrSilent(Action<string> log)
    {
        try
        {
            if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            {
                log($"no audio device could be opened ({SDL_GetError()}); the game plays silently");
                return new SilentAudioBackend();
            }
            var device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
            if (device != 0) return new SdlAudio(device);
            log($"no audio device could be opened ({SDL_GetError()}); the game plays silently");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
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
        var voice = new Voice(this, clip, volume, looping);
        _voices.Add(voice);
        return voice;
    }

    public void Update(double realTime)
    {
        Now = realTime;
        _voices.RemoveAll(static v => v.Update());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices) v.Close();
        _voices.Clear();
        SDL_CloseAudioDevice(_device);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }

    /// <summary>One sound started: its own stream, fed again while it loops.</summary>
    private sealed class Voice : IAudioVoice
    {
        private readonly SdlAudio _owner;
        private readonly AudioClip _clip;
        private readonly double _start;
        private readonly bool _loop;
        private SDL_AudioStream* _stream;
        private bool _stopped;
        private float _volume;

        public Voice(SdlAudio owner, AudioClip clip, float volume, bool loop)
        {
            _owner = owner;
            _clip = clip;
            _start = owner.Now;
            _loop = loop;
            _volume = Math.Clamp(volume, 0f, 1f);
            var wanted = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = 1, freq = clip.SampleRate };
            _stream = SDL_CreateAudioStream(&wanted, &wanted);
            if (_stream == null) return;
            SDL_SetAudioStreamGain(_stream, _volume);
            Feed();
            if (!loop) SDL_FlushAudioStream(_stream);
            if (!SDL_BindAudioStream(owner._device, _stream)) Close();
        }

        public bool IsPlaying => !_stopped && (_loop || _owner.Now < _start + _clip.Length);

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                if (_stream != null) SDL_SetAudioStreamGain(_stream, _volume);
            }
        }

        public void Stop()
        {
            _stopped = true;
            Close();
        }

        /// <summary>Keeps a loop fed; true once the voice is over and its stream is gone.</summary>
        public bool Update()
        {
            if (_stream == null) return !IsPlaying;
            int bytes = _clip.Samples.Length * sizeof(float);
            if (_loop)
            {
                // Another turn queued while less than one is left, so the loop never runs dry.
                if (SDL_GetAudioStreamQueued(_stream) < bytes) Feed();
                return false;
            }
            if (!IsPlaying && SDL_GetAudioStreamQueued(_stream) <= 0) Close();
            return _stream == null;
        }

        private void Feed()
        {
            var samples = _clip.Samples;
            if (samples.Length == 0) return;
            fixed (float* p = samples) SDL_PutAudioStreamData(_stream, (IntPtr)p, samples.Length * sizeof(float));
        }

        public void Close()
        {
            if (_stream == null) return;
            SDL_DestroyAudioStream(_stream);
            _stream = null;
        }
    }
}
