/*
 * Play and PlayOneShot both go through Start, which gets a voice from the runtime and lists it
 * with its scale. Volume changes reach the listed voices, while Stop, deactivation and removal
 * silence and drop them. Voices that end by themselves stay listed until IsPlaying is read or Stop
 * runs.
 */
namespace Makeover.Engine;

/// <summary>Plays clips; is playing while any sound started on it still sounds (real time).</summary>
public sealed class AudioSource : Component
{
    private readonly List<(IAudioVoice Voice, float Scale)> _voices = new();
    private float _volume = 1f;
    private bool _playedOnAwake;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            // Each voice keeps its own scale, so setting 0.5 turns a one-shot started at scale 0.8
            // to 0.4.
            foreach (var (v, s) in _voices) v.Volume = _volume * s;
        }
    }

    public bool IsPlaying
    {
        get
        {
            _voices.RemoveAll(static v => !v.Voice.IsPlaying);
            return _voices.Count > 0;
        }
    }

    /// <summary>Stops what plays and starts <see cref="Clip"/> from the beginning.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null || !IsActiveAndEnabled) return;
        Start(Clip, 1f, Loop);
    }

    /// <summary>Plays a clip once, overlapping what already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Start(clip, volumeScale, false);
    }

    public void Stop()
    {
        foreach (var (v, _) in _voices) v.Stop();
        _voices.Clear();
    }

    private void Start(AudioClip clip, float scale, bool loop)
    {
        var rt = Owner.Runtime;
        _voices.Add((rt.PlayWhenReady(clip, _volume * scale, loop), scale));
    }

    internal override void OnActiveChanged(bool active)
    {
        if (!active) { Stop(); return; }
        if (PlayOnAwake && !_playedOnAwake)
        {
            // Set even when Clip is null, and not reset on deactivation, so switching the source
            // off and on doesn't start the clip again.
            _playedOnAwake = true;
            Play();
        }
    }

    internal override void OnRemoved() => Stop();
}
