using Makeover.Engine;
using Makeover.Game.Audio;

namespace Makeover.Game.Spa;

/// <summary>The spider web: "brush2" sweeps it until it has faded out; leaving it stops the scrubbing sound.</summary>
public class spiderWebCollision : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    protected override void OnTriggerStay(BoxCollider other)
    {
        if (other.Owner.Name != "brush2") return;
        SpotSteps.Cheer(3);
        var img = GetComponent<Image>()!;
        float alpha = img.Color.A;
        if (alpha <= 0)
        {
            if (GetComponent<BoxCollider>() is { } own) own.Enabled = false;
            other.Enabled = false;
            mainController.spiderWebWorkDone();
            return;
        }
        img.Color = Color.White.WithAlpha(alpha - 0.35f * Time.DeltaTime);
    }

    protected override void OnTriggerExit(BoxCollider other) => SoundManager.instance?.StopEffect();
}
