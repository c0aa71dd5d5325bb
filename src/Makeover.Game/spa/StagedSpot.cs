using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>
/// A spot that one stage's tool works on: a touching tool runs the stage's row for it, and the step's
/// completion comes after the stage's delay through <c>done</c>, <c>done1</c> or <c>done2</c>.
/// </summary>
public abstract class StagedSpot : Behaviour
{
    public spaManager5 mainController = null!;

    protected abstract SpaStage Stage { get; }

    protected override void Start() => mainController = SpotSteps.Controller();

    protected override void OnTriggerStay(BoxCollider other)
    {
        int step = SpotSteps.React(this, mainController, other.Owner, Stage);
        if (step >= 0) Invoke(step switch { 0 => done, 1 => done1, _ => done2 }, Stage.Delay);
    }

    public void done() => Stage.Complete(mainController, 0);
    public void done1() => Stage.Complete(mainController, 1);
    public void done2() => Stage.Complete(mainController, 2);
}
