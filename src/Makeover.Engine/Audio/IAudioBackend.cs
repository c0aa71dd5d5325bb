namespace Makeover.Engine;

/// <summary>Plays clips. SDL audio streams on the desktop; silent (same timing) where there is no device.</summary>
public interface IAudioBackend
{
    IAudioVoice Play(AudioClip clip, float volume, bool looping);

    /// <summary>Called once a frame with the runtime's real time, for streaming and bookkeeping.</summary>
    void Update(double realTime);
}
