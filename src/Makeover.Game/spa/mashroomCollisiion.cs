using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>A mushroom that the tweezers pick off ("tweezer", "tweezer2", "tweezer3"); it takes 4 s to land in the bin.</summary>
public class mashroomCollisiion : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    protected override void OnTriggerStay(BoxCollider other)
    {
        var tool = other.Owner;
        if (tool.Name == "tweezer")
        {
            SpotSteps.Treat(this, mainController.mashroomCircles, 0, 0, tool);
            Invoke(nameof(done), 4f);
        }
        if (tool.Name == "tweezer2")
        {
            SpotSteps.Treat(this, mainController.mashroomCircles, 1, 1, tool);
            Invoke(nameof(done1), 4f);
        }
        else if (tool.Name == "tweezer3")
        {
            SpotSteps.Treat(this, mainController.mashroomCircles, 2, 2, tool);
            Invoke(nameof(done2), 4f);
        }
    }

    public void done() => mainController.mashroom1Work();
    public void done1() => mainController.mashroom2Work();
    public void done2() => mainController.mashroom3Work();
}
