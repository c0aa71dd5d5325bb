using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>A bug that the spray chases away ("spray", then "spray2").</summary>
public class bugsCollision : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    private static readonly SpotRule[] Rules =
    [
        new("spray", 0, 0, 2.2f, nameof(done)),
        new("spray2", 1, 1, 2.2f, nameof(done1)),
    ];

    protected override void OnTriggerStay(BoxCollider other) =>
        SpotSteps.React(this, other.Owner, mainController.bugsCircles, Rules);

    public void done() => mainController.spray1Work();
    public void done1() => mainController.spray2Work();
}
