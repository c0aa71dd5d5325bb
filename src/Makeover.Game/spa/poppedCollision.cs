namespace Makeover.Game.Spa;

/// <summary>A popped pimple that the tube puts cream on ("Tube", "Tube2", "Tube3").</summary>
public class poppedCollision : StagedSpot
{
    protected override SpaStage Stage => SpaStages.Cream;
}
