/*
 * Voices hold no timer: each compares its start time with the owner's clock, which moves only
 * through Update.
 */
namespace Makeover.Engine;

/// <summary>Plays nothing but keeps the timing of real playback from clip lengths.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private double _now;

    public IAudioVoice Play(AudioClip clip, float volume, bool looping) => new Voice(this, _now, clip.Length, looping, volume);

    public void Update(double realTime) => _now = realTime;

    private sealed class Voice(SilentAudioBackend owner, double start, double length, bool loop, float volume) : IAudioVoice
    {
        private bool _stopped;

        /// <summary>
        /// A 2 second clip started at 10 ends once _now reaches 12; a looping one plays until Stop.
        /// </summary>
        public bool IsPlaying => !_stopped && (loop || owner._now < start + length);

        public float Volume { get; set; } = volume;

        public void Stop() => _stopped = true;
    }
}
