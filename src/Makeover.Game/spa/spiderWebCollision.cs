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
        if (other.Owner.Name != SpaStages.SpiderWeb.Names[0]) return;
        SpotSteps.Cheer(3);
        if (SpotSteps.Fade(this, other, GetComponent<Image>()!, 0, -0.35f)) SpaStages.SpiderWeb.Complete(mainController, 0);
    }

    protected override void OnTriggerExit(BoxCollider other) => SoundManager.instance?.StopEffect();
}
