using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>An old garment: the new one ("uppershirt" or "lowershirt") wipes it away and draws itself in.</summary>
public class SHIRTcOLLISION : Behaviour
{
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    protected override void OnTriggerStay(BoxCollider other)
    {
        var tool = other.Owner;
        bool upper = tool.Name == "uppershirt";
        if (!upper && tool.Name != "lowershirt") return;
        SpotSteps.Cheer(upper ? 12 : 13);
        tool.SetActive(false);
        Tween.Fill(GetComponent<Image>()!, 0, 1);
        if (GetComponent<BoxCollider>() is { } own) own.Enabled = false;
        Tween.Fill(Owner.GetChild(0).GetComponent<Image>()!, 1, 1)
            .OnComplete(upper ? mainController.uppershirtDone : mainController.lowershirtDone);
    }
}
