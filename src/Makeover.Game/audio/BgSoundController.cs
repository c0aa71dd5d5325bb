using Makeover.Engine;

namespace Makeover.Game.Audio;

/// <summary>The background music; the first one lives for the process and removes later copies.</summary>
public class BgSoundController : Behaviour
{
    private sealed class Held { public BgSoundController? music; }

    private static BgSoundController? instance
    {
        get => GameSession.Current.Get<Held>().music;
        set => GameSession.Current.Get<Held>().music = value;
    }

    public static BgSoundController? Instance => instance;

    /// <summary>The music at the stored switch and the grown-up's slider.</summary>
    public static void ApplyLevel()
    {
        if (instance is { IsDestroyed: false } m && m.Owner.GetComponent<AudioSource>() is { } src) src.Volume = Core.SoundSwitches.MusicLevel;
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        instance = this;
        Owner.DontDestroyOnLoad();
    }
}
