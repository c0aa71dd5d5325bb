namespace Makeover.Game.Audio;

/// <summary>Rendered clips kept between runs (the desktop's cache folder), so a later start synthesises nothing.</summary>
public interface ISoundCache
{
    /// <summary>The samples stored for this clip by this build of the game, or null.</summary>
    float[]? TryRead(string name);

    void Write(string name, float[] samples);
}
