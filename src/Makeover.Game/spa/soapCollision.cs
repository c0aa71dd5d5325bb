using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>A cream dab that the soap bottle's cap lathers ("cap", "cap2", "cap3"); the whole bottle goes away meanwhile.</summary>
public class soapCollision : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    private static SpaStage Stage => SpaStages.Soap;

    protected override void OnTriggerStay(BoxCollider other)
    {
        int step = SpotSteps.React(this, mainController, other.Owner, Stage);
        if (step >= 0) Invoke(step switch { 0 => done, 1 => done1, _ => done2 }, Stage.Delay);
    }

    public void done() => Stage.Complete(mainController, 0);
    public void done1() => Stage.Complete(mainController, 1);
    public void done2() => Stage.Complete(mainController, 2);
}
