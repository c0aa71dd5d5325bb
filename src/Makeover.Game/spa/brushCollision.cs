using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>
/// The brushing area: while "Brush" rubs it, every bubble grows more opaque and the bar fills. Each
/// bubble found full in a step makes one completion call, so bubbles that fill together all report together.
/// </summary>
public class brushCollision : Behaviour
{
    public SceneObject[] Bubbles = [];
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    protected override void OnTriggerStay(BoxCollider other)
    {
        if (other.Owner.Name != SpaStages.Brushing.Names[0]) return;
        float dt = Time.DeltaTime;
        foreach (var bubble in Bubbles)
        {
            SpotSteps.Cheer(3);
            if (SpotSteps.Fade(this, other, bubble.GetComponent<Image>()!, 1, 0.2f))
            {
                SpaStages.Brushing.Complete(mainController, 0);
                continue;
            }
            mainController.bar.FillAmount += 0.01f * dt;
        }
    }
}
