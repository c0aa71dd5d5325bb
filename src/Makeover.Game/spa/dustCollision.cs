using System.Numerics;
using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>The dust on the face: the black mask lays itself over it, growing in with a bounce.</summary>
public class dustCollision : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    protected override void OnTriggerStay(BoxCollider other)
    {
        var stage = SpaStages.BlackMask;
        if (other.Owner.Name != stage.Names[0]) return;
        SpotSteps.Cheer(8);
        other.Owner.SetActive(false);
        if (GetComponent<BoxCollider>() is { } own) own.Enabled = false;
        Tween.Scale(Owner.GetChild(0), Vector3.One, stage.Delay).SetEase(Ease.OutBounce).OnComplete(() => stage.Complete(mainController, 0));
    }
}
