using Makeover.Engine;
using Makeover.Game.Audio;

namespace Makeover.Game.Spa;

/// <summary>
/// The end of the treatment, made to be noticed: once the last marker is done, confetti rains, a
/// cheer sounds and the girl hops for joy, while the final button slides in.
/// </summary>
public class SpaCelebration : Behaviour
{
    public SceneObject? LastMarker;
    public SceneObject? Girl;
    public ParticleEffect[] Confetti = [];

    public bool Celebrated { get; private set; }

    protected override void Update()
    {
        if (Celebrated || LastMarker == null || !LastMarker.GetChild(2).ActiveSelf) return;
        Celebrated = true;
        foreach (var c in Confetti) c.Play();
        SoundManager.instance?.PlayCherUp();
        if (Girl != null) Hop(Girl, Girl.LocalPosition.Y, 2);
    }

    private static void Hop(SceneObject girl, float groundY, int hops)
    {
        if (hops == 0) return;
        Tween.LocalMoveY(girl, groundY + 36, 0.22f).SetEase(Ease.OutQuad).OnComplete(() =>
            Tween.LocalMoveY(girl, groundY, 0.22f).SetEase(Ease.InQuad).OnComplete(() => Hop(girl, groundY, hops - 1)));
    }
}
