using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>A popped pimple that the tube puts cream on ("Tube", "Tube2", "Tube3").</summary>
public class poppedCollision : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    private static SpaStage Stage => SpaStages.Cream;

    protected override void OnTriggerStay(BoxCollider other)
    {
        int step = SpotSteps.React(this, mainController, other.Owner, Stage);
        if (step >= 0) Invoke(step switch { 0 => done, 1 => done1, _ => done2 }, Stage.Delay);
    }

    public void done() => Stage.Complete(mainController, 0);
    public void done1() => Stage.Complete(mainController, 1);
    public void done2() => Stage.Complete(mainController, 2);
}
