using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>A pimple: the tweezers pop it under any of their three names; the third starts with a capital P.</summary>
public class pimpleCollision : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    protected override void OnTriggerStay(BoxCollider other)
    {
        var tool = other.Owner;
        if (tool.Name == "pimpleTweezer")
        {
            SpotSteps.Treat(this, mainController.pimpleCircles, 0, 2, tool);
            Invoke(nameof(done), 2f);
        }
        if (tool.Name == "pimpleTweezer2")
        {
            SpotSteps.Treat(this, mainController.pimpleCircles, 1, 2, tool);
            Invoke(nameof(done1), 2f);
        }
        else if (tool.Name == "PimpleTweezer3")
        {
            SpotSteps.Treat(this, mainController.pimpleCircles, 2, 2, tool);
            Invoke(nameof(done2), 2f);
        }
    }

    public void done() => mainController.pimple1Done();
    public void done1() => mainController.pimple2Done();
    public void done2() => mainController.pimple3Done();
}
