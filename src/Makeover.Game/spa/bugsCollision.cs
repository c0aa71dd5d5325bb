using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>A bug that the spray chases away ("spray", then "spray2").</summary>
public class bugsCollision : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    protected override void OnTriggerStay(BoxCollider other)
    {
        var tool = other.Owner;
        if (tool.Name == "spray")
        {
            SpotSteps.Treat(this, mainController.bugsCircles, 0, 0, tool);
            Invoke(nameof(done), 2.2f);
        }
        if (tool.Name == "spray2")
        {
            SpotSteps.Treat(this, mainController.bugsCircles, 1, 1, tool);
            Invoke(nameof(done1), 2.2f);
        }
    }

    public void done() => mainController.spray1Work();
    public void done1() => mainController.spray2Work();
}
