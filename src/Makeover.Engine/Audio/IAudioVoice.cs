namespace Makeover.Engine;

/// <summary>One sound started on a backend.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    float Volume { get; set; }
    void Stop();
}
