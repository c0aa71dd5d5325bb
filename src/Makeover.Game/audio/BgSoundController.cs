using Makeover.Engine;

namespace Makeover.Game.Audio;

/// <summary>The background music; the first one lives for the process and removes later copies.</summary>
public class BgSoundController : Behaviour
{
    private static BgSoundController? instance;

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

    internal static void Reset() => instance = null;
}
