namespace Makeover.Game.Spa;

/// <summary>A mushroom that the tweezers pick off ("tweezer", "tweezer2", "tweezer3"); it takes 4 s to land in the bin.</summary>
public class mashroomCollisiion : StagedSpot
{
    protected override SpaStage Stage => SpaStages.Mushrooms;
}
