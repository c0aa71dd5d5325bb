using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>The shower area: while "Shower" runs over it, every dirt dot fades and the bar fills.</summary>
public class showerCollision : Behaviour
{
    public SceneObject[] showerDots = [];
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    protected override void OnTriggerStay(BoxCollider other)
    {
        if (other.Owner.Name != "Shower") return;
        SpotSteps.Cheer(4);
        if (mainController.ShowerParticles is { } water) water.SortingOrder = 10;
        float dt = Time.DeltaTime;
        foreach (var dot in showerDots)
        {
            if (SpotSteps.Fade(this, other, dot.GetComponent<Image>()!, 0, -0.1f))
            {
                mainController.showerWorkDone();
                continue;
            }
            mainController.bar.FillAmount += 0.005f * dt;
        }
    }
}
