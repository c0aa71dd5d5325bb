using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>A bug that the spray chases away ("spray", then "spray2").</summary>
public class bugsCollision : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    private static SpaStage Stage => SpaStages.Bugs;

    protected override void OnTriggerStay(BoxCollider other)
    {
        int step = SpotSteps.React(this, mainController, other.Owner, Stage);
        if (step >= 0) Invoke(step switch { 0 => done, _ => done1 }, Stage.Delay);
    }

    public void done() => Stage.Complete(mainController, 0);
    public void done1() => Stage.Complete(mainController, 1);
}
