namespace Makeover.Game.Spa;

/// <summary>A pimple: the tweezers pop it under any of their three names; the third starts with a capital P.</summary>
public class pimpleCollision : StagedSpot
{
    protected override SpaStage Stage => SpaStages.Pimples;
}
