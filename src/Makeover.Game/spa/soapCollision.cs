using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>A cream dab that the soap bottle's cap lathers ("cap", "cap2", "cap3"); the whole bottle goes away meanwhile.</summary>
public class soapCollision : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    protected override void OnTriggerStay(BoxCollider other)
    {
        var name = other.Owner.Name;
        if (name == "cap")
        {
            SpotSteps.Treat(this, mainController.soapBottleCircles, 0, 0, mainController.soapBottle);
            Invoke(nameof(done), 2.2f);
        }
        if (name == "cap2")
        {
            SpotSteps.Treat(this, mainController.soapBottleCircles, 1, 1, mainController.soapBottle);
            Invoke(nameof(done1), 2.2f);
        }
        else if (name == "cap3")
        {
            SpotSteps.Treat(this, mainController.soapBottleCircles, 2, 2, mainController.soapBottle);
            Invoke(nameof(done2), 2.2f);
        }
    }

    public void done() => mainController.soap1WorkComplete();
    public void done1() => mainController.soap2WorkComplete();
    public void done2() => mainController.soap3WorkComplete();
}
