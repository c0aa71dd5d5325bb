/*
 * A touch by either new garment hides that garment, then empties this object's image while child
 * 0's fills, and the stage completes when that fill ends.
 */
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
        bool upper = tool.Name == SpaStages.Shirt.Names[0];
        // Past this check a false upper can only mean the skirt, so it picks stage and cheer: 12
        // or 13.
        if (!upper && tool.Name != SpaStages.Skirt.Names[0]) return;
        var stage = upper ? SpaStages.Shirt : SpaStages.Skirt;
        SpotSteps.Cheer(upper ? 12 : 13);
        tool.SetActive(false);
        Tween.Fill(GetComponent<Image>()!, 0, stage.Delay);
        if (GetComponent<BoxCollider>() is { } own) own.Enabled = false;
        Tween.Fill(Owner.GetChild(0).GetComponent<Image>()!, 1, stage.Delay).OnComplete(() => stage.Complete(mainController, 0));
    }
}
