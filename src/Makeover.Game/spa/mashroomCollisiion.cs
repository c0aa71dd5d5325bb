using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>A mushroom that the tweezers pick off ("tweezer", "tweezer2", "tweezer3"); it takes 4 s to land in the bin.</summary>
public class mashroomCollisiion : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    private static readonly SpotRule[] Rules =
    [
        new("tweezer", 0, 0, 4f, nameof(done)),
        new("tweezer2", 1, 1, 4f, nameof(done1)),
        new("tweezer3", 2, 2, 4f, nameof(done2)),
    ];

    protected override void OnTriggerStay(BoxCollider other) =>
        SpotSteps.React(this, other.Owner, mainController.mashroomCircles, Rules);

    public void done() => mainController.mashroom1Work();
    public void done1() => mainController.mashroom2Work();
    public void done2() => mainController.mashroom3Work();
}
