using Makeover.Engine;
using Raylib_cs;

namespace Makeover.Desktop.Audio;

/// <summary>
/// One sound started on the Raylib backend: a sound alias for a one-shot (so the same clip can overlap
/// itself), or a looping music stream. Is-playing follows the clip's length in the game's real time,
/// exactly as the silent backend does, whatever the device's buffering.
/// </summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudioBackend _backend;
    private readonly double _start;
    private readonly double _length;
    private readonly bool _loop;
    private Sound _alias;
    private Music _music;
    private bool _open;
    private bool _stopped;
    private float _volume;

    public RaylibVoice(RaylibAudioBackend backend, RaylibClip clip, double start, double length, float volume, bool loop)
    {
        _backend = backend;
        _start = start;
        _length = length;
        _loop = loop;
        _volume = Math.Clamp(volume, 0f, 1f);
        if (!clip.IsValid) return;
        if (loop)
        {
            _music = clip.OpenLoop();
            if (!Raylib.IsMusicValid(_music)) return;
            Raylib.SetMusicVolume(_music, _volume);
            Raylib.PlayMusicStream(_music);
        }
        else
        {
            _alias = Raylib.LoadSoundAlias(clip.Sound);
            Raylib.SetSoundVolume(_alias, _volume);
            Raylib.PlaySound(_alias);
        }
        _open = true;
    }

    public bool IsPlaying => !_stopped && (_loop || _backend.Now < _start + _length);

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (!_open) return;
            if (_loop) Raylib.SetMusicVolume(_music, _volume);
            else Raylib.SetSoundVolume(_alias, _volume);
        }
    }

    public void Stop()
    {
        _stopped = true;
        Close();
    }

    /// <summary>Feeds a loop's stream; true once the voice is over and its device resources are gone.</summary>
    public bool Update()
    {
        if (!_open) return !IsPlaying;
        if (_loop)
        {
            Raylib.UpdateMusicStream(_music);
            return false;
        }
        if (!IsPlaying && !Raylib.IsSoundPlaying(_alias)) Close();
        return !_open;
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        if (_loop)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
        }
        else
        {
            Raylib.StopSound(_alias);
            Raylib.UnloadSoundAlias(_alias);
        }
    }
}
