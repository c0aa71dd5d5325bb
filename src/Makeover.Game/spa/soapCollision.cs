using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>A cream dab that the soap bottle's cap lathers ("cap", "cap2", "cap3"); the whole bottle goes away meanwhile.</summary>
public class soapCollision : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    private static readonly SpotRule[] Rules =
    [
        new("cap", 0, 0, 2.2f, nameof(done)),
        new("cap2", 1, 1, 2.2f, nameof(done1)),
        new("cap3", 2, 2, 2.2f, nameof(done2)),
    ];

    protected override void OnTriggerStay(BoxCollider other) =>
        SpotSteps.React(this, other.Owner, mainController.soapBottleCircles, Rules, mainController.soapBottle);

    public void done() => mainController.soap1WorkComplete();
    public void done1() => mainController.soap2WorkComplete();
    public void done2() => mainController.soap3WorkComplete();
}
