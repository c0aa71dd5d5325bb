using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>A pimple: the tweezers pop it under any of their three names; the third starts with a capital P.</summary>
public class pimpleCollision : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    private static readonly SpotRule[] Rules =
    [
        new("pimpleTweezer", 0, 2, 2f, nameof(done)),
        new("pimpleTweezer2", 1, 2, 2f, nameof(done1)),
        new("PimpleTweezer3", 2, 2, 2f, nameof(done2)),
    ];

    protected override void OnTriggerStay(BoxCollider other) =>
        SpotSteps.React(this, other.Owner, mainController.pimpleCircles, Rules);

    public void done() => mainController.pimple1Done();
    public void done1() => mainController.pimple2Done();
    public void done2() => mainController.pimple3Done();
}
