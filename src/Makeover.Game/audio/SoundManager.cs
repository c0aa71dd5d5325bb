using Makeover.Engine;

namespace Makeover.Game.Audio;

/// <summary>The scene's effects on one source and a loop on another; one per scene.</summary>
public class SoundManager : Behaviour
{
    private sealed class Held { public SoundManager? scene; }

    public static SoundManager? instance
    {
        get => GameSession.Current.Get<Held>().scene;
        set => GameSession.Current.Get<Held>().scene = value;
    }

    public AudioSource? effectSource;
    public AudioSource? loopSource;
    /// <summary>The girls' babble, apart from the effects so speech never drops a tool's sound.</summary>
    public AudioSource? voiceSource;
    public AudioClip? buttonClick;
    public AudioClip? SelectClick;
    public AudioClip? hitPSEffect;
    public AudioClip? wrong;
    public List<AudioClip> arrayOfCheerUps = new();
    public AudioClip? LetsPlay;
    public List<AudioSource> ExtraSound = new();

    private readonly Random random = new();

    protected override void Awake() => instance = this;

    /// <summary>Sets the effects, the loops and the voices to the stored switch and the grown-up's sliders.</summary>
    public void ApplyLevels()
    {
        float fx = Core.SoundSwitches.EffectsLevel;
        if (effectSource != null) effectSource.Volume = fx;
        if (loopSource != null) loopSource.Volume = fx;
        if (voiceSource != null) voiceSource.Volume = Core.SoundSwitches.VoiceLevel;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Dropped, not queued, while the effect source still sounds.</summary>
    public void PlayEffect(AudioClip? clip)
    {
        if (effectSource == null || effectSource.IsPlaying || clip == null) return;
        effectSource.PlayOneShot(clip, 1f);
    }

    public void StopEffect()
    {
        if (effectSource == null) return;
        effectSource.Stop();
        effectSource.Clip = null;
    }

    public void ButtonSound() => effectSource?.PlayOneShot(buttonClick);

    public void PlayLoop(AudioClip? clip)
    {
        if (loopSource == null) return;
        loopSource.Clip = clip;
        loopSource.Play();
    }

    public void StopLoop()
    {
        if (loopSource == null) return;
        loopSource.Stop();
        loopSource.Clip = null;
    }

    public void PlayCherUp()
    {
        if (effectSource == null || arrayOfCheerUps.Count == 0) return;
        effectSource.PlayOneShot(arrayOfCheerUps[random.Next(arrayOfCheerUps.Count)]);
        effectSource.PlayOneShot(hitPSEffect);
    }

    public void PlayExtraSounds()
    {
        foreach (var s in ExtraSound) s.Volume = 1;
    }

    public void StopExtraSounds()
    {
        foreach (var s in ExtraSound) s.Volume = 0;
    }

    /// <summary>Cheer by index, or nothing when the scene has fewer cheers.</summary>
    internal AudioClip? Cheer(int index) => index >= 0 && index < arrayOfCheerUps.Count ? arrayOfCheerUps[index] : null;
}
