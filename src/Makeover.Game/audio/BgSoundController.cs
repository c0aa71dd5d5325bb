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
