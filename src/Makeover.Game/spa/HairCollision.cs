/*
 * On contact with the haircut tool, a tuft turns its own trigger off, starts shrinking to nothing
 * and reports to the controller fetched in Start.
 */
using System.Numerics;
using Makeover.Engine;

namespace Makeover.Game.Spa;

/// <summary>One overgrown tuft: the scissors snip it once and it shrinks away; the scissors go on to the next.</summary>
public class HairCollision : Behaviour
{
    public AnimationClip? scissor;
    public spaManager5 mainController = null!;

    protected override void Start() => mainController = SpotSteps.Controller();

    protected override void OnTriggerStay(BoxCollider other)
    {
        if (other.Owner.Name != SpaStages.Haircut.Names[0]) return;
        SpotSteps.Cheer(9);
        var scissors = mainController.Scissor;
        if (scissors.GetChild(1).GetComponent<Renderer>() is { } blade) blade.SortingOrder = 10;
        if (scissors.GetComponent<Animator>() is { } cutting)
        {
            if (scissor != null) cutting.Play(scissor.Name);
            cutting.Enabled = true;
        }
        // Stay events repeat while the two overlap, so without this one tuft would cheer and
        // complete again on later ones.
        if (GetComponent<BoxCollider>() is { } own) own.Enabled = false;
        Tween.Scale(Owner, Vector3.Zero, 2);
        // Runs at once, without waiting for the shrink tween.
        SpaStages.Haircut.Complete(mainController, 0);
    }
}
