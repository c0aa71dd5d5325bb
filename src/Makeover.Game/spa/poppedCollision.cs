using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>A popped pimple that the tube puts cream on ("Tube", "Tube2", "Tube3").</summary>
public class poppedCollision : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    private static readonly SpotRule[] Rules =
    [
        new("Tube", 0, 0, 2f, nameof(done)),
        new("Tube2", 1, 1, 2f, nameof(done1)),
        new("Tube3", 2, 2, 2f, nameof(done2)),
    ];

    protected override void OnTriggerStay(BoxCollider other) =>
        SpotSteps.React(this, other.Owner, mainController.poppedCircles, Rules);

    public void done() => mainController.tubeWork1Complete();
    public void done1() => mainController.tubeWork2Complete();
    public void done2() => mainController.tubeWork3Complete();
}
