using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>A popped pimple that the tube puts cream on ("Tube", "Tube2", "Tube3").</summary>
public class poppedCollision : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    protected override void OnTriggerStay(BoxCollider other)
    {
        var tool = other.Owner;
        if (tool.Name == "Tube")
        {
            SpotSteps.Treat(this, mainController.poppedCircles, 0, 0, tool);
            Invoke(nameof(done), 2f);
        }
        if (tool.Name == "Tube2")
        {
            SpotSteps.Treat(this, mainController.poppedCircles, 1, 1, tool);
            Invoke(nameof(done1), 2f);
        }
        else if (tool.Name == "Tube3")
        {
            SpotSteps.Treat(this, mainController.poppedCircles, 2, 2, tool);
            Invoke(nameof(done2), 2f);
        }
    }

    public void done() => mainController.tubeWork1Complete();
    public void done1() => mainController.tubeWork2Complete();
    public void done2() => mainController.tubeWork3Complete();
}
